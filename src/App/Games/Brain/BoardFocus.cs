using GaborGym.Engine;

namespace GaborGym.Games.Brain;

/// <summary>
/// Keeps the keyboard ring on the board between levels: while the board slides out and back its
/// tiles are off the screen, and the ring rests on the board's place (<see cref="boardSlot"/>, a
/// stop only then, which Enter leaves alone) instead of going to the back button; when the board
/// is back the ring returns to the tile it was on.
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
        if (NewTileFocused() is { } f)
        {
            seen = f;
            tile = pickRandom.pics.IndexOf(f.GameObject);
        }
        if (boardSlot is null) return;
        if (BoardAway())
        {
            boardSlot.Enabled = true;
            return;
        }
        if (!boardSlot.Enabled) return;
        boardSlot.Enabled = false;
        if (focus.Focused == boardSlot && tile >= 0 && tile < pickRandom.pics.Count && pickRandom.pics[tile].GetComponent<Focusable>() is { } back)
            focus.Focus(back);
    }

    // Work for the next frame: a tile the ring moved to, or the board's place to open or close
    // because the board left or came back.
    protected override bool NeedsNextFrame =>
        pickRandom is not null && (NewTileFocused() is not null || boardSlot is { } slot && slot.Enabled != BoardAway());

    private Focusable? NewTileFocused() =>
        Game.Focus.Focused is Focusable f && f != seen && f != boardSlot && f.GameObject.Tag == BrainTags.Tile ? f : null;

    private bool BoardAway() => pickRandom?.rt is { } board && board.LocalPosition != pickRandom.comeBackEndPoint;
}
