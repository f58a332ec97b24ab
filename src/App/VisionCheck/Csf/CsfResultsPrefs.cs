using GaborGym.Engine;

namespace GaborGym.VisionCheck.Csf;

/// <summary>
/// The CSF test's results in the store (<c>csfresults</c>, a key of their own). A stored text that
/// cannot be read is kept aside (<c>csfresults.unreadable</c>) and the results start afresh, so
/// nothing stored is lost and the check never stops on it.
/// </summary>
public static class CsfResultsPrefs
{
    /// <summary>Every stored result, oldest first; none when missing or unreadable (then kept aside).</summary>
    public static IReadOnlyList<CsfResult> Load(IPreferenceStore prefs) => CsfResultsText.Stored.Load(prefs);

    /// <summary>Adds a finished test's result after the stored ones.</summary>
    public static void Add(IPreferenceStore prefs, CsfResult result) => CsfResultsText.Stored.Add(prefs, result);

    /// <summary>
    /// The latest result, for other parts of the game that choose by it (its
    /// <see cref="CsfResult.SensitivityAt"/>); null when there is none. Reads only: a text that
    /// cannot be read is left where it is, and counts as none.
    /// </summary>
    public static CsfResult? Latest(IPreferenceStore prefs) =>
        CsfResultsText.Stored.TryRead(prefs, out var results, out _) && results.Count > 0 ? results[^1] : null;
}
