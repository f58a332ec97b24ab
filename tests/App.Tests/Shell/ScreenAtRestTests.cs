using GaborGym.App.Tests.Support;

namespace GaborGym.App.Tests.Shell;

/// <summary>
/// A screen nobody touches lets the window sleep: once its pictures are in and its entrances are
/// over, nothing on it asks for the next frame, and the next thing due is at least a second away
/// (the training clock's next second, the timer's chime). A component with a per-frame step that
/// keeps asking would keep the window stepping at the display's rate: it says when it needs no
/// frame (NeedsNextFrame) and when its next moment comes (StepAgainIn).
/// </summary>
public sealed class ScreenAtRestTests
{
    [Theory]
    [InlineData("Main")]
    [InlineData("SettingsScene")]
    [InlineData("InfoScene")]
    [InlineData("GaborTypeScene")]
    [InlineData("ScopeTypeScene")]
    [InlineData("GaborScene")]
    [InlineData("ScopeScene")]
    [InlineData("ConcentrationScene")]
    [InlineData("RecordsScene")]
    [InlineData("GoalScene")]
    [InlineData("BrainScene")]
    [InlineData("ProgressScene")]
    public void An_untouched_screen_lets_the_window_sleep(string scene)
    {
        foreach (var window in new[] { (System.Numerics.Vector2?)null, AppHost.Wide })
            AssertRests(scene, window);
    }

    [Theory]
    [InlineData("Main")]
    [InlineData("GaborScene")]
    [InlineData("ProgressScene")]
    public void A_screen_rests_again_once_its_window_took_the_other_shape(string scene)
    {
        using var host = AppHost.Start(scene);
        host.StepSeconds(1);
        host.Resize((int)AppHost.Wide.X, (int)AppHost.Wide.Y);
        host.StepSeconds(3);
        Assert.True(host.Game.SecondsUntilNextStep() > 0.5, $"{scene} keeps asking for steps after the switch");
    }

    // Upright in the canvas's own window, or in a landscape one.
    private static void AssertRests(string scene, System.Numerics.Vector2? window)
    {
        using var host = AppHost.Start(scene, window: window);
        host.StepSeconds(3);
        var wait = host.Game.SecondsUntilNextStep();
        Assert.True(wait > 0.5, $"{scene} asks for a step in {wait} s while nothing happens on it");
        Assert.False(host.Game.IsLoading, $"{scene} is still loading");
    }
}
