using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Settings;
using GaborGym.StoredProgress;
using GaborGym.Ui;

namespace GaborGym.App.Tests.Settings;

public sealed class SoundSettingsTests
{
    private const string Scene = "SettingsScene";
    private static readonly Color Yellow = new(1f, 0.92157f, 0.01569f, 1f);

    private static TouchAction Touch(HeadlessHost host) => host.Game.FindComponents<TouchAction>().Single();

    /// <summary>Each button of one setting in both layouts, with whether it should read as chosen.</summary>
    private static (GameObject? Button, bool Chosen)[] Expected(TouchAction t, bool timer, bool on) => timer
        ? [(t.timerSoundOnButton, on), (t.timerSoundOnButtonE, on), (t.timerSoundOffButton, !on), (t.timerSoundOffButtonE, !on)]
        : [(t.gameSoundOnButton, on), (t.gameSoundOnButtonE, on), (t.gameSoundOffButton, !on), (t.gameSoundOffButtonE, !on)];

    private static void AssertLooks(TouchAction t, bool timer, bool on)
    {
        foreach (var (button, chosen) in Expected(t, timer, on))
        {
            Assert.NotNull(button);
            var colour = button.GetComponent<Button>()!.TargetGraphic!.Color;
            Assert.True(colour == (chosen ? Yellow : Color.White), $"{button.Name} is {colour}, expected {(chosen ? "yellow" : "white")}");
            // Not by colour alone: the chosen button carries its tick.
            Assert.Equal(chosen, button.FindChild(TouchAction.ChosenMarkName)!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("ja", "timerSoundOnButton")]
    [InlineData("en", "timerSoundOnButtonE")]
    public void With_nothing_stored_both_settings_read_on_in_both_layouts_and_the_device_language_layout_shows(string language, string shownButton)
    {
        using var host = AppHost.Start(Scene, language);
        var touch = Touch(host);

        Assert.Equal((0, 0), (touch.timerSoundFlag, touch.gameSoundFlag));
        AssertLooks(touch, timer: true, on: true);
        AssertLooks(touch, timer: false, on: true);
        Assert.True(host.Shown(shownButton));
        Assert.False(host.Shown(language == "ja" ? "timerSoundOnButtonE" : "timerSoundOnButton"));
    }

    [Theory]
    [InlineData("en", "timerSoundOffButtonE", true, 1)]
    [InlineData("ja", "timerSoundOffButton", true, 1)]
    [InlineData("en", "gameSoundOffButtonE", false, 1)]
    [InlineData("ja", "gameSoundOffButton", false, 1)]
    public void An_off_press_stores_and_flushes_the_setting_and_recolours_both_layouts_at_once(string language, string button, bool timer, int stored)
    {
        using var host = AppHost.Start(Scene, language);

        host.Press(button);

        var key = timer ? PrefKeys.TimerSoundFlag : PrefKeys.GameSoundFlag;
        Assert.Equal(stored, host.Int(key));
        AssertLooks(Touch(host), timer, on: false);
        AssertLooks(Touch(host), !timer, on: true);
        // Flushed: a store opened afresh on the same folder reads it.
        Assert.Equal(stored, host.OnDisk().Get(key));
    }

    [Fact]
    public void On_presses_and_the_value_taking_operations_set_the_same_settings()
    {
        using var host = AppHost.Start(Scene, before: p =>
        {
            p.Set(PrefKeys.TimerSoundFlag, 1);
            p.Set(PrefKeys.GameSoundFlag, 1);
        });
        var touch = Touch(host);
        AssertLooks(touch, timer: true, on: false);

        host.Press("timerSoundOnButtonE");
        host.Press("gameSoundOnButtonE");
        Assert.Equal((0, 0), (host.Int(PrefKeys.TimerSoundFlag), host.Int(PrefKeys.GameSoundFlag)));
        AssertLooks(touch, timer: true, on: true);
        AssertLooks(touch, timer: false, on: true);

        touch.TimerSoundFlagChanged(1);
        touch.GameSoundFlagChanged(1);
        host.StepFrames(1); // the frame's end saves what it wrote
        Assert.Equal((1, 1), (host.Int(PrefKeys.TimerSoundFlag), host.Int(PrefKeys.GameSoundFlag)));
        AssertLooks(touch, timer: true, on: false);
        AssertLooks(touch, timer: false, on: false);

        // A stored value other than 1 counts as on.
        touch.GameSoundFlagChanged(2);
        AssertLooks(touch, timer: false, on: true);
    }

    [Fact]
    public void The_image_type_choice_is_stored_and_changes_nothing_else()
    {
        using var host = AppHost.Start(Scene);
        host.Game.Prefs.Flush();
        var before = StoredInts(host);

        Touch(host).TypeImageChanged(3);
        host.StepFrames(1); // the frame's end saves what it wrote

        var after = StoredInts(host);
        Assert.Equal(3, after["typeimage"]);
        after.Remove("typeimage");
        Assert.Equal(before, after);
        AssertLooks(Touch(host), timer: true, on: true);
        AssertLooks(Touch(host), timer: false, on: true);
    }

    private static SortedDictionary<string, int> StoredInts(HeadlessHost host)
    {
        return new(host.OnDisk().Snapshot().Where(p => p.Value is int).ToDictionary(p => p.Key, p => (int)p.Value));
    }

    [Fact]
    public void Switching_game_sounds_off_silences_the_games_chimes_and_buzzers()
    {
        using var host = AppHost.Start("Main");
        host.Press("SettingsButton");
        host.StepFrames(2);
        host.Press("gameSoundOffButtonE");
        host.Press("BackButton");
        host.StepFrames(2);
        host.Game.Scenes.Load("ScopeScene");
        host.StepFrames(3);
        host.Audio.Clear();

        var targets = host.IntList(PrefKeys.TargetList);
        var board = host.IntList(PrefKeys.ScopeList);
        var hit = board.IndexOf(targets[0]) + 1;
        var miss = board.IndexOf(targets[1]) + 1;
        host.Press(BoardGrid.CellName(miss));
        host.Press(BoardGrid.CellName(hit));

        Assert.Equal(1, host.Int(PrefKeys.ScopeClearCount));
        Assert.Empty(host.Audio.OneShots);
    }
}
