using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Games;

/// <summary>The games' sound setting, read afresh just before each effect so that a change in the settings counts at once.</summary>
public static class GameSound
{
    /// <summary>Plays the effect when game sounds are on (the stored setting is 0).</summary>
    public static void PlayIfOn(IPreferenceStore prefs, AudioSource? source, AudioClip? clip)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (prefs.Get(PrefKeys.GameSoundFlag) == 0) source?.PlayOneShot(clip);
    }
}
