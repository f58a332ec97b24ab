namespace GaborGym.Engine;

/// <summary>
/// Scenes by name, registered in code. A load replaces the scene at the start of the next frame;
/// objects marked to survive are kept. Loading the active scene rebuilds it from its definition.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Game>> definitions = new(StringComparer.Ordinal);
    private readonly Game game;

    internal SceneManager(Game game) => this.game = game;

    public string? ActiveScene { get; private set; }
    public string? PendingScene { get; private set; }
    public IReadOnlyCollection<string> Names => definitions.Keys;

    /// <summary>Scene loads so far, the first included.</summary>
    public int LoadCount { get; private set; }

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

    internal void ApplyPending()
    {
        if (PendingScene is not { } name) return;
        PendingScene = null;
        game.World.DestroyAllExceptSurvivors();
        game.Assets.SceneChanged();
        ActiveScene = name;
        LoadCount++;
        game.World.BeginBatch();
        try
        {
            definitions[name](game);
        }
        catch (Exception e)
        {
            game.Log.Error($"Scene '{name}' failed to build: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            game.World.EndBatch();
        }
    }
}
