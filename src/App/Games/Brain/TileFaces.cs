using GaborGym.Engine;

namespace GaborGym.Games.Brain;

/// <summary>
/// Gives the state manager its two tile pictures: at once when they were loaded before (a
/// restarted game makes its tiles in its first frame), otherwise as soon as they arrive, when
/// tiles made in the meantime take the rest face.
/// </summary>
public sealed class TileFaces : Component
{
    public string restPath = "";
    public string openedPath = "";

    protected override void Awake()
    {
        if (GetComponent<GameManager>() is not { } tuning) return;
        Load(restPath, p =>
        {
            tuning.defaultSprite = p;
            foreach (var change in Game.FindComponents<ChangePic>())
                if (change.pic is { Picture: null } image) image.Picture = p;
        });
        Load(openedPath, p => tuning.openedSprite = p);
    }

    private void Load(string path, Action<Picture> give)
    {
        if (path.Length == 0) return;
        if (Assets.Cached(path) is { } known) give(known);
        else Assets.LoadPicture(path, r => { if (r.Picture is { } p) give(p); });
    }
}
