using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Desktop.Checks;

/// <summary>
/// A check of frames drawn as the region they changed (opened with --scene RegionCheck): the
/// drawing check, and below it a text that changes once, a second and a half in (past the half second of polling after the window opens), after which nothing
/// moves; a window at rest draws that change as its region alone. It must then show exactly what a
/// whole frame of the same screen shows.
/// </summary>
public static class RegionCheckScene
{
    public const string Name = "RegionCheck";

    public const string Before = "0:00";
    public const string After = "0:01";

    /// <summary>Where the changing text is, in canvas units.</summary>
    public static readonly RectF Changing = new(300, 10, 480, 80);

    public static void Build(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        RenderCheckScene.Build(game);
        var o = game.CreateObject("Changing");
        o.Transform.Place(Vector2.Zero, Changing.Min, Changing.Size);
        var label = o.AddComponent<Label>();
        (label.Text, label.FontSize, label.Color) = (Before, 64, RenderCheckScene.Ink);
        o.AddComponent<ChangeOnce>();
    }

    private sealed class ChangeOnce : Component
    {
        protected override void Start() => Invoke(() =>
        {
            GetComponent<Label>()!.Text = After;
            Log.Info("Region check: the text changed.");
        }, 1.5f);
    }
}
