using GaborGym.App.Tests.Support;
using GaborGym.Engine;

namespace GaborGym.App.Tests.Menus;

/// <summary>A game played with a gamepad: Start asks the leave question, B answers it as the back key does, A presses the focused control.</summary>
public sealed class GamepadPlayTests
{
    private static void Tap(HeadlessHost host, GamepadButtons button)
    {
        host.SetGamepad(GamepadState.Plugged(button));
        host.StepFrames(1);
        host.SetGamepad(GamepadState.Plugged());
        host.StepFrames(1);
    }

    [Theory]
    [InlineData("GaborScene")]
    [InlineData("ScopeScene")]
    public void Start_asks_before_leaving_B_keeps_playing_and_A_on_yes_leaves(string scene)
    {
        using var host = AppHost.Start(scene);
        host.SetGamepad(GamepadState.Plugged());
        host.StepFrames(1);

        Tap(host, GamepadButtons.Start);
        Assert.True(host.Shown("LeaveDialog"));
        Tap(host, GamepadButtons.B);
        Assert.False(host.Shown("LeaveDialog"));
        Assert.Equal(scene, host.Game.Scenes.ActiveScene);

        Tap(host, GamepadButtons.B);
        Assert.True(host.Shown("LeaveDialog"));
        // The question keeps the ring: the first move shows it on its first answer.
        Tap(host, GamepadButtons.Down);
        Assert.Equal("LeaveDialogYes", host.Focused());
        Tap(host, GamepadButtons.A);
        host.StepFrames(1);
        Assert.Equal("Main", host.Game.Scenes.ActiveScene);
    }
}
