using GaborGym.Engine;

namespace GaborGym.Games.Brain;

/// <summary>
/// A tile's face: a lit tile pops open, shows the opened face for a moment and pops back to rest.
/// <see cref="IsLit"/> is part of the game: after a lighting it holds exactly for the tiles lit in
/// the level, until the board is reset.
/// </summary>
public sealed class ChangePic : Component
{
    public Image? pic;
    /// <summary>This lit tile has been found, or shown as found at the end of the game.</summary>
    public bool isHit;
    /// <summary>The state manager, whose faces and timing the tile shows.</summary>
    public GameManager? gameManager;

    /// <summary>Lit in the current level: a tap on it is right.</summary>
    public bool IsLit { get; private set; }

    private GameManager Tuning => gameManager ?? throw new InvalidOperationException("The tile has no state manager.");

    protected override void Awake()
    {
        pic = GetComponent<Image>();
        StartRoutine(SetDefaultSprite(false, 0));
    }

    /// <summary>Lights the tile for the level: it pops open now and back to rest after the manager's moment.</summary>
    public void Light()
    {
        IsLit = true;
        ShowOpened();
        StartRoutine(CRScaleAnim());
        StartRoutine(SetDefaultSprite(true, Tuning.changePicAfter));
    }

    /// <summary>The board's reset after a level: unlit, not found, the rest face.</summary>
    public void Rest()
    {
        IsLit = false;
        isHit = false;
        ShowFace(Tuning.defaultSprite, Tuning.defaultSpriteColor);
    }

    public IEnumerable<Wait> SetDefaultSprite(bool scaleEffect, float delay)
    {
        yield return Wait.ForSeconds(delay);
        ShowFace(Tuning.defaultSprite, Tuning.defaultSpriteColor);
        if (scaleEffect) StartRoutine(CRScaleAnim());
        yield return Wait.NextFrame;
    }

    public IEnumerable<Wait> CRScaleAnim() => TilePop.Run(GameObject, Time);

    /// <summary>The opened face: lit, found, or shown as lit at the end of the game.</summary>
    public void ShowOpened() => ShowFace(Tuning.openedSprite, Tuning.openedSpriteColor);

    /// <summary>Shows a face on the tile's image.</summary>
    public void ShowFace(Picture? picture, Color tint)
    {
        if (pic is null) return;
        pic.Picture = picture;
        pic.Color = tint;
    }
}
