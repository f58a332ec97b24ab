using GaborGym.Games.Brain;

namespace GaborGym.Bench.Shared;

/// <summary>Grows a started Brain game's board to a side of tiles at once, as levels won would.</summary>
public static class BrainBoardGrowth
{
    public static CheckHit Checker => GaborGym.Engine.Game.Current!.FindComponents<GameManager>().Single().checkHit!;
    public static PickRandom Lighting => Checker.GetComponent<PickRandom>()!;
    public static SetUp Board => Lighting.setUp!;

    /// <summary>Adds the tiles up to <paramref name="side"/> a side; at the largest side the game stands past its last growth.</summary>
    public static void Grow(int side)
    {
        for (var n = SetUp.StartSide + 1; n <= side; n++)
        {
            Board.i = n - 2;
            Board.InstantiaObject();
        }
        Board.numberOfPics = side * side;
        Board.numberOfPreviousPics = (side - 1) * (side - 1);
        var levelsWon = side == BoardGrowth.LargestSide ? 1225 : 0;
        Board.tempNumberOfWinning = Checker.numberOfWinning = levelsWon;
    }
}
