using GaborGym.Desktop.Checks;
using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.Shell;
using Xunit.Abstractions;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>
/// The training's stimuli read back from the real window: eight runs of the flanked patch check,
/// each saving a frame with noise of its own, averaged in linear light and fitted with the target's
/// and the flankers' known shapes. Down to 0.3 % (under a fifth of an 8-bit step at this grey) each
/// target measures within 10 % of its contrast beside flankers at 50 %, a showing of flankers alone
/// measures no target, the flankers measure at theirs, and the mean stays at the background: the
/// flankers do not bleed into the target's drawn contrast.
/// </summary>
public sealed class FlankedReadBackTests(ITestOutputHelper output)
{
    private const int Frames = 8;

    [WindowFact]
    public async Task Eight_window_frames_read_back_each_target_at_its_contrast_beside_its_flankers()
    {
        using var folder = new TempFolder();
        var shots = await CheckFrames.ShotsAsync(FlankedPatchCheckScene.Name, Frames, folder);
        var viewport = new Viewport(shots[0].Width, shots[0].Height, AppIdentity.CanvasSize.X, AppIdentity.CanvasSize.Y);
        var frames = shots.Select(s => s.Rgba).ToList();

        var wrong = new List<string>();
        foreach (var (centre, p) in FlankedPatchCheckScene.Patches)
        {
            var rect = Patch.RectAt(viewport.CanvasToScreen(centre), p.WidthPixels, p.HeightPixels);
            var reading = PatchMeasure.Measure(p, frames, shots[0].Width, (int)rect.X, (int)rect.Y);
            // What a fit of the target's shape alone over its own square reads: the flankers' tails
            // where they overlap it (the envelope's deviation is a wavelength), for the record.
            var lone = p with { FlankerContrast = 0, FlankerSpacingPixels = 0 };
            var naive = PatchMeasure.Measure(lone, frames, shots[0].Width, (int)rect.X + (p.WidthPixels - lone.SidePixels) / 2, (int)rect.Y + (p.HeightPixels - lone.SidePixels) / 2);
            var wavelengths = p.FlankerSpacingPixels * p.CyclesPerPixel;
            output.WriteLine(FormattableString.Invariant(
                $"{p.CyclesPerPixel * 37.2:F1} c/deg, {wavelengths:F0} wavelengths, tilt {p.TiltDegrees:F0}, target {p.Contrast:P1}: target {reading.Contrast:P3}, flankers {reading.FlankerContrast:P2}, mean/background {reading.Mean / p.Background:F6}; the target's shape alone reads {naive.Contrast:P3}"));
            var targetOk = p.Contrast > 0 ? Math.Abs(reading.Contrast / p.Contrast - 1) <= 0.10 : Math.Abs(reading.Contrast) <= 0.0003;
            if (!targetOk || Math.Abs(reading.FlankerContrast / p.FlankerContrast - 1) > 0.01 || Math.Abs(reading.Background / p.Background - 1) > 0.0005)
                wrong.Add(FormattableString.Invariant($"{wavelengths:F0} wavelengths, tilt {p.TiltDegrees:F0}, target {p.Contrast:P2}: measured {reading.Contrast:P3}, flankers {reading.FlankerContrast:P2}, background off by {reading.Background / p.Background - 1:P3}"));
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
