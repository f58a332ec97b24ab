namespace GaborGym.Games.Brain;

/// <summary>The object tags the Brain game finds its objects by.</summary>
public static class BrainTags
{
    /// <summary>Every tile of the board, and nothing else.</summary>
    public const string Tile = "FocusGameObject";

    /// <summary>The object that shakes at a wrong tap; it carries an animator with the state "Shaking".</summary>
    public const string GameTiles = "GameTiles";

    public const string Shaking = "Shaking";
}
