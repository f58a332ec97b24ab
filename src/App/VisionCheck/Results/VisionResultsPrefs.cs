using GaborGym.Engine;

namespace GaborGym.VisionCheck.Results;

/// <summary>
/// The vision check's results in the store. A stored text that cannot be read is kept aside
/// (<c>visionresults.unreadable</c>, as an unreadable list is) and the results start afresh, so
/// nothing stored is lost and the check never stops on it.
/// </summary>
public static class VisionResultsPrefs
{
    /// <summary>Every stored result, oldest first; none when missing or unreadable (then kept aside).</summary>
    public static IReadOnlyList<VisionResult> Load(IPreferenceStore prefs) => VisionResultsText.Stored.Load(prefs);

    /// <summary>Adds a finished test's result after the stored ones.</summary>
    public static void Add(IPreferenceStore prefs, VisionResult result) => VisionResultsText.Stored.Add(prefs, result);

    /// <summary>The latest result of one test, or null when it has none.</summary>
    public static VisionResult? Last(IReadOnlyList<VisionResult> results, VisionTest test) =>
        results.LastOrDefault(r => r.Test == test);
}
