using BenchmarkDotNet.Attributes;
using GaborGym.Bench.Shared;
using GaborGym.Engine;
using GaborGym.Games.Brain;
using GaborGym.Shell;

namespace GaborGym.Bench;

/// <summary>
/// The real Brain scene on the headless host with its board at the largest size, 51 x 51 tiles
/// (levels won past the last growth, so each level lights 52 tiles or more).
/// </summary>
[MemoryDiagnoser]
public class BrainFrameBenchmarks
{
    private HeadlessHost? host;
    private long frame;
    private int next;

    [GlobalSetup]
    public void SetUp() => host = BrainBoard.Open(51);

    [GlobalCleanup]
    public void CleanUp() => host?.Dispose();

    /// <summary>A frame while the lit level waits for the player: every tile found by tag, the grid placed, the screens refreshed.</summary>
    [Benchmark(Description = "51 x 51: a frame of play, no tap")]
    public void SteadyFrame() => host!.StepFrames(1);

    /// <summary>
    /// Frames of play as it goes: a right tap every tenth frame, so pops, bursts, points, cleared
    /// levels, the slide and each new lighting all come round; the figure is the mean over them.
    /// </summary>
    [Benchmark(Description = "51 x 51: play, a tap every 10th frame")]
    public void PlayFrame()
    {
        if (frame++ % 10 == 0 && NextLit() is { } tile) host!.PressAt(tile.Transform.WorldCenter);
        else host!.StepFrames(1);
    }

    /// <summary>
    /// A frame with a right tap in it: the press through the interface's hit test and the physics
    /// probe of 2601 colliders, the pop and the burst; its point lands 0.2 s on, in a later frame.
    /// The tile is found again each time, so the level never ends.
    /// </summary>
    [Benchmark(Description = "51 x 51: a frame with a right tap")]
    public void TapFrame()
    {
        var tile = BrainBoard.Lighting.pics[BrainBoard.Lighting.z[0]];
        host!.PressAt(tile.Transform.WorldCenter);
        tile.GetComponent<ChangePic>()!.isHit = false;
        BrainBoard.Checker.count = 0;
    }

    // The next lit tile of the level not yet found, without making garbage.
    private GameObject? NextLit()
    {
        var lighting = BrainBoard.Lighting;
        if (!lighting.canClick) return null;
        var lit = Math.Min(BrainBoard.Checker.numberOfHit, PickRandom.MaxLit);
        for (var k = 0; k < lit; k++, next++)
        {
            var tile = lighting.pics[lighting.z[next % lit]];
            if (tile.GetComponent<ChangePic>() is { Enabled: true, isHit: false }) return tile;
        }
        return null;
    }
}

/// <summary>A frame while the keyboard ring is on the board: the focus keeps its stops (every tile) up to date.</summary>
[MemoryDiagnoser]
public class BrainKeyboardBenchmarks
{
    private HeadlessHost? host;

    [GlobalSetup]
    public void SetUp()
    {
        host = BrainBoard.Open(51);
        host.Game.Focus.Focus(BrainBoard.Lighting.pics[1300].GetComponent<Focusable>()!);
    }

    [GlobalCleanup]
    public void CleanUp() => host?.Dispose();

    [Benchmark(Description = "51 x 51: a frame with the focus ring on a tile")]
    public void KeyboardFrame() => host!.StepFrames(1);
}

/// <summary>The growth of the board from 50 x 50 to 51 x 51: 101 new tiles, every collider sized, and the frame after.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class BrainGrowthBenchmarks
{
    private HeadlessHost? host;

    [IterationSetup]
    public void SetUp() => host = BrainBoard.Open(50);

    [IterationCleanup]
    public void CleanUp() => host?.Dispose();

    [Benchmark(Description = "growth 50 x 50 -> 51 x 51 and its frame")]
    public void Grow()
    {
        var board = BrainBoard.Board;
        board.i = 49;
        board.InstantiaObject();
        host!.StepFrames(1);
    }
}

/// <summary>Opens the Brain scene and builds its board up to a side at once, as thousands of won levels would.</summary>
internal static class BrainBoard
{
    public static CheckHit Checker => BrainBoardGrowth.Checker;
    public static PickRandom Lighting => BrainBoardGrowth.Lighting;
    public static SetUp Board => BrainBoardGrowth.Board;

    public static HeadlessHost Open(int side)
    {
        // Loads are not awaited frame by frame, so a frame is the game's work alone.
        var host = new HeadlessHost(GaborGymApp.HeadlessOptions() with { SettleLoads = false }, game => GaborGymApp.Install(game, "BrainScene"));
        host.StepFrames(3);
        host.Press("TapToStart");
        host.StepFrames(1);
        BrainBoardGrowth.Grow(side);
        // The first lighting, its pops and the opening for taps.
        host.StepSeconds(2.5f);
        return host;
    }
}
