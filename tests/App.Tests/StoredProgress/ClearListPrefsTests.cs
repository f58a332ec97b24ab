using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using GaborGym.Ui;

namespace GaborGym.App.Tests.StoredProgress;

public sealed class ClearListPrefsTests : IDisposable
{
    private readonly HeadlessHost host = new(GaborGymApp.HeadlessOptions() with { Now = new DateTime(2024, 3, 5, 23, 59, 0) });
    private readonly ClearListPrefs cell;
    private readonly ClearBrainPrefs brain;

    public ClearListPrefsTests()
    {
        cell = host.Game.CreateObject(BoardGrid.CellName(1)).AddComponent<ClearListPrefs>();
        brain = host.Game.CreateObject("UIManager").AddComponent<ClearBrainPrefs>();
        host.StepFrames(1);
    }

    public void Dispose() => host.Dispose();

    /// <summary>What a fresh store on the same folder reads once the frame of the calls has ended: only what was saved.</summary>
    private string[] OnDisk(string key)
    {
        host.StepFrames(1);
        return [.. ListCodec.LoadList<ClearList>(host.OnDisk(), key).Select(r => r.ToString())];
    }

    [Fact]
    public void The_first_clear_of_a_game_makes_one_record_of_today()
    {
        cell.ClearListAddScript(PrefKeys.TouchClearList, 1);

        Assert.Equal(["20240305: 1"], OnDisk("touchclearlist"));
    }

    [Fact]
    public void Clears_of_the_same_day_add_up_in_one_record()
    {
        cell.ClearListAddScript(PrefKeys.ScopeClearList, 1);
        cell.ClearListAddScript(PrefKeys.ScopeClearList, 1);

        Assert.Equal(["20240305: 2"], OnDisk("scopeclearlist"));
    }

    [Fact]
    public void A_clear_after_midnight_counts_for_the_new_day_and_year()
    {
        host.Clock.LocalNow = new DateTime(2024, 12, 31, 23, 59, 30);
        cell.ClearListAddScript(PrefKeys.TouchClearList, 1);
        host.Clock.LocalNow = new DateTime(2025, 1, 1, 0, 0, 10);
        cell.ClearListAddScript(PrefKeys.TouchClearList, 1);

        Assert.Equal(["20241231: 1", "20250101: 1"], OnDisk("touchclearlist"));
    }

    [Fact]
    public void Only_todays_first_record_changes_and_keeps_its_place()
    {
        host.Game.Prefs.Set(PrefKeys.MemoryClearList, [new("20240301", 4), new("20240305", 2), new("20240304", 1), new("20240305", 7)]);

        cell.ClearListAddScript(PrefKeys.MemoryClearList, 1);

        Assert.Equal(["20240301: 4", "20240305: 3", "20240304: 1", "20240305: 7"], OnDisk("memoryclearlist"));
    }

    [Theory]
    [InlineData(new[] { 30 }, "20240305: 30")]
    [InlineData(new[] { 30, 20 }, "20240305: 30")]
    [InlineData(new[] { 30, 20, 50 }, "20240305: 50")]
    [InlineData(new[] { 0 }, "20240305: 0")]
    [InlineData(new[] { -3, -5 }, "20240305: -3")]
    public void The_brain_record_keeps_the_best_score_of_the_day(int[] scores, string record)
    {
        foreach (var score in scores) brain.ClearListAddScript(PrefKeys.BrainClearList, score);

        Assert.Equal([record], OnDisk("brainclearlist"));
    }

    [Fact]
    public void A_lower_brain_score_stores_and_flushes_nothing()
    {
        brain.ClearListAddScript(PrefKeys.BrainClearList, 30);
        var stored = host.Prefs.GetText("brainclearlist");
        host.Game.Prefs.Set(PrefKeys.Score, 20); // waits for the next flush

        brain.ClearListAddScript(PrefKeys.BrainClearList, 20);

        Assert.Equal(stored, host.Prefs.GetText("brainclearlist"));
        Assert.False(host.OnDisk().HasKey("score"));
    }

    [Fact]
    public void Counts_stop_at_the_integer_range_instead_of_wrapping()
    {
        host.Game.Prefs.Set(PrefKeys.TouchClearList, [new("20240305", int.MaxValue)]);

        cell.ClearListAddScript(PrefKeys.TouchClearList, 1);

        Assert.Equal([$"20240305: {int.MaxValue}"], OnDisk("touchclearlist"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unreadable_list_is_kept_aside_and_the_record_starts_a_fresh_list(bool brainGame)
    {
        host.Game.Prefs.SetText("touchclearlist", "AAEAAAD/////garbage");
        host.Game.Prefs.Flush();

        if (brainGame) brain.ClearListAddScript(PrefKeys.TouchClearList, 5);
        else cell.ClearListAddScript(PrefKeys.TouchClearList, 1);

        Assert.Equal([brainGame ? "20240305: 5" : "20240305: 1"], OnDisk("touchclearlist"));
        Assert.Equal("AAEAAAD/////garbage", host.OnDisk().GetText("touchclearlist.unreadable"));
        Assert.Contains(host.Log.Errors, e => e.StartsWith("Stored value 'touchclearlist' is unreadable", StringComparison.Ordinal));
    }
}
