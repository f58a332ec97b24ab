using System.Numerics;
using GaborGym.Engine;
using GaborGym.Training.Conditions;
using GaborGym.Training.Trials;
using GaborGym.VisionCheck.Viewing;

namespace GaborGym.Desktop.Checks;

/// <summary>
/// A check of the training's stimuli on the window's own pixels (opened with --scene
/// FlankedPatchCheck): targets between their collinear flankers made as the training makes them at
/// the default viewing (57 cm, a 1280-pixel screen 344 mm wide), from 1.5 to 12 cycles per degree,
/// the flankers 2 to 6 wavelengths away at several tilts, the targets from 1 % down to 0.3 % (under a
/// fifth of an 8-bit step) and left out (the showing of flankers alone), on the vision check's grey,
/// so that frames read back from the window show whether the target's drawn contrast is the one
/// asked with the flankers there. Laid out in two columns of the default window, rectangles apart.
/// </summary>
public static class FlankedPatchCheckScene
{
    public const string Name = "FlankedPatchCheck";

    /// <summary>The screen width, in pixels, the stimuli are sized for here: the default screen's.</summary>
    public const int CheckScreenPixels = 1280;

    /// <summary>Each stimulus: its centre on the canvas and what it shows (in window pixels).</summary>
    public static IReadOnlyList<(Vector2 Centre, PatchParameters Parameters)> Patches { get; } = Make();

    public static void Build(Game game) => CheckPatches.Place(game, VisionCheck.Trials.Stimulus.BackgroundColor, "Flanked", Patches);

    private static List<(Vector2, PatchParameters)> Make()
    {
        var setup = new ViewingSetup(ViewingSetup.DefaultDistanceMm, ViewingSetup.DefaultScreenWidthMm, ViewingSetup.MinPatchMs);
        var perDegree = setup.PixelsPerDegree(CheckScreenPixels);
        (double Cpd, double Wavelengths, double Tilt, double Contrast, float Phase)[][] columns =
        [
            [(1.5, 3, 0, 0.003, 30), (3, 6, 0, 0, 0), (12, 4, 0, 0.003, 90), (6, 3, 135, 0.01, 200)],
            [(3, 2, 0, 0.003, 0), (3, 3, 90, 0.01, 120), (6, 2, 45, 0.003, 250), (3, 4, 45, 0.003, 60), (6, 6, 0, 0, 300)],
        ];
        var list = new List<(Vector2, PatchParameters)>();
        // The default window is half the canvas: a column's rectangles hang from its top, 12 window pixels apart.
        const float scale = 2;
        for (var c = 0; c < columns.Length; c++)
        {
            var top = 8f;
            foreach (var (cpd, wavelengths, tilt, contrast, phase) in columns[c])
            {
                var p = FlankedStimulus.Of(new TrainingCondition(cpd, wavelengths, tilt), contrast, phase, perDegree);
                var centreY = top + p.HeightPixels / 2f;
                list.Add((new Vector2(c == 0 ? 270 : 810, 1920 - centreY * scale), p));
                top += p.HeightPixels + 12;
            }
        }
        return list;
    }
}
