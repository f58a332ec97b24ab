namespace GaborGym.Engine.Raylib;

/// <summary>How the desktop window is opened and when it closes by itself.</summary>
public sealed record RaylibHostOptions
{
    public required string Title { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }

    /// <summary>
    /// The app's short name, as its folders spell it ("my-app"); the window's messages to itself
    /// on the display are named after it. The title stands in where none is given.
    /// </summary>
    public string? Id { get; init; }

    /// <summary>
    /// What this run of the app is (the app's store folder, say): its window carries it, so that a
    /// second start of the same finds the window (<see cref="RaylibHost.RaiseRunning"/>). Null marks nothing.
    /// </summary>
    public string? InstanceKey { get; init; }

    /// <summary>Reads the process environment; the host asks it for the display before opening the window.</summary>
    public required Func<string, string?> GetEnvironment { get; init; }

    /// <summary>The fonts that text is drawn with; without any, the backend's built-in Latin font.</summary>
    public FontOptions Fonts { get; init; } = new();

    /// <summary>Keep the size even where the screen is smaller (checks and screenshots).</summary>
    public bool ExactSize { get; init; }

    /// <summary>
    /// Close after this many frames of the finished screen (frames while it still loads do not
    /// count); every frame is then drawn. Null runs until the window is closed, drawing only changes.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>PNG files of the window's icon, one per size (a missing one is left out).</summary>
    public IReadOnlyList<string> IconPaths { get; init; } = [];

    /// <summary>
    /// The file that keeps the window's size, place and full screen state between runs (read as
    /// the window opens, written as it closes); null keeps none. Runs of an exact size neither
    /// read nor write it.
    /// </summary>
    public string? PlacementFile { get; init; }

    /// <summary>
    /// Where an earlier version kept the placement: read once while <see cref="PlacementFile"/>
    /// is missing, and removed once the placement is saved in its place.
    /// </summary>
    public string? EarlierPlacementFile { get; init; }

    /// <summary>Save the last frame as a PNG here (absolute path) before closing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Work that may run while the window closes, on another thread, once the game has heard that
    /// it is quitting (closing its store, say); the run ends when both are done.
    /// </summary>
    public Action? WhileClosing { get; init; }
}
