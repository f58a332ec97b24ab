using GaborGym.Engine;

namespace GaborGym.Games.Brain;

/// <summary>
/// A tile's face: a lit tile pops open, shows the opened face for a moment and pops back to rest.
/// Whether this component is switched on is part of the game: after a lighting it is on exactly
/// for the tiles lit in the level, until the board is reset.
/// </summary>
public sealed class ChangePic : Component
{
    public Image? pic;
    /// <summary>Show the opened face on the next frame.</summary>
    public bool canChange;
    /// <summary>This lit tile has been found, or shown as found at the end of the game.</summary>
    public bool isHit;

    protected override void Awake()
    {
        pic = GetComponent<Image>();
        StartRoutine(SetDefaultSprite(false, 0));
    }

    protected override void Update()
    {
        if (!canChange || GameManager.Instance is not { } tuning) return;
        ShowFace(tuning.openedSprite, tuning.openedSpriteColor);
        StartRoutine(CRScaleAnim());
        StartRoutine(SetDefaultSprite(true, tuning.changePicAfter));
        canChange = false;
    }

    protected override bool NeedsNextFrame => canChange && GameManager.Instance is not null;

    public IEnumerable<Wait> SetDefaultSprite(bool scaleEffect, float delay)
    {
        yield return Wait.ForSeconds(delay);
        if (GameManager.Instance is { } tuning) ShowFace(tuning.defaultSprite, tuning.defaultSpriteColor);
        if (scaleEffect) StartRoutine(CRScaleAnim());
        yield return Wait.NextFrame;
    }

    public IEnumerable<Wait> CRScaleAnim() => TilePop.Run(GameObject, Time);

    /// <summary>Shows a face on the tile's image.</summary>
    public void ShowFace(Picture? picture, Color tint)
    {
        if (pic is null) return;
        pic.Picture = picture;
        pic.Color = tint;
    }
}
