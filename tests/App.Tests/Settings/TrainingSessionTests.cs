using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.StoredProgress;
using GaborGym.Ui;

namespace GaborGym.App.Tests.Settings;

/// <summary>A user's session from the home screen: the timer on, three minutes of play, sounds off, and out.</summary>
public sealed class TrainingSessionTests
{
    /// <summary>From the home screen into the settings, one press there, and back.</summary>
    private static void Switch(HeadlessHost host, string button)
    {
        host.Press("SettingsButton");
        host.StepFrames(2);
        host.Press(button);
        host.Press("BackButton");
        host.StepFrames(2);
    }

    /// <summary>From the home screen through the Gabor tab and the type screen into a board.</summary>
    private static void OpenGaborGame(HeadlessHost host, int type)
    {
        host.Press("tag11e");
        host.StepFrames(2);
        host.Press("GaborStartE");
        host.StepFrames(2);
        host.Press("MenuEType" + type);
        host.StepFrames(3);
        Assert.Equal("GaborScene", host.Game.Scenes.ActiveScene);
    }

    private static void LeaveGame(HeadlessHost host)
    {
        host.Press("BackButton");
        host.Press("LeaveDialogYes");
        host.StepFrames(2);
    }

    private static List<List<int>> Pairs(HeadlessHost host) =>
        [.. host.IntList(PrefKeys.GaborList).Select((id, i) => (id, cell: i + 1)).GroupBy(p => p.id).Select(g => g.Select(p => p.cell).ToList())];

    [Fact]
    public void Timer_on_three_chimes_over_three_minutes_of_play_then_a_silent_game_and_the_close_button()
    {
        // Past the sixth start of the home screen, which would offer the ad-free reward over it.
        using var host = AppHost.Start("Main", before: p =>
        {
            p.Set(PrefKeys.TimerSoundFlag, 1);
            p.Set(PrefKeys.VisitNum, 6);
        });

        Switch(host, "timerSoundOnButtonE");
        OpenGaborGame(host, 2);
        // A whole board, then the next one, and play on.
        host.StepSeconds(40);
        foreach (var cells in Pairs(host))
        {
            host.Press(BoardGrid.CellName(cells[0]));
            host.Press(BoardGrid.CellName(cells[1]));
        }
        host.StepSeconds(1);
        Assert.Equal(1, host.Int(PrefKeys.ImageFlag));
        host.StepSeconds(140);

        Assert.Equal(["timer_pinpon", "timer_pinpon", "timer_pipopiop"], host.Audio.OneShots.Where(c => c.StartsWith("timer_", StringComparison.Ordinal)));

        LeaveGame(host);
        Switch(host, "gameSoundOffButtonE");
        OpenGaborGame(host, 0);
        host.Audio.Clear();
        var pairs = Pairs(host);
        host.Press(BoardGrid.CellName(pairs[0][0]));
        host.Press(BoardGrid.CellName(pairs[1][0]));
        host.Press(BoardGrid.CellName(pairs[0][0]));
        host.Press(BoardGrid.CellName(pairs[0][1]));
        Assert.Equal(2, host.Int(PrefKeys.ClearCount));
        Assert.Empty(host.Audio.OneShots);

        LeaveGame(host);
        host.Press("CloseButton");
        Assert.True(host.Game.QuitRequested);
    }
}
