using GaborGym.Desktop.Checks;
using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.Shell;
using Xunit.Abstractions;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>
/// Patches read back from the real window: eight runs of the patch check, each saving a frame
/// with noise of its own, averaged in linear light. Down to 0.1 % contrast (a sixteenth of an
/// 8-bit step at this grey) each patch, the vision check's own small one too, measures within
/// 10 % of its contrast and its mean within 0.05 % of the background: the window shows the codes
/// made for it, one to one, unscaled. The same for the contrast sensitivity test's own patches, at
/// the lowest and highest frequencies the default window shows (--scene CsfPatchCheck).
/// </summary>
public sealed class PatchReadBackTests(ITestOutputHelper output)
{
    private const int Frames = 8;

    [WindowTheory]
    [InlineData(PatchCheckScene.Name)]
    [InlineData(CsfPatchCheckScene.Name)]
    public async Task Eight_window_frames_measure_back_at_the_asked_contrasts_and_background(string scene)
    {
        using var folder = new TempFolder();
        var shots = await CheckFrames.ShotsAsync(scene, Frames, folder);
        var viewport = new Viewport(shots[0].Width, shots[0].Height, AppIdentity.CanvasSize.X, AppIdentity.CanvasSize.Y);
        var frames = shots.Select(s => s.Rgba).ToList();

        var wrong = new List<string>();
        foreach (var (centre, parameters) in scene == PatchCheckScene.Name ? PatchCheckScene.Patches : CsfPatchCheckScene.Patches)
        {
            var square = Patch.SquareAt(viewport.CanvasToScreen(centre), parameters.SidePixels);
            var reading = PatchMeasure.Measure(parameters, frames, shots[0].Width, (int)square.X, (int)square.Y);
            var contrastError = reading.Contrast / parameters.Contrast - 1;
            var meanError = reading.Mean / parameters.Background - 1;
            output.WriteLine(FormattableString.Invariant($"envelope {parameters.SigmaPixels:F1} px, {parameters.CyclesPerPixel:F3} cycles per pixel, contrast {parameters.Contrast:P1}: measured/asked {reading.Contrast / parameters.Contrast:F4}, mean/background {reading.Mean / parameters.Background:F6}"));
            if (Math.Abs(contrastError) > 0.10 || Math.Abs(meanError) > 0.0005)
                wrong.Add($"{parameters.Contrast:P2} on {parameters.SigmaPixels:F1} px: measured {reading.Contrast:P3} ({contrastError:+0.0%;-0.0%}), mean off by {meanError:+0.000%;-0.000%}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
