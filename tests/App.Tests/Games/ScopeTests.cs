using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using GaborGym.Ui;

namespace GaborGym.App.Tests.Games;

public sealed class ScopeTests
{
    private const string Scene = "ScopeScene";

    /// <summary>The cell that shows the current target.</summary>
    private static int TargetCell(HeadlessHost host)
    {
        var target = host.IntList(PrefKeys.TargetList)[host.Int(PrefKeys.TargetIndex)];
        return host.IntList(PrefKeys.ScopeList).IndexOf(target) + 1;
    }

    private static string? TargetPicture(HeadlessHost host) => host.Game.Find("TargetImage")!.GetComponent<Image>()!.Picture?.Name;

    private static string? CellPicture(HeadlessHost host, int cell) => host.Game.Find(BoardGrid.CellName(cell))!.GetComponent<Image>()!.Picture?.Name;

    [Fact]
    public void Sixteen_hits_from_a_stored_target_index_count_one_clear_and_reload_with_the_next_colour_set()
    {
        using var host = AppHost.Start(Scene, before: p => p.Set(PrefKeys.TargetIndex, 5));
        var counts = new List<int>();
        var indexes = new List<int>();

        for (var hit = 1; hit <= 15; hit++)
        {
            host.Press(BoardGrid.CellName(TargetCell(host)));
            counts.Add(host.Int(PrefKeys.ScopeClearCount));
            indexes.Add(host.Int(PrefKeys.TargetIndex));
        }
        Assert.Equal(Enumerable.Range(1, 15), counts);
        Assert.Equal([6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 0, 1, 2, 3, 4], indexes);
        Assert.Empty(host.Clears(PrefKeys.ScopeClearList));

        host.Press(BoardGrid.CellName(TargetCell(host)));
        Assert.Equal(("20260305", 1), (host.Clears(PrefKeys.ScopeClearList).Single().MonthDay, host.Clears(PrefKeys.ScopeClearList).Single().ClearNum));
        Assert.Equal(15, host.Int(PrefKeys.ScopeClearCount));
        Assert.Equal(5, host.Int(PrefKeys.TargetIndex));

        host.StepSeconds(0.85f);
        Assert.Equal((0, 1), (host.Int(PrefKeys.ScopeClearCount), host.Int(PrefKeys.ScopeImageFlag)));
        Assert.Equal(2, host.Game.Scenes.LoadCount);
        host.StepFrames(2);
        Assert.StartsWith("Assets/Images/GaborImages/gaballpachi2", CellPicture(host, 1));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void An_unreadable_clear_list_is_kept_aside_and_the_sixteenth_hit_still_counts_and_deals_the_next_board()
    {
        using var host = AppHost.Start(Scene, before: p => p.SetText("scopeclearlist", "AAEAAAD/////cut"));

        for (var hit = 1; hit <= 16; hit++) host.Press(BoardGrid.CellName(TargetCell(host)));
        host.StepSeconds(0.85f);
        host.StepFrames(2);

        Assert.Equal("20260305: 1", Assert.Single(host.Clears(PrefKeys.ScopeClearList)).ToString());
        Assert.Equal("AAEAAAD/////cut", host.Prefs.GetText("scopeclearlist.unreadable"));
        Assert.Contains(host.Log.Errors, e => e.Contains("kept aside as 'scopeclearlist.unreadable'", StringComparison.Ordinal));
        Assert.Equal((0, 1), (host.Int(PrefKeys.ScopeClearCount), host.Int(PrefKeys.ScopeImageFlag)));
        Assert.True(host.Shown(BoardGrid.CellName(TargetCell(host))));
    }

    [Fact]
    public void A_game_dealt_after_an_unreset_exit_still_needs_sixteen_hits()
    {
        using var host = AppHost.Start(Scene, before: p => p.Set(PrefKeys.ScopeClearCount, 10));

        for (var hit = 1; hit <= 15; hit++) host.Press(BoardGrid.CellName(TargetCell(host)));

        Assert.Empty(host.Clears(PrefKeys.ScopeClearList));
        Assert.Equal(15, host.Int(PrefKeys.ScopeClearCount));
    }

    [Fact]
    public void A_hit_shows_the_next_target_at_once_and_hides_the_found_cell_later()
    {
        using var host = AppHost.Start(Scene);
        var cell = TargetCell(host);

        host.Press(BoardGrid.CellName(cell));
        host.StepFrames(1);
        var next = TargetCell(host);
        Assert.Equal(CellPicture(host, next), TargetPicture(host));
        Assert.True(host.Shown(BoardGrid.CellName(cell)));

        host.StepSeconds(0.8f);
        Assert.False(host.Shown(BoardGrid.CellName(cell)));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_miss_buzzes_only_when_sounds_are_on_and_stores_nothing(int soundFlag, bool buzzes)
    {
        using var host = AppHost.Start(Scene, before: p => p.Set(PrefKeys.GameSoundFlag, soundFlag));
        var before = host.Prefs.Snapshot();
        var miss = TargetCell(host) % 16 + 1;

        host.Press(BoardGrid.CellName(miss));

        Assert.Equal(buzzes ? ["booboo"] : [], host.Audio.OneShots);
        Assert.Equal(before, host.Prefs.Snapshot());
    }

    [Fact]
    public void A_second_press_on_a_found_cell_before_it_leaves_is_a_miss()
    {
        using var host = AppHost.Start(Scene);
        var cell = TargetCell(host);
        host.Press(BoardGrid.CellName(cell));
        var afterHit = (host.Int(PrefKeys.TargetIndex), host.Int(PrefKeys.ScopeClearCount));
        host.Audio.Clear();

        host.Press(BoardGrid.CellName(cell));

        Assert.Equal(["booboo"], host.Audio.OneShots);
        Assert.Equal(afterHit, (host.Int(PrefKeys.TargetIndex), host.Int(PrefKeys.ScopeClearCount)));
    }

    [Fact]
    public void At_scene_start_exactly_the_target_cell_fills_the_target_display()
    {
        using var host = AppHost.Start(Scene, before: p => p.Set(PrefKeys.TargetIndex, 9));
        host.StepFrames(1);

        Assert.Equal(CellPicture(host, TargetCell(host)), TargetPicture(host));
        Assert.NotNull(TargetPicture(host));
    }

    [Fact]
    public void A_target_picture_that_fails_to_load_shows_no_target_and_is_logged()
    {
        // The first colour set of the first type, without the picture of id 6.
        var assets = Path.Combine(Path.GetTempPath(), "gabor-gym-assets-" + Guid.NewGuid().ToString("N"));
        var pictures = Path.Combine(assets, "Images", "GaborImages");
        Directory.CreateDirectory(pictures);
        var real = Path.Combine(GaborGymApp.HeadlessOptions().AssetRoot!, "Images", "GaborImages");
        foreach (var file in Directory.GetFiles(real, "gaballpachi1??.png").Where(f => !f.EndsWith("gaballpachi122.png", StringComparison.Ordinal)))
            File.Copy(file, Path.Combine(pictures, Path.GetFileName(file)));
        try
        {
            using var host = AppHost.Start(Scene, assetRoot: assets);
            while (host.IntList(PrefKeys.TargetList)[0] == 6)
            {
                host.Game.Scenes.ReloadActive();
                host.StepFrames(2);
            }
            while (host.IntList(PrefKeys.TargetList)[host.Int(PrefKeys.TargetIndex)] != 6)
            {
                host.StepFrames(1);
                Assert.NotNull(TargetPicture(host));
                host.Press(BoardGrid.CellName(TargetCell(host)));
            }
            host.StepFrames(1);

            Assert.Null(TargetPicture(host));
            Assert.Contains(host.Log.Errors, e => e.Contains("gaballpachi122.png", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void Both_dealt_orders_are_permutations_and_two_starts_deal_independently()
    {
        using var host = AppHost.Start(Scene);
        var first = (host.IntList(PrefKeys.ScopeList), host.IntList(PrefKeys.TargetList));
        host.Game.Scenes.ReloadActive();
        host.StepFrames(2);
        var second = (host.IntList(PrefKeys.ScopeList), host.IntList(PrefKeys.TargetList));

        foreach (var list in new[] { first.Item1, first.Item2, second.Item1, second.Item2 })
            Assert.Equal(Enumerable.Range(1, 16), list.Order());
        Assert.NotEqual(first.Item1, second.Item1);
        Assert.NotEqual(first.Item2, second.Item2);
        Assert.NotEqual(first.Item1, first.Item2);
    }

    [Fact]
    public void The_picture_type_and_colour_set_choose_the_pictures()
    {
        using var host = AppHost.Start(Scene, before: p =>
        {
            p.Set(PrefKeys.ScopeTypeId, 2);
            p.Set(PrefKeys.ScopeImageFlag, 3);
        });
        host.StepFrames(1);

        Assert.All(Enumerable.Range(1, 16), n => Assert.StartsWith("Assets/Images/GaborImages2/gaballpachi4", CellPicture(host, n)));
    }
}
