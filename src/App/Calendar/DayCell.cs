using GaborGym.Engine;

namespace GaborGym.Calendar;

/// <summary>
/// What the day cells of both calendars share: the labels of the shown month, the cell's day
/// number, its stamp and the today marker. When its screen starts a cell reads what its stamp
/// shows (each calendar's stored list is decoded once and shared by all its cells), works out
/// which day of the shown month falls in its cell, writes it, and lets the calendar show that
/// day's stamp.
/// </summary>
public abstract class DayCell : Component
{
    /// <summary>The shown year; every cell points to the same label.</summary>
    public Label? YearText;
    /// <summary>The shown month in digits; every cell points to the same label.</summary>
    public Label? MonthText;
    /// <summary>The shown month's name, in the English layout; every cell points to the same label.</summary>
    public Label? MonthNameText;
    /// <summary>This cell's stamp, shown when its day has one.</summary>
    public GameObject? SumiStamp;
    /// <summary>This cell's day number.</summary>
    public Label? DayText;
    /// <summary>The ring around today's cell.</summary>
    public GameObject? TodayMark;
    /// <summary>The cell's index in the grid (see <see cref="MonthGrid"/>).</summary>
    public int dayNum;

    public DateTime now;
    public DayOfWeek firstDate;

    /// <summary>Where this calendar keeps the month it shows.</summary>
    protected abstract ShownMonth Month { get; }

    protected sealed override void Start()
    {
        LoadStamps();
        now = Device.LocalNow;
        var shown = Month.Read(Prefs, now);
        firstDate = shown.FirstWeekday;
        Showing(shown);
        if (MonthCell.Write(shown, dayNum, now, YearText, MonthText, MonthNameText, DayText, TodayMark) is { } day) ActiveStamp(day);
    }

    /// <summary>Reads the stored list that the stamps show.</summary>
    protected abstract void LoadStamps();

    /// <summary>Notes the month shown.</summary>
    protected abstract void Showing(YearMonth shown);

    /// <summary>Shows the stamp of the cell's day of the shown month.</summary>
    protected abstract void ActiveStamp(int day);
}
