using GaborGym.Engine;

namespace GaborGym.Games.Brain;

/// <summary>
/// Keeps the keyboard ring on the board between levels: while the board slides out and back its
/// tiles are off the screen and the ring moves elsewhere; when the next level opens for taps it
/// comes back to the tile it was on.
/// </summary>
public sealed class BoardFocus : Component
{
    public PickRandom? pickRandom;

    private Component? seen;
    private int tile = -1;
    private bool couldTap;

    protected override void Update()
    {
        if (pickRandom is null) return;
        var focus = Game.Focus;
        if (focus.Focused != seen)
        {
            seen = focus.Focused;
            if (seen is Focusable f && f.GameObject.Tag == BrainTags.Tile) tile = pickRandom.pics.IndexOf(f.GameObject);
        }
        var canTap = pickRandom.canClick;
        if (canTap && !couldTap && focus.RingShown && seen is not Focusable && tile >= 0 && tile < pickRandom.pics.Count
            && pickRandom.pics[tile].GetComponent<Focusable>() is { } back)
        {
            focus.Focus(back);
            seen = back;
        }
        couldTap = canTap;
    }
}
