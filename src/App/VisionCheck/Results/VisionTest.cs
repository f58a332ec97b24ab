namespace GaborGym.VisionCheck.Results;

/// <summary>The two measurements of the vision check.</summary>
public enum VisionTest
{
    /// <summary>The smallest tilt from vertical, in degrees, whose side is told right.</summary>
    Orientation,

    /// <summary>The lowest Michelson contrast (0 to 1) of a 3 cycles-per-degree patch whose side is told right.</summary>
    Contrast,
}
