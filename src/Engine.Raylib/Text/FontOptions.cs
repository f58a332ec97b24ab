namespace GaborGym.Engine.Raylib;

/// <summary>
/// The fonts a window may draw text with, in order: the game's own font with the charset file
/// that lists exactly the characters it covers, then fonts of the system.
/// </summary>
public sealed record FontOptions
{
    /// <summary>The game's own font file, relative to the asset folder; null when it has none.</summary>
    public string? File { get; init; }

    /// <summary>The charset file of the game's own font, relative to the asset folder; null when it has none.</summary>
    public string? CharsetFile { get; init; }

    /// <summary>Fonts of the system to use when the game's own is missing, most wanted first (absolute paths).</summary>
    public IReadOnlyList<string> SystemFallbacks { get; init; } = [];
}
