namespace GaborGym.Engine;

/// <summary>How a window host times its frames (see <see cref="FrameTiming"/>).</summary>
public sealed record FrameTimingSettings
{
    /// <summary>
    /// After input the host keeps stepping at the display's rate this long before it sleeps again:
    /// while the player is busy, a press and its release are then stepped in frames of their own,
    /// as by a window that never sleeps, however late a sleeping one would wake.
    /// </summary>
    public double InputLingerSeconds { get; init; } = 0.5;

    /// <summary>How often a plugged-in gamepad is read while the host otherwise sleeps: a pad's presses do not wake it.</summary>
    public double GamepadPollSeconds { get; init; } = 1.0 / 30;

    /// <summary>
    /// A fixed run: draw every frame, and end after this many frames of the complete screen (its
    /// pictures shown; frames while it still loads do not count). Null runs until closed, drawing only changes.
    /// </summary>
    public int? FixedFrames { get; init; }

    /// <summary>A fixed run still loading after this many frames counts its frames anyway (and says so).</summary>
    public int MostLoadingFrames { get; init; } = 600;
}
