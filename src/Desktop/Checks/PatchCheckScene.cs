using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Desktop.Checks;

/// <summary>
/// A check of patches drawn on the window's own pixels (opened with --scene PatchCheck): six
/// patches from 10 % down to 0.1 % contrast, most of them below one 8-bit step, on a grey of
/// sRGB code 128, so frames read back from the window show whether the drawn codes average to the
/// asked contrast and background. The centres are in canvas units.
/// </summary>
public static class PatchCheckScene
{
    public const string Name = "PatchCheck";
    public const byte BackgroundCode = 128;

    /// <summary>Each patch: its centre on the canvas and what it shows (in window pixels).</summary>
    public static IReadOnlyList<(Vector2 Centre, PatchParameters Parameters)> Patches { get; } = Make();

    public static void Build(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Background = Color.FromBytes(BackgroundCode, BackgroundCode, BackgroundCode);
        for (var i = 0; i < Patches.Count; i++)
        {
            var o = game.CreateObject("Patch" + i);
            o.Transform.Place(Vector2.Zero, Patches[i].Centre, Vector2.Zero);
            o.AddComponent<Patch>().Parameters = Patches[i].Parameters;
        }
    }

    private static List<(Vector2, PatchParameters)> Make()
    {
        var background = (float)NoisyBit.Linear(BackgroundCode);
        (float Contrast, float Tilt, float Phase)[] shown =
        [
            (0.1f, 0, 0), (0.03f, 20, 90), (0.01f, -45, 0), (0.003f, 90, 45), (0.002f, 10, 0), (0.001f, -15, 30),
        ];
        var list = new List<(Vector2, PatchParameters)>();
        for (var i = 0; i < shown.Length; i++)
        {
            var centre = new Vector2(i % 2 == 0 ? 270 : 810, 1600 - i / 2 * 640);
            list.Add((centre, new PatchParameters(shown[i].Tilt, 0.08f, shown[i].Phase, 30, shown[i].Contrast, background, 0)));
        }
        return list;
    }
}
