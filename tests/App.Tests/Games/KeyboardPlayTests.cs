using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Games.Scope;
using GaborGym.StoredProgress;
using GaborGym.Ui;

namespace GaborGym.App.Tests.Games;

/// <summary>Both games played from the home screen with the keyboard alone: Tab, the arrows, Enter and Esc.</summary>
public sealed class KeyboardPlayTests
{
    [Fact]
    public void A_gabor_board_is_cleared_from_the_home_screen_without_a_mouse()
    {
        using var host = AppHost.Start("Main");

        host.PressKey(Key.Tab);
        host.ArrowToAndPress("GaborStartE");
        host.StepFrames(2);
        Assert.Equal(("GaborTypeScene", "BackButton"), (host.Game.Scenes.ActiveScene, host.Focused()));
        host.ArrowToAndPress("MenuEType2");
        host.StepFrames(3);
        Assert.Equal(("GaborScene", 2), (host.Game.Scenes.ActiveScene, host.Int(PrefKeys.TypeId)));

        var board = host.IntList(PrefKeys.GaborList);
        var pairs = board.Select((id, i) => (id, cell: i + 1)).GroupBy(p => p.id).Select(g => g.Select(p => p.cell).ToList()).ToList();
        foreach (var cells in pairs)
        {
            host.ArrowToAndPress(BoardGrid.CellName(cells[0]));
            host.ArrowToAndPress(BoardGrid.CellName(cells[1]));
            // The found pair is switched off at once; the focus moves to a cell still in play.
            Assert.NotEqual(BoardGrid.CellName(cells[1]), host.Focused());
        }

        var clear = host.Clears(PrefKeys.TouchClearList).Single();
        Assert.Equal(("20260305", 1), (clear.MonthDay, clear.ClearNum));
        host.StepSeconds(0.85f);
        host.StepFrames(2);
        // The next board comes with the ring still shown, on the cell in the place of the last one
        // pressed (not on what was left to fall back to), and play goes on from the keyboard.
        Assert.Equal(0, host.Int(PrefKeys.ClearCount));
        Assert.NotNull(host.Render().FocusRing);
        Assert.Equal(BoardGrid.CellName(pairs[^1][1]), host.Focused());
        host.ArrowToAndPress(BoardGrid.CellName(1));
        Assert.True(host.Shown(BoardGrid.MarkerName(1)));

        host.PressKey(Key.Escape);
        Assert.Equal("LeaveDialogYes", host.Focused());
        host.PressKey(Key.Enter);
        host.StepFrames(1);
        Assert.Equal("Main", host.Game.Scenes.ActiveScene);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_scope_board_is_cleared_from_the_home_screen_without_a_mouse()
    {
        using var host = AppHost.Start("Main", "ja");

        host.PressKey(Key.Tab);
        host.ArrowToAndPress("tag02j");
        host.StepFrames(1);
        Assert.Equal("tag12j", host.Focused());
        host.ArrowToAndPress("ScopeStartJ");
        host.StepFrames(2);
        host.ArrowToAndPress("MenuJType1");
        host.StepFrames(3);
        Assert.Equal(("ScopeScene", 1), (host.Game.Scenes.ActiveScene, host.Int(PrefKeys.ScopeTypeId)));

        // Leaving is asked; "keep playing" gives the focus back to the cell it was on.
        host.ArrowTo(BoardGrid.CellName(6));
        host.PressKey(Key.Escape);
        Assert.True(host.Shown("LeaveDialog"));
        host.PressKeys(Key.Down, Key.Enter);
        host.StepFrames(1);
        Assert.False(host.Shown("LeaveDialog"));
        Assert.Equal(BoardGrid.CellName(6), host.Focused());

        for (var hit = 0; hit < GaborGym.Scenes.ScopeScene.CellCount; hit++)
        {
            var target = host.IntList(PrefKeys.TargetList)[host.Int(PrefKeys.TargetIndex)];
            var cell = host.Game.FindComponents<ScopeInit>().Single(c => c.scopeListId == target);
            host.ArrowToAndPress(cell.GameObject.Name);
            host.StepSeconds(0.85f);
        }

        var clear = host.Clears(PrefKeys.ScopeClearList).Single();
        Assert.Equal(("20260305", 1), (clear.MonthDay, clear.ClearNum));
        Assert.Empty(host.Log.Errors);
    }
}
