using GaborGym.App.Tests.Support;
using GaborGym.App.Tests.VisionCheck.Csf;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;
using GaborGym.Texts;
using GaborGym.VisionCheck;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.App.Tests.VisionCheck;

/// <summary>
/// The contrast sensitivity test played through the vision check's screen: an observer who sees
/// only the drawn patches (their frequency, contrast and lean, read from what the renderer is
/// handed) answers by its own curve, and the stored result, with every answer, comes out near that
/// curve; the patches stay on the screen's frequencies; the keyboard's ring answers nothing.
/// </summary>
public sealed class CsfSceneTests
{
    private static readonly CsfObserver Observer = new(new CsfParameters(2.1, Math.Log10(3.5), 3.2, 0.6), 3, 0.02);

    private static VisionCheckFlow Flow(HeadlessHost host) => host.Game.FindComponents<VisionCheckFlow>().Single();

    private static string Text(HeadlessHost host, string name) => host.Game.Find(name)!.GetComponent<Label>()!.Text;

    private static (PatchParameters Parameters, RectF Pixels) NextPatch(HeadlessHost host) => VisionScreen.NextPatch(host);

    /// <summary>The observer's answer to a drawn patch: the lean it sees, or a guess.</summary>
    private static Side Sees((PatchParameters Parameters, RectF Pixels) patch, double pixelsPerDegree, Random random)
    {
        var cpd = patch.Parameters.CyclesPerPixel * pixelsPerDegree;
        var seen = Observer.Answers(cpd, Math.Log10(patch.Parameters.Contrast), random);
        var lean = patch.Parameters.TiltDegrees > 0 ? Side.Right : Side.Left;
        return seen ? lean : lean == Side.Right ? Side.Left : Side.Right;
    }

    [Theory]
    [InlineData("en", false)]
    [InlineData("ja", true)]
    public void An_observer_who_sees_only_the_drawn_patches_is_measured_near_their_curve(string language, bool byButtons)
    {
        using var host = AppHost.Start(VisionCheckScene.Name, language);
        host.Game.Device.ScreenWidthPixels = 2560;
        var random = new Random(11);
        host.Press(VisionCheckScene.CsfStartName);
        var ppd = Flow(host).PixelsPerDegree;
        var (lowest, highest) = Flow(host).Csf!.Shown;
        var played = new List<(double Cpd, double Log10Contrast, Side Lean, Side Answer)>();
        for (var trial = 0; trial < CsfRun.TrialCount; trial++)
        {
            var patch = NextPatch(host);
            var cpd = patch.Parameters.CyclesPerPixel * ppd;
            Assert.InRange(cpd, lowest * 0.999, highest * 1.001);
            Assert.True(ppd / cpd >= CsfPatch.LeastPixelsPerCycle);
            Assert.Equal(45, Math.Abs(patch.Parameters.TiltDegrees));
            var side = Sees(patch, ppd, random);
            played.Add((cpd, Math.Log10(patch.Parameters.Contrast), patch.Parameters.TiltDegrees > 0 ? Side.Right : Side.Left, side));
            if (byButtons) host.Press(side == Side.Right ? VisionCheckScene.RightName : VisionCheckScene.LeftName);
            else host.PressKey(side == Side.Right ? Key.Right : Key.Left);
        }

        var stored = CsfResultsPrefs.Load(host.Prefs).Single();
        Assert.Equal((20260305, CsfRun.TrialCount, 57.0), (stored.Day, stored.Answers.Count, stored.DistanceCm));
        Assert.Equal((lowest, highest), (stored.LowestCpd, stored.HighestCpd));
        // Each answer is kept as the check keeps a trial, with the frequency and the time from the patch's onset.
        Assert.Equal(played.Select(p => (p.Lean, p.Answer)), stored.Answers.Select(a => (a.Trial.Shown, a.Trial.Answered)));
        Assert.All(stored.Answers.Zip(played), p => Assert.Equal(p.Second.Cpd, p.First.CyclesPerDegree, 1e-4));
        Assert.All(stored.Answers.Zip(played), p => Assert.Equal(p.Second.Log10Contrast, p.First.Log10Contrast, 1e-3));
        Assert.All(stored.Answers, a => Assert.InRange(a.Trial.ResponseMs, 0, 5000));
        Assert.Contains(stored.Answers, a => a.Trial.ResponseMs > 0);
        Assert.InRange(stored.Estimate.Aulcsf.Mean - Observer.Curve.Aulcsf, -0.25, 0.25);
        foreach (var f in new[] { 2.0, 4.0, 8.0 })
            Assert.InRange(stored.Estimate.LogSensitivityAt(f) - Observer.Curve.LogSensitivity(Math.Log10(f)), -0.3, 0.3);
        Assert.Equal(CsfTexts.For(language == "ja").ResultOf(stored), Text(host, "VisionCsfText"));
        Assert.True(host.Shown(VisionCheckScene.CsfPlotName));
        Assert.False(host.Shown("VisionResultText"));

        host.Press("VisionResultDone");
        Assert.Contains(CsfTexts.For(language == "ja").SetupOf(stored), Text(host, "VisionLastResults"), StringComparison.Ordinal);
    }
}
