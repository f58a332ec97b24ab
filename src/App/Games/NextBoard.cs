using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Games;

/// <summary>The step after a cleared board: the next colour set, the board's counts back to 0, and the scene dealt afresh.</summary>
public static class NextBoard
{
    /// <summary>
    /// Advances the colour set under <paramref name="colourSet"/>, sets every key of
    /// <paramref name="counts"/> to 0 and reloads the scene.
    /// </summary>
    public static void Deal(IPreferenceStore prefs, SceneManager scenes, IntKey colourSet, params ReadOnlySpan<IntKey> counts)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(scenes);
        var next = GaborPictures.NextColourSet(prefs.Get(colourSet));
        prefs.Set(colourSet, next);
        foreach (var key in counts) prefs.Set(key, 0);
        scenes.ReloadActive();
    }
}
