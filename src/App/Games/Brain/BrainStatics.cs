using GaborGym.Games.Brain.Services;

namespace GaborGym.Games.Brain;

/// <summary>
/// The Brain game's statics (the managers' instances, their events, the restart flag and the game
/// count) live for one run of the app. Each is kept per thread, and every game runs on one
/// thread; installing the app on a new game starts them afresh, so a host that comes after
/// another never finds the first one's managers.
/// </summary>
public static class BrainStatics
{
    public static void Reset()
    {
        GameManager.ResetStatics();
        CheckHit.ResetStatics();
        ScoreManager.ResetStatics();
        SoundManager.ResetStatics();
        AppInfo.ResetStatics();
    }
}
