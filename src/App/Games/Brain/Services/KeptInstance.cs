using GaborGym.Engine;

namespace GaborGym.Games.Brain.Services;

/// <summary>
/// The rule of the services that outlive their scene: the first instance to wake is kept across
/// scene loads, and a copy that wakes in a later scene removes its whole object at once.
/// </summary>
internal static class KeptInstance
{
    /// <summary>Makes <paramref name="candidate"/> the instance, or destroys its object when a live one exists; true when it was kept.</summary>
    public static bool Claim<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance is not null && instance != candidate && IsLive(instance, candidate.Game))
        {
            candidate.Game.DestroyImmediate(candidate.GameObject);
            return false;
        }
        instance = candidate;
        candidate.Game.DontDestroyOnLoad(candidate.GameObject);
        return true;
    }

    /// <summary>Still running in this game: an instance left behind by another game (a finished test host) is not live.</summary>
    public static bool IsLive(Component c, Game game) => c.Game == game && !c.GameObject.IsDestroyed;
}
