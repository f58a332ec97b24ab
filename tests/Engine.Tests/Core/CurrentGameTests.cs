using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Core;

/// <summary>
/// The game a thread runs: the one it last made or stepped. A game made on one thread and run on
/// another (as the window host's start-up does) is the running thread's from its first step there.
/// </summary>
public sealed class CurrentGameTests
{
    /// <summary>Notes which game is current while its own steps run.</summary>
    private sealed class Witness : Component
    {
        public Game? SeenInStep;

        protected override void Update() => SeenInStep = Game.Current;
    }

    private static Witness WitnessOf(HeadlessHost host) => host.Game.Find("Witness")!.GetComponent<Witness>()!;

    private static HeadlessHost Open() => TestWorld.Start(g => g.CreateObject("Witness").AddComponent<Witness>());

    [Fact]
    public void A_game_made_on_another_thread_is_current_on_the_thread_that_steps_it()
    {
        HeadlessHost? made = null;
        Game? currentThere = null;
        var start = new Thread(() =>
        {
            made = Open();
            currentThere = Game.Current;
        });
        start.Start();
        start.Join();
        using var host = made!;
        Assert.Same(host.Game, currentThere);
        using var other = Open();
        Assert.Same(other.Game, Game.Current);

        host.StepFrames(1);

        Assert.Same(host.Game, Game.Current);
        Assert.Same(host.Game, WitnessOf(host).SeenInStep);
        Assert.Same(other.Game, WitnessOf(other).SeenInStep);
    }

    [Fact]
    public void Two_games_stepping_on_two_threads_at_once_each_see_their_own()
    {
        var seen = new Game?[2];
        var games = new Game?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var host = Open();
            games[i] = host.Game;
            for (var f = 0; f < 200; f++)
            {
                host.StepFrames(1);
                if (WitnessOf(host).SeenInStep != host.Game) seen[i] = WitnessOf(host).SeenInStep;
            }
            seen[i] ??= Game.Current;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Same(games[0], seen[0]);
        Assert.Same(games[1], seen[1]);
    }
}
