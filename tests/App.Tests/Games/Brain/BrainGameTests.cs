using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Games.Brain;
using GaborGym.StoredProgress;
using static GaborGym.App.Tests.Games.Brain.BrainPlay;

namespace GaborGym.App.Tests.Games.Brain;

/// <summary>Whole games: from the start screen to the result and the day's record.</summary>
public sealed class BrainGameTests
{
    [Fact]
    public void A_long_game_climbs_to_a_twelve_by_twelve_board_loses_and_keeps_the_score_as_the_days_best()
    {
        using var host = Open(before: p => p.Set(PrefKeys.HighScore, 40));
        StartPlaying(host);
        var expected = 0;
        var sides = new List<int>();
        while (Checker.numberOfWinning < 54)
        {
            expected += Checker.numberOfHit;
            ClearLevel(host);
            sides.Add((int)Math.Sqrt(Tiles(host).Length));
        }
        Assert.Equal(144, Tiles(host).Length);
        Assert.Equal([3, 4, 5, 6, 7, 8, 9, 10, 11, 12], sides.Distinct());
        Assert.Equal(expected, Scores.Score);

        Lose(host);

        Assert.Equal(expected, host.Int(PrefKeys.HighScore));
        Assert.Equal(("20260305", expected), host.Clears(PrefKeys.BrainClearList).Select(c => (c.MonthDay, c.ClearNum)).Single());
        Assert.Contains("clearlist save" + expected, host.Log.Lines.Select(l => l.Text));
        Assert.Equal("NEW BEST！", host.Game.Find("ResultHeading")!.GetComponent<Label>()!.Text);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Game.Find("ResultScore")!.GetComponent<Label>()!.Text);
        Assert.Empty(host.Log.Errors);
    }
}
