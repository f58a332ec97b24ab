using GaborGym.Engine;

namespace GaborGym.Calendar;

/// <summary>The stamp calendar's previous-month and next-month controls: each stores the new month and reloads the screen.</summary>
public sealed class CalendarAction : Component
{
    public DateTime now;
    public int year;
    public int month;

    public void TapMonthRetrun() => Move(forward: false);

    public void TapMonthNext() => Move(forward: true);

    private void Move(bool forward)
    {
        now = Device.LocalNow;
        (year, month) = ShownMonth.Stamps.Move(Prefs, now, forward);
        Scenes.ReloadActive();
    }
}
