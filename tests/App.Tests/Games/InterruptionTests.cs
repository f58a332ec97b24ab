using GaborGym.App.Tests.Support;
using GaborGym.Games.Gabor;
using GaborGym.StoredProgress;
using GaborGym.Ui;

namespace GaborGym.App.Tests.Games;

public sealed class InterruptionTests
{
    [Fact]
    public void Pausing_a_gabor_board_resets_it_and_resuming_deals_a_new_one_in_colour_set_zero()
    {
        using var host = AppHost.Start("GaborScene", before: p =>
        {
            p.Set(PrefKeys.TypeId, 4);
            p.Set(PrefKeys.ImageFlag, 3);
        });
        var board = host.IntList(PrefKeys.GaborList);
        var pairs = board.Select((id, i) => (id, cell: i + 1)).GroupBy(p => p.id).Select(g => g.Select(p => p.cell).ToList()).ToList();
        foreach (var cells in pairs.Take(2))
        {
            host.Press(BoardGrid.CellName(cells[0]));
            host.Press(BoardGrid.CellName(cells[1]));
        }
        host.Press(BoardGrid.CellName(pairs[2][0]));

        host.Game.SetPaused(true);
        Assert.Equal((0, 0, 0, 0), (host.Int(PrefKeys.ClearCount), host.Int(PrefKeys.MarkFlag), host.Int(PrefKeys.CheckId), host.Int(PrefKeys.ImageFlag)));
        Assert.Equal(4, host.Int(PrefKeys.TypeId));

        host.Game.SetPaused(false);
        host.StepFrames(3);
        Assert.Equal(2, host.Game.Scenes.LoadCount);
        Assert.NotEqual(board, host.IntList(PrefKeys.GaborList));
        Assert.Equal("gaballpachi1", host.Game.Find(BoardGrid.CellName(1))!.GetComponent<GaborInit>()!.imageFolder);
    }

    [Fact]
    public void Quitting_during_a_scope_game_resets_it()
    {
        using var host = AppHost.Start("ScopeScene", before: p =>
        {
            p.Set(PrefKeys.ScopeTypeId, 3);
            p.Set(PrefKeys.ScopeImageFlag, 2);
            p.Set(PrefKeys.TargetIndex, 7);
            p.Set(PrefKeys.ScopeClearCount, 5);
        });

        host.Game.NotifyQuit();

        Assert.Equal((0, 0, 0, 0),
            (host.Int(PrefKeys.TargetIndex), host.Int(PrefKeys.ScopeClearCount), host.Int(PrefKeys.ScopeImageFlag), host.Int(PrefKeys.ScopeTypeId)));
    }
}
