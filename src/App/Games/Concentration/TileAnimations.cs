using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Games.Concentration;

/// <summary>
/// The Concentration game's animations and their parameters. A tile turns as a card does: it
/// narrows to nothing, its picture changes, and it widens again. A found pair pops, then shrinks
/// and fades before it leaves; a dealt tile grows into its place; the level-end panel slides in.
/// </summary>
public static class TileAnimations
{
    /// <summary>True turns a tile face up, false face down.</summary>
    public const string ImageVisible = "image visible";

    /// <summary>True plays a found tile's leaving.</summary>
    public const string RemoveTile = "remove tile";

    /// <summary>True brings the level-end panel in.</summary>
    public const string GameOver = "game over";

    /// <summary>The state a tile plays when it is dealt.</summary>
    public const string Appear = "Appear";

    /// <summary>A tile's first child shows its back, the second its face.</summary>
    public const string BackName = "Back";
    public const string FaceName = "Face";

    /// <summary>Seconds of each half of a turn; the whole turn ends well inside <see cref="MemoryTile.TurnSeconds"/>.</summary>
    public const float HalfTurn = 0.12f;

    /// <summary>When a found tile has faded out, well inside the second before the board removes it.</summary>
    public const float RemoveEnd = 0.9f;

    // Not quite nothing: a tile keeps a width, so the keyboard focus on it stays through its turn.
    private static readonly Vector2 Narrow = new(0.01f, 1);

    public static Animator ForTile(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        return animator
            .State(Appear, Tween.Scale(new Vector2(0.3f), Vector2.One, 0.2f).EasedOut())
            .StateOn(Appear, BackName, Tween.Fade(0, 1, 0.15f))
            .State("FaceUp", Turn())
            .StateOn("FaceUp", BackName, Tween.Show(false).After(HalfTurn))
            .StateOn("FaceUp", FaceName, Tween.Show(true).After(HalfTurn))
            .State("FaceDown", Turn())
            .StateOn("FaceDown", FaceName, Tween.Show(false).After(HalfTurn))
            .StateOn("FaceDown", BackName, Tween.Show(true).After(HalfTurn))
            .State("Removed",
                Tween.Scale(Vector2.One, new Vector2(1.1f), 0.15f).EasedOut(),
                Tween.Scale(new Vector2(1.1f), Vector2.One, 0.15f).After(0.15f),
                Tween.Scale(Vector2.One, new Vector2(0.3f), 0.45f).After(RemoveEnd - 0.45f))
            .StateOn("Removed", FaceName, Tween.Fade(1, 0, 0.45f).After(RemoveEnd - 0.45f))
            .When(ImageVisible, true, "FaceUp")
            .When(ImageVisible, false, "FaceDown")
            .When(RemoveTile, true, "Removed");
    }

    /// <summary>The level-end panel: its shade darkens and its box slides up into the middle, its button on the screen all the way.</summary>
    public static Animator ForLevelEnd(Animator animator, string panelName, string boxName, float shadeAlpha)
    {
        ArgumentNullException.ThrowIfNull(animator);
        return animator
            .StateOn("Shown", panelName, Tween.Show(true), Tween.Fade(0, shadeAlpha, 0.3f))
            .StateOn("Shown", boxName, Tween.Move(new Vector2(0, -500), Vector2.Zero, 0.4f).EasedOut())
            .When(GameOver, true, "Shown");
    }

    private static Tween[] Turn() =>
    [
        Tween.Scale(Vector2.One, Narrow, HalfTurn),
        Tween.Scale(Narrow, Vector2.One, HalfTurn).After(HalfTurn),
    ];
}
