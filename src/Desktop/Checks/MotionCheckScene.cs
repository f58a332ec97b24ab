using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Desktop.Checks;

/// <summary>
/// Something that never stops moving (opened with --scene MotionCheck): a square sliding to and
/// fro. The window draws it at the display's rate, and no faster; the benchmarks measure that.
/// </summary>
public static class MotionCheckScene
{
    public const string Name = "MotionCheck";

    public static void Build(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Background = Color.White;
        var box = game.CreateObject("Slider");
        box.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        box.AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.8f);
        box.AddComponent<Slide>();
    }

    private sealed class Slide : Component
    {
        protected override bool NeedsNextFrame => true;

        protected override void Update() =>
            Transform.AnchoredPosition = new Vector2(400 * MathF.Sin((float)Time.Time * 2), 0);
    }
}
