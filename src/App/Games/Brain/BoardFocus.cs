using GaborGym.Engine;

namespace GaborGym.Games.Brain;

/// <summary>
/// Keeps the keyboard ring on the board between levels: while the board slides out and back its
/// tiles are off the screen, and the ring rests on the board's place (<see cref="boardSlot"/>, a
/// stop only then, which Enter leaves alone) from the moment the board starts to leave, instead of
/// hopping along the tiles on their way out or going to the back button; when the board is back
/// the ring returns to the tile it was on.
/// </summary>
public sealed class BoardFocus : Component
{
    public PickRandom? pickRandom;
    public Focusable? boardSlot;

    private Focusable? seen;
    private int tile = -1;

    protected override void Update()
    {
        if (pickRandom is null) return;
        var focus = Game.Focus;
        var away = BoardAway();
        if (!away && NewTileFocused() is { } f)
        {
            seen = f;
            tile = pickRandom.pics.IndexOf(f.GameObject);
        }
        if (boardSlot is null) return;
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

    // Work for the next frame: a tile the ring moved to while the board is in place; the board's
    // place to open (and the ring to move there) when the board left, or to close when it is back.
    protected override bool NeedsNextFrame
    {
        get
        {
            if (pickRandom is null) return false;
            if (BoardAway()) return boardSlot is { } slot && (!slot.Enabled || RingOnTile());
            return NewTileFocused() is not null || boardSlot is { Enabled: true };
        }
    }

    private Focusable? NewTileFocused() =>
        Game.Focus.Focused is Focusable f && f != seen && f != boardSlot && f.GameObject.Tag == BrainTags.Tile ? f : null;

    private bool RingOnTile() => Game.Focus is { RingShown: true, Focused: Focusable { GameObject.Tag: BrainTags.Tile } };

    private bool BoardAway() => pickRandom?.rt is { } board && board.LocalPosition != pickRandom.comeBackEndPoint;
}
