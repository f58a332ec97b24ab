using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Desktop.Checks;

/// <summary>
/// A check that the window wakes when something is due while it sleeps (opened with --scene
/// WakeCheck): nothing moves, yet a timed call changes a text, a routine asks for a picture, the
/// loaded picture is shown, and a last timed call quits. A window that missed any of these wakes
/// would never quit. Each step is logged.
/// </summary>
public static class WakeCheckScene
{
    public const string Name = "WakeCheck";

    /// <summary>How long each stage waits, in seconds: long enough that a window polling every frame would step many times.</summary>
    public const float Pause = 0.8f;

    public const string PicturePath = "Assets/Images/tops/womentop.png";

    public static void Build(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Background = Color.White;
        var text = game.CreateObject("Text");
        text.Transform.Place(new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(900, 200));
        var label = text.AddComponent<Label>();
        label.Text = "Waiting";
        label.Color = Color.Black;
        var picture = game.CreateObject("Picture");
        picture.Transform.Place(new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(600, 600));
        var image = picture.AddComponent<Image>();
        image.DrawWithoutPicture = false;
        var steps = text.AddComponent<WakeSteps>();
        (steps.label, steps.image) = (label, image);
    }

    /// <summary>The stages of the check.</summary>
    private sealed class WakeSteps : Component
    {
        public Label? label;
        public Image? image;

        protected override void Start() => Invoke(Change, Pause);

        public void Change()
        {
            label!.Text = "Changed";
            Log.Info("Wake check: the timed call changed the text.");
            StartRoutine(AskForPicture());
        }

        private IEnumerable<Wait> AskForPicture()
        {
            yield return Wait.ForSeconds(Pause);
            Assets.LoadPicture(PicturePath, result =>
            {
                image!.ShowLoaded(result);
                Log.Info($"Wake check: the picture {(result.Succeeded ? "arrived" : "failed")}.");
                Invoke(Quit, Pause);
            });
        }

        public void Quit()
        {
            Log.Info("Wake check: done.");
            Game.RequestQuit();
        }
    }
}
