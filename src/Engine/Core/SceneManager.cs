namespace GaborGym.Engine;

/// <summary>
/// Scenes by name, registered in code. A load replaces the scene at the start of the next frame;
/// objects marked to survive are kept. Loading the active scene rebuilds it from its definition.
/// A load also returns the target frame rate to the usual one: a scene's own rate lasts while it is open.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Game>> definitions = new(StringComparer.Ordinal);
    private readonly Game game;

    internal SceneManager(Game game) => this.game = game;

    public string? ActiveScene { get; private set; }

    /// <summary>
    /// The scene that was open before the active one was built (the same name after a reload;
    /// null for the first scene): tells an arrival from another screen from a rebuild in place.
    /// </summary>
    public string? PreviousScene { get; private set; }
    public string? PendingScene { get; private set; }
    public IReadOnlyCollection<string> Names => definitions.Keys;

    /// <summary>Scene loads so far, the first included.</summary>
    public int LoadCount { get; private set; }

    /// <summary>
    /// Runs before each scene's builder, with the scene's name, once the old scene is gone: what must
    /// be settled before the scene lays itself out (the room kept at the canvas's edges).
    /// </summary>
    public event Action<string>? SceneBuilding;

    /// <summary>
    /// Runs after each scene's builder, in the same build, with the scene's name: what it adds
    /// wakes and starts with the scene's own objects (something that every screen carries).
    /// </summary>
    public event Action<string>? SceneBuilt;

    public void Register(string name, Action<Game> build) => definitions[name] = build;

    public bool Exists(string name) => definitions.ContainsKey(name);

    /// <summary>Asks for a scene; it replaces the current one at the start of the next frame.</summary>
    public void Load(string name)
    {
        if (!definitions.ContainsKey(name))
        {
            game.Log.Error($"Scene '{name}' does not exist.");
            return;
        }
        PendingScene = name;
    }

    public void ReloadActive()
    {
        if (ActiveScene is not null) Load(ActiveScene);
    }

    /// <summary>Builds the scene asked for, if any; whether one was built.</summary>
    internal bool ApplyPending()
    {
        if (PendingScene is not { } name) return false;
        PendingScene = null;
        game.World.DestroyAllExceptSurvivors();
        game.Saving.SceneEnded();
        game.Assets.SceneChanged();
        game.Audio.ReleaseIdle();
        PreviousScene = ActiveScene;
        ActiveScene = name;
        LoadCount++;
        game.Time.TargetFrameRate = game.Time.UsualFrameRate;
        game.World.BeginBatch();
        var first = game.World.NextSequence;
        try
        {
            SceneBuilding?.Invoke(name);
            definitions[name](game);
            SceneBuilt?.Invoke(name);
            CheckWiring(name, first);
        }
        catch (Exception e)
        {
            game.Log.Error($"Scene '{name}' failed to build: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            game.World.EndBatch();
        }
        return true;
    }

    /// <summary>Asks every component that the build made what the scene left unset (<see cref="Component.CheckWiring"/>), and logs each.</summary>
    private void CheckWiring(string name, long first)
    {
        var wiring = new SceneWiring();
        foreach (var o in game.World.Objects)
        {
            foreach (var c in o.Components)
            {
                if (c.Sequence < first) continue;
                wiring.Checking = c;
                c.CallCheckWiring(wiring);
            }
        }
        foreach (var problem in wiring.Missing) game.Log.Error($"Scene '{name}': {problem}, which the scene must set.");
    }
}
