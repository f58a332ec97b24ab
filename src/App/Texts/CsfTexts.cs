using System.Globalization;
using GaborGym.VisionCheck.Csf;

namespace GaborGym.Texts;

/// <summary>The contrast sensitivity test's words in one language (on the vision check's screen and the progress screen). Texts with {0} take figures.</summary>
public sealed record CsfTexts(
    string Start,
    string Prompt,
    string Result,
    string EarlierLine,
    string SetupLine,
    string FrequencyAxis,
    string SensitivityAxis,
    string Beyond,
    string ProgressTitle,
    string Chosen)
{
    public static readonly CsfTexts Japanese = new(
        "コントラスト感度",
        "縞はどちらに傾いていますか？ とても薄い縞や細かい縞も出ます。分からないときは勘で答えてください。\n← か A: 左　→ か D: 右　Esc: やめる",
        "コントラスト感度曲線の面積: {0}（68 %の範囲: {1}〜{2}）\n最も高い感度: {3}（{4} サイクル/度）\n最大のコントラストで見える最も細かい縞: 約 {5} サイクル/度",
        "{0}   面積 {1} ・ 最高 {2}（{3} サイクル/度）",
        "コントラスト感度: 面積 {0}",
        "縞の細かさ（サイクル/度）",
        "感度",
        "色の薄い線: この画面で出せない細かさ（曲線からの推定）",
        "感度の面積（大きいほど良い）",
        "{0}   面積 {1}（68 %の範囲: {2}〜{3}）");

    public static readonly CsfTexts English = new(
        "Contrast sensitivity",
        "Which way do the stripes lean? Some are very faint or very fine: guess when you cannot tell.\n← or A: left   → or D: right   Esc: stop",
        "Area under the sensitivity curve: {0}\n(68 % interval: {1}–{2})\nPeak sensitivity {3} at {4} cycles/degree\nFinest stripes seen at full contrast: about {5} cycles/degree",
        "{0}   area {1} · peak {2} at {3} c/deg",
        "Contrast sensitivity: area {0}",
        "Stripes per degree",
        "Sensitivity",
        "Pale line: finer or coarser than this screen could show (read from the curve)",
        "Sensitivity area (higher is better)",
        "{0}   area {1} (68 %: {2}–{3})");

    public static CsfTexts For(bool japanese) => japanese ? Japanese : English;

    /// <summary>The result screen's lines: the area with its interval, the peak, and the highest frequency seen at full contrast.</summary>
    public string ResultOf(CsfResult r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var a = r.Estimate.Aulcsf;
        return Format(Result, Area(a.Mean), Area(a.Low), Area(a.High), Whole(r.PeakSensitivity), Cpd(r.PeakCpd), Cpd(r.CutoffCpd));
    }

    /// <summary>One short line of an earlier result: its day, area and peak.</summary>
    public string EarlierOf(CsfResult r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return Format(EarlierLine, Date(r.Day), Area(r.Estimate.Aulcsf.Mean), Whole(r.PeakSensitivity), Cpd(r.PeakCpd));
    }

    /// <summary>The setup screen's line of the last result.</summary>
    public string SetupOf(CsfResult r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return Format(SetupLine, Area(r.Estimate.Aulcsf.Mean));
    }

    /// <summary>The progress screen's line of a chosen result.</summary>
    public string ChosenOf(DateOnly day, Interval area) =>
        Format(Chosen, day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), Area(area.Mean), Area(area.Low), Area(area.High));

    /// <summary>An area under the log CSF, to two decimals.</summary>
    public static string Area(double area) => area.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>A frequency to two significant figures ("3.2", "18").</summary>
    public static string Cpd(double cpd) => cpd >= 10 ? cpd.ToString("0", CultureInfo.InvariantCulture) : cpd.ToString("0.0", CultureInfo.InvariantCulture);

    private static string Whole(double v) => v.ToString("0", CultureInfo.InvariantCulture);

    private static string Date(int day)
    {
        var d = day.ToString(CultureInfo.InvariantCulture);
        return d.Length == 8 ? $"{d[..4]}-{d[4..6]}-{d[6..]}" : d;
    }

    private static string Format(string text, params object[] args) => string.Format(CultureInfo.InvariantCulture, text, args);
}
