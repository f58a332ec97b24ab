using System.Collections.Immutable;
using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Calendar;

/// <summary>
/// One day cell of the goal calendar. When its screen starts it loads the chosen game's clear list,
/// writes the day number of its cell, and shows the day's clear count on its stamp: red when the
/// day reached the daily goal, blue when not, with a check mark on a reached day so that colour is
/// not the only sign.
/// </summary>
public sealed class GoalCalendarManager : Component
{
    public static readonly Color BelowGoal = new(0, 0, 1);
    public static readonly Color GoalReached = new(1, 0, 0);

    public Label? YearText;
    public Label? MonthText;
    public Label? MonthNameText;
    /// <summary>This cell's stamp; its label <see cref="StampText"/> shows the day's clear count.</summary>
    public GameObject? SumiStamp;
    public Label? StampText;
    /// <summary>The check mark on the stamp of a day that reached the goal.</summary>
    public GameObject? ReachedMark;
    public Label? DayText;
    public GameObject? TodayMark;
    public int dayNum;

    public DateTime now;
    public DayOfWeek firstDate;
    public int goalYear;
    public int goalMonth;
    public int days;
    public string yearMonthDay = "";
    /// <summary>The chosen game's clear list as every cell shares it: decoded once for the whole month, changed by none.</summary>
    public ImmutableArray<ClearRecord> targetClearList = [];
    public string targetKey = "";
    public int goalNum;

    protected override void Start()
    {
        var game = GoalGame.Shown(Prefs);
        targetKey = game.Clears.Name;
        targetClearList = Prefs.View(game.Clears);
        var shown = SearchYears();
        days = MonthGrid.DayInCell(dayNum, firstDate);
        if (MonthCell.Write(shown, dayNum, now, YearText, MonthText, MonthNameText, DayText, TodayMark) is { } day) ActiveStamp(day);
    }

    /// <summary>The chosen game's daily goal, in clears (points for the Brain game), read afresh.</summary>
    private int GetGoalNum()
    {
        goalNum = GoalGame.Shown(Prefs).GoalNum(Prefs);
        return goalNum;
    }

    private YearMonth SearchYears()
    {
        now = Device.LocalNow;
        var shown = ShownMonth.Goals.Read(Prefs, now);
        (goalYear, goalMonth, firstDate) = (shown.Year, shown.Month, shown.FirstWeekday);
        return shown;
    }

    private void ActiveStamp(int day)
    {
        yearMonthDay = MonthCell.Digits(goalYear * 10000 + goalMonth * 100 + day);
        if (targetClearList.IsEmpty) return;
        var i = ClearLists.IndexOfDay(targetClearList, yearMonthDay);
        if (i < 0)
        {
            SumiStamp?.SetActive(false);
            return;
        }
        var clearNum = targetClearList[i].ClearNum;
        SumiStamp?.SetActive(true);
        var reached = clearNum >= GetGoalNum();
        if (StampText is not null)
        {
            StampText.Text = MonthCell.Digits(clearNum);
            StampText.Color = reached ? GoalReached : BelowGoal;
        }
        ReachedMark?.SetActive(reached);
    }
}
