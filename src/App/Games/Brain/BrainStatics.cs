using GaborGym.Engine;

namespace GaborGym.Games.Brain;

/// <summary>
/// Where the Brain game's statics live: the managers' instances, their events, the restart flag
/// and the game count belong to one run of the app, that is to one game, and are kept on it
/// (<see cref="Game.Current"/>, the game this thread runs). A game made on one thread and run on
/// another (the window's start-up) keeps them, two games on two test threads never share them, and
/// a new game starts with none of the last one's.
/// </summary>
internal static class BrainStatics
{
    /// <summary>The running game's holder of type <typeparamref name="T"/>, made on first use.</summary>
    public static T Of<T>() where T : class, new() =>
        (Game.Current ?? throw new InvalidOperationException("No game runs on this thread.")).Services.GetOrAdd<T>();
}
