using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Input;

/// <summary>
/// The gamepad through the engine's input layer: the d-pad and the left stick move the focus, A
/// presses, B and Start are the back and question keys, a pad plugged in or out mid-game, and
/// the keyboard beside it.
/// </summary>
public sealed class GamepadTests
{
    private const float Frame = 1f / 60;

    /// <summary>A row of three buttons across the canvas, left to right, that note their presses.</summary>
    private static HeadlessHost Row(List<string> pressed) => TestWorld.Start(game =>
    {
        foreach (var (name, x) in new[] { ("Left", 240f), ("Middle", 540f), ("Right", 840f) })
        {
            var o = game.CreateObject(name);
            o.Transform.Place(Vector2.Zero, new Vector2(x, 960), new Vector2(200, 100));
            o.Transform.Pivot = new Vector2(0.5f, 0.5f);
            o.AddComponent<Image>();
            o.AddComponent<Button>().AddListener(() => pressed.Add(name));
        }
    });

    private static string? Focused(HeadlessHost host) => host.Game.Focus.Focused?.GameObject.Name;

    /// <summary>Holds the pad in a state for one frame, then lets everything go for one frame.</summary>
    private static void Tap(HeadlessHost host, GamepadState state)
    {
        host.SetGamepad(state);
        host.StepFrames(1);
        host.SetGamepad(GamepadState.Plugged());
        host.StepFrames(1);
    }

    public static TheoryData<string, GamepadState> Rightwards() => new()
    {
        { "d-pad", GamepadState.Plugged(GamepadButtons.Right) },
        { "left stick", GamepadState.Plugged(leftStick: new Vector2(0.9f, 0.1f)) },
    };

    [Theory]
    [MemberData(nameof(Rightwards))]
    public void The_d_pad_or_the_stick_moves_the_ring_and_A_presses_what_it_is_on(string what, GamepadState right)
    {
        var pressed = new List<string>();
        using var host = Row(pressed);
        host.SetGamepad(GamepadState.Plugged());
        host.StepFrames(1);

        // The first move shows the ring on the first stop; the next ones move it.
        Tap(host, right);
        Tap(host, right);
        Tap(host, right);
        Assert.True(Focused(host) == "Right", $"{what}: the ring is on {Focused(host)}");
        Tap(host, GamepadState.Plugged(GamepadButtons.A));
        Assert.Equal(["Right"], pressed);
    }

    public static TheoryData<GamepadButtons, Key> Buttons() => new()
    {
        { GamepadButtons.Up, Key.Up },
        { GamepadButtons.Down, Key.Down },
        { GamepadButtons.Left, Key.Left },
        { GamepadButtons.Right, Key.Right },
        { GamepadButtons.A, Key.Enter },
        { GamepadButtons.B, Key.Back },
        { GamepadButtons.Start, Key.Escape },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_is_its_key_once_a_press_held_or_not(GamepadButtons button, Key key)
    {
        var pad = new GamepadKeys();
        var keys = new List<Key>();
        pad.Translate(GamepadState.Plugged(), Frame, keys);

        var seen = new List<Key>();
        // Down for a quarter of a second (shorter than the repeat delay), up, down again.
        foreach (var held in new[] { true, true, true, false, true })
        {
            for (var i = 0; i < 5; i++)
            {
                keys.Clear();
                pad.Translate(GamepadState.Plugged(held ? button : GamepadButtons.None), Frame, keys);
                seen.AddRange(keys);
            }
        }
        Assert.Equal([key, key], seen);
    }

    [Fact]
    public void A_direction_held_repeats_after_a_pause_and_the_other_buttons_do_not()
    {
        var pad = new GamepadKeys();
        var keys = new List<Key>();
        pad.Translate(GamepadState.Plugged(), Frame, keys);
        for (var i = 0; i < 60; i++) pad.Translate(GamepadState.Plugged(GamepadButtons.Down | GamepadButtons.A), Frame, keys);

        // One second held: the press, then one every RepeatEvery once RepeatAfter has passed.
        var repeats = (int)((1 - GamepadKeys.RepeatAfter) / GamepadKeys.RepeatEvery);
        Assert.InRange(keys.Count(k => k == Key.Down), repeats, repeats + 2);
        Assert.Single(keys, Key.Enter);
    }

    [Fact]
    public void The_stick_must_come_back_past_its_release_mark_before_it_pushes_again()
    {
        var pad = new GamepadKeys();
        var keys = new List<Key>();
        pad.Translate(GamepadState.Plugged(), Frame, keys);
        // Pushed, eased back to between the marks (still held), let go, pushed again; and a wobble
        // below the push mark from rest is no press.
        foreach (var x in new[] { 0.6f, 0.4f, 0.35f, 0.2f, 0.45f, 0.1f, 0.7f })
            pad.Translate(GamepadState.Plugged(leftStick: new Vector2(x, 0)), Frame, keys);
        Assert.Equal([Key.Right, Key.Right], keys);
    }

    [Fact]
    public void A_pad_plugged_in_mid_game_counts_only_new_presses_and_the_keyboard_works_beside_it()
    {
        var pressed = new List<string>();
        using var host = Row(pressed);
        host.PressKey(Key.Tab);
        Assert.Equal("Left", Focused(host));

        // Plugged in with A already held: that is no press; its next press is.
        host.SetGamepad(GamepadState.Plugged(GamepadButtons.A));
        host.StepFrames(3);
        Assert.Empty(pressed);
        Assert.Contains("Gamepad connected.", host.Log.Lines.Select(l => l.Text));
        host.SetGamepad(GamepadState.Plugged());
        host.StepFrames(1);
        Tap(host, GamepadState.Plugged(GamepadButtons.A));
        Assert.Equal(["Left"], pressed);

        // The keyboard moves the ring while the pad is plugged in.
        host.PressKey(Key.Right);
        Assert.Equal("Middle", Focused(host));

        // Pulled out while holding right: nothing repeats, and the window may sleep again.
        host.SetGamepad(GamepadState.Plugged(GamepadButtons.Right));
        host.StepFrames(1);
        Assert.Equal("Right", Focused(host));
        host.SetGamepad(GamepadState.None);
        host.StepFrames(60);
        Assert.Equal("Right", Focused(host));
        Assert.False(host.Game.Gamepad.Repeating);
        Assert.Contains("Gamepad disconnected.", host.Log.Lines.Select(l => l.Text));

        // Plugged back in, it works as before.
        host.SetGamepad(GamepadState.Plugged());
        host.StepFrames(1);
        Tap(host, GamepadState.Plugged(GamepadButtons.Left));
        Assert.Equal("Middle", Focused(host));
    }
}
