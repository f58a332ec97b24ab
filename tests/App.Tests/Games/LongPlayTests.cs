using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Games;
using GaborGym.StoredProgress;
using GaborGym.Ui;

namespace GaborGym.App.Tests.Games;

// Measures the whole heap, so it runs alone: other tests' live hosts would count too.
[CollectionDefinition(nameof(LongPlayTests), DisableParallelization = true)]
public sealed class LongPlayCollection;

[Collection(nameof(LongPlayTests))]
public sealed class LongPlayTests
{
    [Fact]
    public void Hundreds_of_boards_keep_one_record_a_day_and_memory_flat()
    {
        using var host = AppHost.Start("GaborScene");
        long afterWarmUp = 0;
        const int boards = 300;

        for (var board = 1; board <= boards; board++)
        {
            var pairs = host.IntList(PrefKeys.GaborList).Select((id, i) => (id, cell: i + 1)).GroupBy(p => p.id);
            foreach (var pair in pairs)
                foreach (var (_, cell) in pair) host.Press(BoardGrid.CellName(cell));
            host.StepSeconds(0.85f);
            host.StepFrames(2);
            if (board == 30) afterWarmUp = GC.GetTotalMemory(forceFullCollection: true);
        }

        var grown = GC.GetTotalMemory(forceFullCollection: true) - afterWarmUp;
        Assert.True(grown < 8 * 1024 * 1024, $"memory grew by {grown / 1024} KB over {boards - 30} boards");
        Assert.Equal(boards, host.Clears(PrefKeys.TouchClearList).Single().ClearNum);
        Assert.Equal(boards % GaborPictures.ColourSetCount, host.Int(PrefKeys.ImageFlag));
        Assert.Empty(host.Log.Errors);
    }
}
