namespace GaborGym.Engine;

/// <summary>How a headless host is set up; every field has a test-friendly default.</summary>
public sealed record HeadlessOptions
{
    public string Language { get; init; } = "en";
    public DateTime Now { get; init; } = new(2026, 3, 5, 10, 0, 0);

    /// <summary>The store's folder; a fresh temporary one, removed on dispose, when null.</summary>
    public string? PrefsDirectory { get; init; }

    public string? AssetRoot { get; init; }
    public int Seed { get; init; } = 12345;

    /// <summary>The game's random numbers; a seeded generator (<see cref="Seed"/>) when null.</summary>
    public IRandom? Random { get; init; }
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Wait for picture decodes before each frame so that loads complete at the next frame.</summary>
    public bool SettleLoads { get; init; } = true;
}
