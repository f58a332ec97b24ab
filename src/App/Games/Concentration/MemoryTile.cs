using GaborGym.Engine;

namespace GaborGym.Games.Concentration;

/// <summary>
/// One face-down tile of the Concentration board. A press turns it face up; once the turn is over
/// the tile reports to the board, which compares it with the tile reported before it.
/// </summary>
public sealed class MemoryTile : Component
{
    /// <summary>Seconds from a press until the turned tile is reported.</summary>
    public const float TurnSeconds = 0.7f;

    public int pairIndex;
    public Animator? animator;
    public MemoryGame? memoryGame;
    public bool canFlip = true;

    /// <summary>Whether the tile shows its face, or is turning to show it.</summary>
    public bool FaceUp => animator?.GetBool(TileAnimations.ImageVisible) ?? false;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        memoryGame = Game.FindComponents<MemoryGame>().FirstOrDefault();
    }

    /// <summary>The tile's button. A tile that is turning, face up or leaving takes no press.</summary>
    public void flip()
    {
        if (!canFlip || FaceUp) return;
        StartRoutine(flipTile());
    }

    public IEnumerable<Wait> flipTile()
    {
        canFlip = false;
        animator?.SetBool(TileAnimations.ImageVisible, true);
        yield return Wait.ForSeconds(TurnSeconds);
        canFlip = true;
        memoryGame?.tileFlipped(GameObject);
    }
}
