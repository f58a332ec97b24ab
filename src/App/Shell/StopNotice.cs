namespace GaborGym.Shell;

/// <summary>
/// Why the game stopped, as the window shows it before the program ends: a title, lines that say
/// what happened and what to do, and the log's path (null where there is no log file).
/// </summary>
public sealed record StopNotice(string Title, IReadOnlyList<string> Lines, string? LogPath);
