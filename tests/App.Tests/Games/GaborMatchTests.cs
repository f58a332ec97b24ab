using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Games;
using GaborGym.Games.Gabor;
using GaborGym.StoredProgress;
using GaborGym.Ui;

namespace GaborGym.App.Tests.Games;

public sealed class GaborMatchTests
{
    private const string Scene = "GaborScene";

    /// <summary>The cell numbers of each picture id on the dealt board.</summary>
    private static Dictionary<int, List<int>> Pairs(HeadlessHost host)
    {
        var board = host.IntList(PrefKeys.GaborList);
        return board.Select((id, i) => (id, cell: i + 1)).GroupBy(p => p.id).ToDictionary(g => g.Key, g => g.Select(p => p.cell).ToList());
    }

    private static void FindPair(HeadlessHost host, List<int> cells)
    {
        host.Press(BoardGrid.CellName(cells[0]));
        host.Press(BoardGrid.CellName(cells[1]));
    }

    [Fact]
    public void The_dealt_board_holds_ten_pictures_twice_each()
    {
        using var host = AppHost.Start(Scene);

        var board = host.IntList(PrefKeys.GaborList);

        Assert.Equal(20, board.Count);
        Assert.All(board, id => Assert.InRange(id, 1, 16));
        Assert.Equal(10, board.Distinct().Count());
        Assert.All(board.GroupBy(id => id), g => Assert.Equal(2, g.Count()));
    }

    [Fact]
    public void A_board_dealt_after_an_unreset_exit_still_needs_all_ten_pairs()
    {
        using var host = AppHost.Start(Scene, before: p =>
        {
            p.Set(PrefKeys.ClearCount, 12);
            p.Set(PrefKeys.MarkFlag, 7);
            p.Set(PrefKeys.CheckId, 3);
        });
        Assert.Equal((0, 0, 0), (host.Int(PrefKeys.ClearCount), host.Int(PrefKeys.MarkFlag), host.Int(PrefKeys.CheckId)));

        foreach (var cells in Pairs(host).Values.Take(9)) FindPair(host, cells);

        Assert.Empty(host.Clears(PrefKeys.TouchClearList));
        Assert.Equal(18, host.Int(PrefKeys.ClearCount));
    }

    [Fact]
    public void Scene_starts_deal_independent_boards_and_use_every_picture()
    {
        using var host = AppHost.Start(Scene);
        var boards = new List<List<int>>();
        for (var i = 0; i < 30; i++)
        {
            boards.Add(host.IntList(PrefKeys.GaborList));
            host.Game.Scenes.ReloadActive();
            host.StepFrames(2);
        }

        Assert.True(boards.Select(b => string.Join(",", b)).Distinct().Count() > 25);
        Assert.Equal(Enumerable.Range(1, 16), boards.SelectMany(b => b).Distinct().Order());
    }

