namespace GaborGym.Games.Brain;

/// <summary>Where a Brain game stands. Nothing enters <see cref="Paused"/> or <see cref="PreGameOver"/>.</summary>
public enum GameState
{
    Prepare = 0,
    Playing = 1,
    Paused = 2,
    PreGameOver = 3,
    GameOver = 4,
}
