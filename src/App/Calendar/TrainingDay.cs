using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Calendar;

/// <summary>
/// A day counts as a training day when the user clears a board in any game. The daily-record
/// writers call this after every clear they store: today is stamped in the stamp calendar and
/// counted by the streak, each at most once a day.
/// </summary>
public static class TrainingDay
{
    public static void Count(IPreferenceStore prefs, DateTime now, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            CalendarPrefs.SavedCalendarData(prefs, now);
        }
        catch (StoredListException e)
        {
            // The clear is stored already; an unreadable stamp list must not stop the game or the streak.
            log.Error($"Today was not stamped: {e.Message}");
        }
        Streak.ContinuAdd(prefs, now, log);
    }
}
