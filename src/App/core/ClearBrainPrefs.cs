using GaborGym.Calendar;
using GaborGym.Engine;

namespace GaborGym;

/// <summary>
/// Raises today's record of the Brain game's clear list to a new score when that is higher. The
/// Brain game's screen object carries one.
/// </summary>
public sealed class ClearBrainPrefs : Component
{
    /// <summary>The date-number text of today, set at every call of <see cref="ClearListAddScript"/>.</summary>
    public string CheckedToday = "";

    /// <summary>
    /// Keeps the day's highest value: raises today's record of the clear list under
    /// <paramref name="clearListKey"/> to <paramref name="newNum"/> when that is higher, and then
    /// stores and flushes; otherwise nothing is stored. A day without a record gets one with
    /// <paramref name="newNum"/>, 0 included. A game with at least one point makes today a training
    /// day: it is stamped and counted by the streak (<see cref="TrainingDay"/>).
    /// </summary>
    /// <exception cref="StoredListException">The stored list cannot be read; nothing is stored.</exception>
    public void ClearListAddScript(string clearListKey, int newNum)
    {
        var list = ListCodec.LoadList<ClearList>(Prefs, clearListKey);
        var now = Device.LocalNow;
        CheckedToday = DateNumber.TextOf(now);
        var i = ClearLists.IndexOfDay(list, CheckedToday);
        if (i < 0 || list[i].ClearNum < newNum)
        {
            if (i >= 0) list[i] = new ClearList(CheckedToday, newNum);
            else list.Add(new ClearList(CheckedToday, newNum));
            ListCodec.SaveList(Prefs, clearListKey, list);
            Prefs.Flush();
        }
        if (newNum > 0) TrainingDay.Count(Prefs, now, Log);
    }
}
