using System.Numerics;
using GaborGym.Engine;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;
using GaborGym.VisionCheck.Viewing;

namespace GaborGym.Desktop.Checks;

/// <summary>
/// A check of patches drawn on the window's own pixels (opened with --scene PatchCheck): six
/// patches of a 30-pixel envelope from 10 % down to 0.1 % contrast, most of them below one 8-bit
/// step, and below them two of the vision check's own contrast patch (its envelope and frequency
/// at the default viewing) at 0.3 % and 0.1 %, on a grey of sRGB code 128, so frames read back
/// from the window show whether the drawn codes average to the asked contrast and background.
/// The centres are in canvas units; the squares fill the default window's height edge to edge.
/// </summary>
public static class PatchCheckScene
{
    public const string Name = "PatchCheck";
    public const byte BackgroundCode = 128;

    /// <summary>Each patch: its centre on the canvas and what it shows (in window pixels).</summary>
    public static IReadOnlyList<(Vector2 Centre, PatchParameters Parameters)> Patches { get; } = Make();

    public static void Build(Game game) => CheckPatches.Place(game, Color.FromBytes(BackgroundCode, BackgroundCode, BackgroundCode), "Patch", Patches);

    /// <summary>The screen width, in pixels, the vision check's patch is sized for here: the default screen's.</summary>
    public const int CheckScreenPixels = 1280;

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
            // Rows of 259-pixel squares at window rows 2, 262 and 524 (the canvas is twice the window).
            var centre = new Vector2(i % 2 == 0 ? 270 : 810, 1306 - i / 2 * 522);
            list.Add((centre, new PatchParameters(shown[i].Tilt, 0.08f, shown[i].Phase, 30, shown[i].Contrast, background, 0)));
        }
        // The contrast test's patches, made as the check makes them; their squares start at window row 790.
        var setup = new ViewingSetup(ViewingSetup.DefaultDistanceMm, ViewingSetup.DefaultScreenWidthMm, ViewingSetup.MinPatchMs);
        var perDegree = setup.PixelsPerDegree(CheckScreenPixels);
        (double Contrast, float Phase)[] checks = [(0.003, 60), (0.001, 200)];
        for (var i = 0; i < checks.Length; i++)
        {
            var trial = new Trial(Math.Log10(checks[i].Contrast), Side.Left, checks[i].Phase);
            list.Add((new Vector2(i == 0 ? 270 : 810, 1740), Stimulus.Of(VisionTest.Contrast, trial, perDegree)));
        }
        return list;
    }
}
