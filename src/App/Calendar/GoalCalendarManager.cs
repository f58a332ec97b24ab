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
public sealed class GoalCalendarManager : DayCell
{
    public static readonly Color BelowGoal = new(0, 0, 1);
    public static readonly Color GoalReached = new(1, 0, 0);

    /// <summary>The label on the stamp that shows the day's clear count.</summary>
    public Label? StampText;
    /// <summary>The check mark on the stamp of a day that reached the goal.</summary>
    public GameObject? ReachedMark;

    public int goalYear;
    public int goalMonth;
    public string yearMonthDay = "";
    /// <summary>The chosen game's clear list as every cell shares it: decoded once for the whole month, changed by none.</summary>
    public ImmutableArray<ClearRecord> targetClearList = [];
    public int goalNum;

    protected override ShownMonth Month => ShownMonth.Goals;

    protected override void LoadStamps()
    {
        var game = GoalGame.Shown(Prefs);
        targetClearList = Prefs.View(game.Clears);
    }

    protected override void Showing(YearMonth shown) => (goalYear, goalMonth) = (shown.Year, shown.Month);

    /// <summary>The chosen game's daily goal, in clears (points for the Brain game), read afresh.</summary>
    private int GetGoalNum()
    {
        goalNum = GoalGame.Shown(Prefs).GoalNum(Prefs);
        return goalNum;
    }

    protected override void ActiveStamp(int day)
    {
        yearMonthDay = MonthCell.Digits(DateNumber.Of(goalYear, goalMonth, day));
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
