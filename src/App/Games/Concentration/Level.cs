namespace GaborGym.Games.Concentration;

/// <summary>One level of the Concentration game: the board's columns and rows, and the pool of face pictures by asset path.</summary>
public sealed class Level
{
    public int x;
    public int y;

    /// <summary>The game draws x * y / 2 of these, each for one pair, and removes them from the pool as it draws.</summary>
    public List<string> images = [];
}
