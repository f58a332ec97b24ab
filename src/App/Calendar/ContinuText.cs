using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Calendar;

/// <summary>
/// Shows the streak and the total of training days, each followed by " day", in the layout of the
/// screen's language. The numbers are those stored when the screen starts; <see cref="Streak"/>
/// counts the days.
/// </summary>
public sealed class ContinuText : Component
{
    public const string DaySuffix = " day";

    public int ContinuNum;
    public int AllNum;
    public Label? continuNumText;
    public Label? allNumText;
    public Label? continuNumTextE;
    public Label? allNumTextE;

    protected override void Start()
    {
        ContinuNum = Prefs.Get(PrefKeys.ContinuText);
        AllNum = Prefs.Get(PrefKeys.AllText);
        var streak = Days(ContinuNum);
        var total = Days(AllNum);
        if (continuNumText is not null) continuNumText.Text = streak;
        if (continuNumTextE is not null) continuNumTextE.Text = streak;
        if (allNumText is not null) allNumText.Text = total;
        if (allNumTextE is not null) allNumTextE.Text = total;
    }

    /// <summary>A number of days as the labels show it: "12 day", with no plural form, in both layouts.</summary>
    public static string Days(int n) => MonthCell.Digits(n) + DaySuffix;
}
