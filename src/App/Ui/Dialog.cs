using GaborGym.Engine;

namespace GaborGym.Ui;

/// <summary>A question or a message in a box over a shade that blocks the screen under it.</summary>
public static class Dialog
{
    /// <summary>A question with a main and a second answer, built hidden; the answers are the children named <paramref name="name"/> + "Yes" and + "No".</summary>
    public static GameObject Build(Game game, string name, string question, string yes, Action onYes, string no, Action onNo)
    {
        var (shade, box) = Box(game, name, "Question", question, 620);
        Widgets.Button(game, name + "Yes", box, yes, onYes).At(0.5f, 0, 0, 200, 640, 130);
        Widgets.Button(game, name + "No", box, no, onNo, Theme.AccentSoft, Theme.Accent).At(0.5f, 0, 0, 50, 640, 120);
        return shade;
    }

    /// <summary>Makes Esc (and the back key) give the question built by <see cref="Build"/> its second answer while it shows.</summary>
    public static GameObject EscapeSaysNo(this GameObject dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.AddComponent<EscapeAnswer>().answer = dialog.FindChild(dialog.Name + "No")?.GetComponent<Button>()
            ?? throw new InvalidOperationException($"'{dialog.Name}' has no second answer.");
        return dialog;
    }

    /// <summary>A message with one answer, built hidden; the answer is the child named <paramref name="name"/> + "Ok".</summary>
    public static GameObject Notice(Game game, string name, string message, string ok, Action onOk)
    {
        var (shade, box) = Box(game, name, "Message", message, 520);
        Widgets.Button(game, name + "Ok", box, ok, onOk).At(0.5f, 0, 0, 60, 640, 130);
        return shade;
    }

    private static (GameObject Shade, GameObject Box) Box(Game game, string name, string textName, string text, float height)
    {
        var shade = Widgets.Panel(game, name, null, Theme.Shade);
        shade.Transform.Fill();
        shade.DrawOnTop = true;
        var box = Widgets.Panel(game, "Box", shade, Theme.Card, 40).At(0.5f, 0.5f, 0, 0, 900, height);
        Widgets.Text(game, textName, box, text, Theme.HeadingSize - 6, Theme.Ink).At(0.5f, 1, 0, -60, 800, 260);
        shade.SetActive(false);
        return (shade, box);
    }
}
