using System.Globalization;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using GaborGym.Texts;

namespace GaborGym.Menus;

/// <summary>
/// Shows today's clears and all clears so far of the Gabor match, Scope and Concentration games,
/// today's best and the best of all days of the Brain game, and the days trained as the records
/// screen counts them.
/// </summary>
public sealed class TodayRecords : Component
{
    public Label? gaborLine;
    public Label? scopeLine;
    public Label? memoryLine;
    public Label? brainLine;
    public Label? daysLine;

    protected override void Start()
    {
        var today = DateNumber.TextOf(Device.LocalNow);
        var gabor = Prefs.Get(PrefKeys.TouchClearList);
        var scope = Prefs.Get(PrefKeys.ScopeClearList);
        var memory = Prefs.Get(PrefKeys.MemoryClearList);
        var texts = TodayTexts.For(Device.IsJapanese);
        var titles = TitleTexts.For(Device.IsJapanese);
        if (gaborLine is not null) gaborLine.Text = Line(texts, titles.GaborMatch, gabor, today);
        if (scopeLine is not null) scopeLine.Text = Line(texts, titles.Scope, scope, today);
        if (memoryLine is not null) memoryLine.Text = Line(texts, titles.Concentration, memory, today);
        var brain = Prefs.Get(PrefKeys.BrainClearList);
        if (brainLine is not null) brainLine.Text = BestLine(texts, titles.Brain.Trim(), brain, today);
        // The records screen's total of training days, counted once a day when a game is cleared.
        var days = Prefs.Get(PrefKeys.AllText);
        if (daysLine is not null) daysLine.Text = string.Format(CultureInfo.InvariantCulture, texts.DaysTrained, days);
    }

    // The Brain game keeps each day's best score, not a count of clears.
    private static string BestLine(TodayTexts texts, string game, List<ClearList> records, string today)
    {
        var todayBest = records.Where(r => r.MonthDay == today).Select(r => r.ClearNum).DefaultIfEmpty(0).Max();
        var best = records.Select(r => r.ClearNum).DefaultIfEmpty(0).Max();
        return string.Format(CultureInfo.InvariantCulture, texts.BestLine, game, todayBest, best);
    }

    private static string Line(TodayTexts texts, string game, List<ClearList> records, string today)
    {
        var todayCount = Total(records.Where(r => r.MonthDay == today));
        var total = Total(records);
        return string.Format(CultureInfo.InvariantCulture, texts.ClearsLine, game, todayCount, total);
    }

    /// <summary>The counts added up in 64 bits and held at that range: counts near the integer limit never overflow the sum.</summary>
    private static long Total(IEnumerable<ClearList> records)
    {
        long total = 0;
        foreach (var r in records)
            total = r.ClearNum >= 0
                ? (total > long.MaxValue - r.ClearNum ? long.MaxValue : total + r.ClearNum)
                : (total < long.MinValue - r.ClearNum ? long.MinValue : total + r.ClearNum);
        return total;
    }
}
