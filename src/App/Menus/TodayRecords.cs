using GaborGym.Engine;
using GaborGym.Menus.Localisation;
using GaborGym.Shell;
using GaborGym.StoredProgress;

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
        var japanese = Device.IsJapanese;
        if (gaborLine is not null) gaborLine.Text = Line(japanese ? "ガボールマッチ" : "Gabor Match", gabor, today, japanese);
        if (scopeLine is not null) scopeLine.Text = Line(japanese ? "スコープ" : "Scope", scope, today, japanese);
        if (memoryLine is not null) memoryLine.Text = Line(japanese ? LocalizeMemory.TitleJapanese : LocalizeMemory.TitleOther, memory, today, japanese);
        var brain = Prefs.Get(PrefKeys.BrainClearList);
        if (brainLine is not null) brainLine.Text = BestLine(japanese ? LocalizeBrain.TitleJapanese : LocalizeBrain.TitleOther.Trim(), brain, today, japanese);
        // The records screen's total of training days, counted once a day when a game is cleared.
        var days = Prefs.Get(PrefKeys.AllText);
        if (daysLine is not null) daysLine.Text = japanese ? $"トレーニングした日: {days}日" : $"Days trained: {days}";
    }

    // The Brain game keeps each day's best score, not a count of clears.
    private static string BestLine(string game, List<ClearList> records, string today, bool japanese)
    {
        var todayBest = records.Where(r => r.MonthDay == today).Select(r => r.ClearNum).DefaultIfEmpty(0).Max();
        var best = records.Select(r => r.ClearNum).DefaultIfEmpty(0).Max();
        return japanese ? $"{game}\n今日のベスト {todayBest} ・ 自己ベスト {best}" : $"{game}\nToday's best {todayBest} · Best ever {best}";
    }

    private static string Line(string game, List<ClearList> records, string today, bool japanese)
    {
        var todayCount = Total(records.Where(r => r.MonthDay == today));
        var total = Total(records);
        return japanese ? $"{game}\n今日 {todayCount}回 ・ 合計 {total}回" : $"{game}\nToday {todayCount} · All time {total}";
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
