using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Training.Results;

/// <summary>
/// The training sessions in the store. A stored text that cannot be read is kept aside
/// (<c>trainingsessions.unreadable</c>, as an unreadable list is) and the sessions start afresh,
/// so nothing stored is lost and the training never stops on it.
/// </summary>
public static class TrainingSessionsPrefs
{
    /// <summary>Every stored session, oldest first; none when missing or unreadable (then kept aside).</summary>
    public static IReadOnlyList<TrainingSession> Load(IPreferenceStore prefs) => TrainingSessionsText.Stored.Load(prefs);

    public static void Store(IPreferenceStore prefs, IEnumerable<TrainingSession> sessions)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.Set(TrainingSessionsText.Stored.Key, TrainingSessionsText.Format(sessions));
    }
}
