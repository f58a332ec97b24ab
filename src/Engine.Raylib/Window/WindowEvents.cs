namespace GaborGym.Engine.Raylib;

/// <summary>What the display said happened to the window.</summary>
[Flags]
internal enum WindowEvents
{
    None = 0,

    /// <summary>Its content was lost (uncovered without a compositor): it must be drawn again.</summary>
    ContentLost = 1,

    /// <summary>It was moved or resized.</summary>
    Configured = 2,

    /// <summary>It is gone: another program destroyed it.</summary>
    Destroyed = 4,
}
