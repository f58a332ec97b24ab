namespace GaborGym.Engine.Raylib;

/// <summary>How the desktop window is opened and when it closes by itself.</summary>
public sealed record RaylibHostOptions
{
    public string Title { get; init; } = "Gabor Gym";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Keep the size even where the screen is smaller (checks and screenshots).</summary>
    public bool ExactSize { get; init; }

    /// <summary>Close after this many drawn frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame as a PNG here (absolute path) before closing.</summary>
    public string? ScreenshotPath { get; init; }
}
