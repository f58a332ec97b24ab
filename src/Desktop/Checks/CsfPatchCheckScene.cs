using System.Numerics;
using GaborGym.Engine;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Trials;
using GaborGym.VisionCheck.Viewing;

namespace GaborGym.Desktop.Checks;

/// <summary>
/// A check of the contrast sensitivity test's own patches drawn on the window's own pixels (opened
/// with --scene CsfPatchCheck): one at the lowest frequency the default window shows at the default
/// viewing (0.79 cycles per degree, its envelope widened to hold a cycle, 405 pixels across) and two
/// at its highest (8 cycles per degree, under 5 pixels a cycle), at contrasts below one 8-bit step,
/// on a grey of sRGB code 128, so frames read back from the window show whether they are drawn at
/// the asked contrast. Each is made by the test's own <see cref="CsfPatch.Of"/>.
/// </summary>
public static class CsfPatchCheckScene
{
    public const string Name = "CsfPatchCheck";

    public static IReadOnlyList<(Vector2 Centre, PatchParameters Parameters)> Patches { get; } = Make();

    public static void Build(Game game) => CheckPatches.Place(game, Color.FromBytes(PatchCheckScene.BackgroundCode, PatchCheckScene.BackgroundCode, PatchCheckScene.BackgroundCode), "CsfPatch", Patches);

    private static List<(Vector2, PatchParameters)> Make()
    {
        var setup = new ViewingSetup(ViewingSetup.DefaultDistanceMm, ViewingSetup.DefaultScreenWidthMm, ViewingSetup.MinPatchMs);
        var perDegree = setup.PixelsPerDegree(PatchCheckScene.CheckScreenPixels);
        (int Rung, double Contrast, Side Side, float Phase, Vector2 Centre)[] shown =
        [
            // The low one's square fills the window's upper half; the high ones sit side by side below it.
            (2, 0.003, Side.Left, 30, new Vector2(540, 1480)),
            (12, 0.01, Side.Right, 0, new Vector2(270, 620)),
            (12, 0.002, Side.Left, 120, new Vector2(810, 620)),
        ];
        return [.. shown.Select(s => (s.Centre, CsfPatch.Of(new CsfTrial(new CsfStimulus(s.Rung, ContrastLevelOf(s.Contrast)), s.Side, s.Phase), perDegree)))];
    }

    private static int ContrastLevelOf(double contrast) => (int)Math.Round((Math.Log10(contrast) - CsfSettings.LowestContrast) / CsfSettings.ContrastStep);
}
