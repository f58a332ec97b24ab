using GaborGym.Engine;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Results;

namespace GaborGym.Training.Plan;

/// <summary>Which of the player's measurements the plan starts from.</summary>
public static class MeasuredLimits
{
    /// <summary>
    /// The latest contrast sensitivity result when there is one (it says the threshold at every
    /// frequency the plan trains), else the latest contrast test's result, else none.
    /// </summary>
    public static IMeasuredLimits Of(CsfResult? csf, IReadOnlyList<VisionResult> vision) =>
        csf is not null ? new CsfLimits(csf) : ContrastTestLimits.Of(vision);

    /// <summary>
    /// The limits from the vision check's stored results: an unreadable list of the threshold tests'
    /// is kept aside, as the check keeps it; the contrast sensitivity results are only read
    /// (<see cref="CsfResultsPrefs.Latest"/>), an unreadable text of them counting as none.
    /// </summary>
    public static IMeasuredLimits Latest(IPreferenceStore prefs) => Of(CsfResultsPrefs.Latest(prefs), VisionResultsPrefs.Load(prefs));
}
