using GaborGym.Calendar;
using GaborGym.Engine;

namespace GaborGym.StoredProgress;

/// <summary>
/// Raises today's record of the Brain game's clear list to a new score when that is higher. The
/// Brain game's screen object carries one.
/// </summary>
public sealed class ClearBrainPrefs : Component
{
    /// <summary>
    /// Keeps the day's highest value: raises today's record of the clear list under
    /// <paramref name="clearListKey"/> to <paramref name="newNum"/> when that is higher, and then
    /// stores the list; otherwise nothing is stored. A day without a record gets one with
    /// <paramref name="newNum"/>, 0 included. A game with at least one point makes today a training
    /// day: it is stamped and counted by the streak (<see cref="TrainingDay"/>).
    /// </summary>
    /// <remarks>
    /// A stored list that cannot be read is kept aside and logged by the typed accessor, and the
    /// day's record starts a fresh list; the game goes on.
    /// </remarks>
    public void ClearListAddScript(ClearListKey clearListKey, int newNum)
    {
        var now = Device.LocalNow;
        ClearLists.RecordToday(Prefs, clearListKey, now, old => old >= newNum ? null : newNum, Log);
        if (newNum > 0) TrainingDay.Count(Prefs, now, Log);
    }
}
