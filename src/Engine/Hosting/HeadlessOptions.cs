using System.Numerics;

namespace GaborGym.Engine;

/// <summary>How a headless host is set up: the game's canvas, and test-friendly defaults for the rest.</summary>
public sealed record HeadlessOptions
{
    /// <summary>The size of the game's canvas (see <see cref="Game.CanvasSize"/>), its upright one when <see cref="Shape"/> is set.</summary>
    public required Vector2 CanvasSize { get; init; }

    /// <summary>How the canvas takes the window's shape; one canvas of <see cref="CanvasSize"/> in every window when null.</summary>
    public CanvasShape? Shape { get; init; }

    /// <summary>The window's size in pixels; the canvas's upright size when null (one pixel a unit).</summary>
    public Vector2? WindowSize { get; init; }

    public string Language { get; init; } = "en";
    public DateTime Now { get; init; } = new(2026, 3, 5, 10, 0, 0);

    /// <summary>The store's folder; a fresh temporary one, removed on dispose, when null.</summary>
    public string? PrefsDirectory { get; init; }

    /// <summary>The assets folder; an "assets" folder beside the program when null.</summary>
    public string? AssetRoot { get; init; }
    public int Seed { get; init; } = 12345;

    /// <summary>The game's random numbers; a seeded generator (<see cref="Seed"/>) when null.</summary>
    public IRandom? Random { get; init; }
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Wait for picture decodes before each frame so that loads complete at the next frame.</summary>
    public bool SettleLoads { get; init; } = true;

    /// <summary>
    /// Step as the window does: a frame only when the game asks for one (or input comes), and
    /// otherwise one sleep until the next thing due, so that a change nothing wakes the game for
    /// stays unseen, as it would in the window.
    /// </summary>
    public bool SleepsAtRest { get; init; }

    /// <summary>How long a frame waits for those decodes; past it the frame fails with a <see cref="TimeoutException"/>.</summary>
    public TimeSpan LoadTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The store the game is given, made from the host's own (a test's store that also keeps what
    /// each flush made durable, say); the host's store itself when not set.
    /// </summary>
    public Func<IPreferenceStore, IPreferenceStore>? GameStore { get; init; }

    /// <summary>The layouts of the long texts the game keeps, as the window's store is given them (<see cref="PreferenceStoreOptions.Layouts"/>).</summary>
    public IReadOnlyList<IStoredTextLayout> StoreLayouts { get; init; } = [];
}
