using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Games;

/// <summary>The games' sound setting, read afresh just before each effect so that a change in the settings counts at once.</summary>
public static class GameSound
{
    /// <summary>Plays the effect when game sounds are on.</summary>
    /// <returns>The setting as read: 0 on, 1 off.</returns>
    public static int PlayIfOn(IPreferenceStore prefs, AudioSource? source, AudioClip? clip)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var flag = prefs.Get(PrefKeys.GameSoundFlag);
        if (flag == 0) source?.PlayOneShot(clip);
        return flag;
    }
}
