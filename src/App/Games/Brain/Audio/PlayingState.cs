namespace GaborGym.Games.Brain.Audio;

/// <summary>Where the background music stands.</summary>
public enum PlayingState
{
    Playing = 0,
    Paused = 1,
    Stopped = 2,
}
