using GaborGym.Engine;

namespace GaborGym.Calendar;

/// <summary>The goal calendar's previous-month and next-month controls: each stores the new month and reloads the screen.</summary>
public sealed class GoalCalendarAction : Component
{
    public DateTime now;
    public int goalYear;
    public int goalMonth;

    public void TapMonthRetrun() => Move(forward: false);

    public void TapMonthNext()
    {
        Log.Info("tapped");
        Move(forward: true);
    }

    private void Move(bool forward)
    {
        now = Device.LocalNow;
        (goalYear, goalMonth) = ShownMonth.Goals.Move(Prefs, now, forward);
        Scenes.ReloadActive();
    }
}