    [Fact]
    public void A_full_board_counts_pairs_then_one_clear_and_reloads_with_the_next_colour_set()
    {
        using var host = AppHost.Start(Scene);
        var pairs = Pairs(host).Values.ToList();
        var counts = new List<int>();

        foreach (var cells in pairs.Take(9))
        {
            FindPair(host, cells);
            counts.Add(host.Int(PrefKeys.ClearCount));
        }
        Assert.Equal([2, 4, 6, 8, 10, 12, 14, 16, 18], counts);
        Assert.Empty(host.Clears(PrefKeys.TouchClearList));

        var firstBoard = host.IntList(PrefKeys.GaborList);
        FindPair(host, pairs[9]);
        var clears = host.Clears(PrefKeys.TouchClearList);
        Assert.Equal(("20260305", 1), (clears.Single().MonthDay, clears.Single().ClearNum));
        Assert.Equal(18, host.Int(PrefKeys.ClearCount));
        Assert.Equal("GaborScene", host.Game.Scenes.ActiveScene);

        host.StepSeconds(0.85f);
        Assert.Equal(1, host.Int(PrefKeys.ImageFlag));
        Assert.Equal((0, 0, 0), (host.Int(PrefKeys.ClearCount), host.Int(PrefKeys.MarkFlag), host.Int(PrefKeys.CheckId)));
        Assert.Equal(2, host.Game.Scenes.LoadCount);
        host.StepFrames(2);
        Assert.NotEqual(firstBoard, host.IntList(PrefKeys.GaborList));
        Assert.True(host.Shown(BoardGrid.CellName(1)));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void An_unreadable_clear_list_is_kept_aside_and_the_tenth_pair_still_counts_and_deals_the_next_board()
    {
        using var host = AppHost.Start(Scene, before: p => p.SetText("touchclearlist", "damaged by hand"));
        var firstBoard = host.IntList(PrefKeys.GaborList);

        foreach (var cells in Pairs(host).Values) FindPair(host, cells);
        host.StepSeconds(0.85f);
        host.StepFrames(2);

        Assert.Equal("20260305: 1", Assert.Single(host.Clears(PrefKeys.TouchClearList)).ToString());
        Assert.Equal("damaged by hand", host.Prefs.GetText("touchclearlist.unreadable"));
        Assert.Contains(host.Log.Errors, e => e.Contains("kept aside as 'touchclearlist.unreadable'", StringComparison.Ordinal));
        Assert.NotEqual(firstBoard, host.IntList(PrefKeys.GaborList));
        Assert.True(host.Shown(BoardGrid.CellName(1)));
        Assert.Equal(0, host.Int(PrefKeys.ClearCount));
    }

    [Fact]
    public void A_found_pair_leaves_the_board_after_the_delay_and_takes_no_presses_meanwhile()
    {
        using var host = AppHost.Start(Scene);
        var cells = Pairs(host).Values.First();

        FindPair(host, cells);
        host.Press(BoardGrid.CellName(cells[0]));
        Assert.Equal(0, host.Int(PrefKeys.MarkFlag));
        Assert.True(host.Shown(BoardGrid.CellName(cells[0])));
        // The leave is the timed call by its own name.
        Assert.Contains(cells, c => host.Game.Find(BoardGrid.CellName(c))!.GetComponent<GaborInit>()!.IsInvoking("DelayScript"));

        host.StepSeconds(0.8f);
        Assert.False(host.Shown(BoardGrid.CellName(cells[0])));
        Assert.False(host.Shown(BoardGrid.CellName(cells[1])));
        Assert.False(host.Shown(BoardGrid.MarkerName(cells[0])));
        Assert.Equal(2, host.Int(PrefKeys.ClearCount));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_miss_buzzes_only_when_sounds_are_on_and_changes_nothing(int soundFlag, bool buzzes)
    {
        using var host = AppHost.Start(Scene, before: p => p.Set(PrefKeys.GameSoundFlag, soundFlag));
        var pairs = Pairs(host).Values.ToList();
        host.Press(BoardGrid.CellName(pairs[0][0]));
        var selected = (host.Held(PrefKeys.MarkFlag), host.Held(PrefKeys.CheckId), host.Held(PrefKeys.ClearCount));
        host.Audio.Clear();

        host.Press(BoardGrid.CellName(pairs[1][0]));

        Assert.Equal(buzzes ? ["booboo"] : [], host.Audio.OneShots);
        Assert.Equal(selected, (host.Held(PrefKeys.MarkFlag), host.Held(PrefKeys.CheckId), host.Held(PrefKeys.ClearCount)));
        Assert.True(host.Shown(BoardGrid.MarkerName(pairs[0][0])));
    }

    [Fact]
    public void Selecting_is_silent_and_pressing_the_selected_cell_again_does_nothing()
    {
        using var host = AppHost.Start(Scene);
        var cell = Pairs(host).Values.First()[0];
        var id = host.IntList(PrefKeys.GaborList)[cell - 1];

        host.Press(BoardGrid.CellName(cell));
        host.Press(BoardGrid.CellName(cell));

        Assert.Empty(host.Audio.OneShots);
        // The selection goes to the store with the next flush (a found pair's).
        Assert.Equal((id, cell), (host.Held(PrefKeys.MarkFlag), host.Held(PrefKeys.CheckId)));
        Assert.True(host.Shown(BoardGrid.MarkerName(cell)));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_pair_chimes_only_when_sounds_are_on(int soundFlag, bool chimes)
    {
        using var host = AppHost.Start(Scene, before: p => p.Set(PrefKeys.GameSoundFlag, soundFlag));

        FindPair(host, Pairs(host).Values.First());

        Assert.Equal(chimes ? ["pinpon"] : [], host.Audio.OneShots);
    }

    [Fact]
    public void Colour_set_five_is_followed_by_set_zero()
    {
        using var host = AppHost.Start(Scene, before: p => p.Set(PrefKeys.ImageFlag, 5));
        Assert.Equal("gaballpachi6", host.Game.Find(BoardGrid.CellName(1))!.GetComponent<GaborInit>()!.imageFolder);

        foreach (var cells in Pairs(host).Values) FindPair(host, cells);
        host.StepSeconds(0.85f);

        Assert.Equal(0, host.Int(PrefKeys.ImageFlag));
    }

    [Fact]
    public void Clears_on_new_years_eve_and_day_land_in_two_records_that_survive_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gabor-gym-gabor-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = AppHost.Start(Scene, now: new DateTime(2026, 12, 31, 23, 59, 0), prefsDirectory: dir))
            {
                foreach (var cells in Pairs(host).Values) FindPair(host, cells);
                host.StepSeconds(0.85f);
                host.StepFrames(2);
                host.Clock.LocalNow = new DateTime(2027, 1, 1, 0, 0, 30);
                foreach (var cells in Pairs(host).Values) FindPair(host, cells);
            }
            using var restarted = AppHost.Start(Scene, prefsDirectory: dir);

            var clears = restarted.Clears(PrefKeys.TouchClearList);
            Assert.Equal([("20261231", 1), ("20270101", 1)], clears.Select(c => (c.MonthDay, c.ClearNum)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("ja", 3, "刺激的・活性化", "Assets/Images/tops/topbutton4j.png")]
    [InlineData("en", 3, "Stimulating,Activating", "Assets/Images/tops/topbutton4.png")]
    [InlineData("fr", 4, "Refreshing, Calm", "Assets/Images/tops/topbutton5.png")]
    [InlineData("ja", 0, "引き締める・力強さ・スマート", "Assets/Images/tops/topbutton1j.png")]
    public void The_category_shows_the_type_in_the_device_language(string language, int type, string caption, string picture)
    {
        using var host = AppHost.Start(Scene, language, before: p => p.Set(PrefKeys.TypeId, type));
        host.StepFrames(1);

        Assert.Equal(caption, host.Game.Find("CateText")!.GetComponent<Label>()!.Text);
        Assert.Equal(picture, host.Game.Find("CateImage")!.GetComponent<Image>()!.Picture?.Name);
        Assert.Equal(ColourCategory.All[type].Tint, host.Game.Find("BackImage")!.GetComponent<Image>()!.Color);
        var cell = host.Game.Find(BoardGrid.CellName(1))!.GetComponent<GaborInit>()!;
        Assert.StartsWith($"Assets/Images/GaborImages{(type == 0 ? "" : type.ToString(System.Globalization.CultureInfo.InvariantCulture))}/gaballpachi1",
            host.Game.Find(BoardGrid.CellName(1))!.GetComponent<Image>()!.Picture?.Name);
        Assert.Equal(GaborPictures.CellName(cell.gaborListId), cell.imagePath);
    }

    [Theory]
    [InlineData(1, "11")]
    [InlineData(2, "12")]
    [InlineData(4, "14")]
    [InlineData(5, "21")]
    [InlineData(7, "23")]
    [InlineData(13, "41")]
    [InlineData(16, "44")]
    [InlineData(0, "11")]
    [InlineData(17, "11")]
    [InlineData(-3, "11")]
    public void Picture_ids_name_their_cell_row_then_column(int id, string cell) => Assert.Equal(cell, GaborPictures.CellName(id));

    [Fact]
    public void A_picture_path_joins_folder_set_and_cell_without_separators() =>
        Assert.Equal("Assets/Images/GaborImages2/gaballpachi423.png",
            GaborPictures.Path(GaborPictures.TypeFolder(2)!, GaborPictures.ColourSetName(3)!, GaborPictures.CellName(7)));

    /// <summary>
    /// Stored progress that a clear cannot be recorded against (a last counted day far ahead, a clear
    /// list with no room for a new day) never stops the game: each clear deals the next board, the
    /// failed part is logged, and the clear counts where it can (the streak, the total, the stamp).
    /// </summary>
    [Theory]
    [InlineData("last counted day ahead")]
    [InlineData("clear list full")]
    public void A_clear_that_cannot_be_recorded_still_deals_the_next_board(string damage)
    {
        using var host = AppHost.Start(Scene, before: p =>
        {
            p.Set(PrefKeys.AllText, 40);
            p.Set(PrefKeys.ContinuText, 6);
            if (damage == "last counted day ahead") p.Set(PrefKeys.LastCountDay, 99991231);
            else p.Set(PrefKeys.TouchClearList, FullClearList(p));
        });

        for (var board = 0; board < 2; board++)
        {
            foreach (var cells in Pairs(host).Values) FindPair(host, cells);
            host.StepSeconds(0.85f);
            host.StepFrames(2);
        }

        Assert.Equal((0, 41, DateNumber.Of(AppHost.Day)), (host.Int(PrefKeys.ContinuText), host.Int(PrefKeys.AllText), host.Int(PrefKeys.LastCountDay)));
        if (damage == "clear list full")
        {
            Assert.Equal(2, host.Log.Errors.Count(e => e.StartsWith("Today's record was not stored", StringComparison.Ordinal)));
            Assert.DoesNotContain(host.Clears(PrefKeys.TouchClearList), c => c.MonthDay == DateNumber.TextOf(AppHost.Day));
        }
        else
        {
            Assert.Equal(2, Assert.Single(host.Clears(PrefKeys.TouchClearList)).ClearNum);
        }
    }

    /// <summary>The longest clear list of past days that the store takes: one day more does not fit.</summary>
    private static List<ClearList> FullClearList(IPreferenceStore prefs)
    {
        static List<ClearList> Days(int n) => [.. Enumerable.Range(0, n).Select(i => new ClearList((10000000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), 1))];
        int fits = 1, fails = 1 << 20;
        while (fails - fits > 1)
        {
            var n = (fits + fails) / 2;
            try
            {
                prefs.Set(PrefKeys.TouchClearList, Days(n));
                fits = n;
            }
            catch (StoredListException)
            {
                fails = n;
            }
        }
        return Days(fits);
    }
}
