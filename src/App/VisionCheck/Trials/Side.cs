namespace GaborGym.VisionCheck.Trials;

/// <summary>The two answers of a trial: the tilt's side, or the side of the fixation mark the patch is on.</summary>
public enum Side
{
    Left,
    Right,
}
