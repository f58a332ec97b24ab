using GaborGym.Calendar;
using GaborGym.Engine;

namespace GaborGym.StoredProgress;

/// <summary>
/// Adds a game's clears to today's record of its clear list. Every Gabor and Scope cell and the
/// Concentration board carry one.
/// </summary>
public sealed class ClearListPrefs : Component
{
    /// <summary>
    /// Adds <paramref name="addNum"/> to today's record of the clear list under
    /// <paramref name="clearListKey"/> (a new record when today has none) and stores the list.
    /// Clears (a positive <paramref name="addNum"/>) make today a training day: it is stamped and
    /// counted by the streak (<see cref="TrainingDay"/>). All of it is the day's record, saved in
    /// one transaction with the frame.
    /// </summary>
    /// <remarks>
    /// A stored list that cannot be read is kept aside and logged by the typed accessor, and the
    /// day's record starts a fresh list; the game goes on.
    /// </remarks>
    public void ClearListAddScript(ClearListKey clearListKey, int addNum)
    {
        var now = Device.LocalNow;
        ClearLists.RecordToday(Prefs, clearListKey, now, old => old is { } count ? ClearLists.Add(count, addNum) : addNum, Log);
        if (addNum > 0) TrainingDay.Count(Prefs, now, Log);
    }
}
