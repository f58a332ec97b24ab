using GaborGym.Engine;

namespace GaborGym.Ui;

/// <summary>A question over a shade that blocks the screen under it, with a main and a second answer.</summary>
public static class Dialog
{
    /// <summary>Builds the dialog hidden; the answers are the children named <paramref name="name"/> + "Yes" and + "No".</summary>
    public static GameObject Build(Game game, string name, string question, string yes, Action onYes, string no, Action onNo)
    {
        var shade = Widgets.Panel(game, name, null, Theme.Shade);
        shade.Transform.Fill();
        shade.DrawOnTop = true;
        var box = Widgets.Panel(game, "Box", shade, Theme.Card, 40).At(0.5f, 0.5f, 0, 0, 900, 620);
        Widgets.Text(game, "Question", box, question, Theme.HeadingSize - 6, Theme.Ink).At(0.5f, 1, 0, -60, 800, 260);
        Widgets.Button(game, name + "Yes", box, yes, onYes).At(0.5f, 0, 0, 200, 640, 130);
        Widgets.Button(game, name + "No", box, no, onNo, Theme.AccentSoft, Theme.Accent).At(0.5f, 0, 0, 50, 640, 120);
        shade.SetActive(false);
        return shade;
    }
}
