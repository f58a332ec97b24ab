using GaborGym.Engine;

namespace GaborGym.Games.Brain;

/// <summary>
/// Keeps the keyboard ring on the board between levels: while the board slides out and back its
/// tiles are off the screen, and the ring rests on the board's place (<see cref="boardSlot"/>, a
/// stop only then, which Enter leaves alone) from the moment the board starts to leave, instead of
/// hopping along the tiles on their way out or going to the back button; when the board is back
/// the ring returns to the tile it was on. When a game starts with the ring shown (Space or Enter
/// on the start button), the ring waits on the board's place until the board is there, then goes
/// to its first tile, never to the back button, where the next Enter would ask to leave.
/// </summary>
public sealed class BoardFocus : Component
{
    public PickRandom? pickRandom;
    public Focusable? boardSlot;

    private Focusable? seen;
    private int tile = -1;
    private bool boardMet;

    /// <summary>
    /// The game starts: while its board is not made yet, a ring that shows waits on the board's
    /// place, not on the back button (where it would fall as the start button goes, and where the
    /// next Enter would ask to leave).
    /// </summary>
    public void HoldForBoard()
    {
        if (boardSlot is null || boardMet) return;
        boardSlot.Enabled = true;
        if (Game.Focus.RingShown && Game.Focus.Focused is not Focusable { GameObject.Tag: BrainTags.Tile }) Game.Focus.Focus(boardSlot);
    }

    protected override void Update()
    {
        if (pickRandom is null) return;
        var focus = Game.Focus;
        var away = BoardAway();
        if (!boardMet && pickRandom.pics.Count > 0)
        {
            boardMet = true;
            if (focus.RingShown && focus.Focused is not Focusable { GameObject.Tag: BrainTags.Tile } && pickRandom.pics[0].GetComponent<Focusable>() is { } first)
                focus.Focus(first);
        }
        if (!away && NewTileFocused() is { } f)
        {
            seen = f;
            tile = pickRandom.pics.IndexOf(f.GameObject);
        }
        // Until the board is made the ring waits on its place (HoldForBoard).
        if (boardSlot is null || !boardMet) return;
        if (away)
        {
            boardSlot.Enabled = true;
            if (RingOnTile()) focus.Focus(boardSlot);
            return;
        }
        if (!boardSlot.Enabled) return;
        boardSlot.Enabled = false;
        if (focus.Focused == boardSlot && tile >= 0 && tile < pickRandom.pics.Count && pickRandom.pics[tile].GetComponent<Focusable>() is { } back)
            focus.Focus(back);
    }

    // Work for the next frame: the board there for the first time; a tile the ring moved to while
    // the board is in place; the board's place to open (and the ring to move there) when the board
    // left, or to close when it is back.
    protected override bool NeedsNextFrame
    {
        get
        {
            if (pickRandom is null) return false;
            if (!boardMet && pickRandom.pics.Count > 0) return true;
            if (BoardAway()) return boardSlot is { } slot && (!slot.Enabled || RingOnTile());
            return NewTileFocused() is not null || boardSlot is { Enabled: true };
        }
    }

    private Focusable? NewTileFocused() =>
        Game.Focus.Focused is Focusable f && f != seen && f != boardSlot && f.GameObject.Tag == BrainTags.Tile ? f : null;

    private bool RingOnTile() => Game.Focus is { RingShown: true, Focused: Focusable { GameObject.Tag: BrainTags.Tile } };

    // Away from the slide's start, before the board has moved: a frame that a busy machine holds up
    // may take it wholly off the screen, and the ring would fall back to the back button.
    private bool BoardAway() => pickRandom is { } p && (p.Sliding || (p.rt is { } board && board.LocalPosition != p.comeBackEndPoint));
}
