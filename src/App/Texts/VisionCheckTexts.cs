using System.Globalization;
using GaborGym.VisionCheck.Method;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Viewing;

namespace GaborGym.Texts;

/// <summary>The vision check's words in one language. Texts with {0} take figures, formatted by the methods below.</summary>
public sealed record VisionCheckTexts(
    string Title,
    string Intro,
    string Distance,
    string ScreenWidth,
    string Less,
    string More,
    string Card,
    string CardIntro,
    string Narrower,
    string Wider,
    string CardDone,
    string TiltTest,
    string ContrastTest,
    string TiltPrompt,
    string ContrastPrompt,
    string Left,
    string Right,
    string Progress,
    string RightMark,
    string WrongMark,
    string TooSmall,
    string MakeTaller,
    string MakeWider,
    string MakeLarger,
    string SitCloser,
    string TiltResult,
    string ContrastResult,
    string Earlier,
    string NoneYet,
    string Done,
    string RecordsLine,
    string RecordsNone,
    string RecordsOpen,
    string Tilt,
    string Contrast,
    string FirstOfTest,
    string SameAsEarlier,
    string BetterThanEarlier,
    string WorseThanEarlier)
{
    public static readonly VisionCheckTexts Japanese = new(
        "見え方チェック",
        "見分けられる最小の縞の傾きと、見える最も薄い縞を、縞の細かさごとにも測ります。医療の検査ではありません。結果は画面とその設定、部屋の明るさで変わります。下の距離に座り、測る間は保ってください。",
        "見る距離: {0} cm",
        "画面の幅: {0} mm",
        "－",
        "＋",
        "カードで合わせる",
        "キャッシュカード（幅85.6 mm）を画面に当てて、四角の幅をカードに合わせてください。",
        "狭く",
        "広く",
        "決定",
        "傾きテスト",
        "コントラストテスト",
        "縞はどちらに傾いていますか？\n← か A: 左　→ か D: 右　Esc: やめる",
        "縞は ＋ の左右どちらに出ましたか？\n← か A: 左　→ か D: 右　Esc: やめる",
        "◀ 左",
        "右 ▶",
        "{0} / {1} 回目",
        "○",
        "×",
        "この距離では窓が小さすぎて縞が収まりません。",
        "窓の高さを {0} ピクセルにしてください。",
        "窓の幅を {0} ピクセルにしてください。",
        "窓を {0} × {1} ピクセルにしてください。",
        "または画面から {0} cm の距離で見てください。",
        "傾きのしきい値: {0}°\n（68 %の範囲: {1}〜{2}°）",
        "コントラストのしきい値: {0} %\n（68 %の範囲: {1}〜{2} %）\n対数コントラスト感度: {3}",
        "これまでの結果",
        "まだありません",
        "戻る",
        "傾き {0} ・ コントラスト {1}",
        "まだ測っていません",
        "見え方チェック ›",
        "傾き",
        "コントラスト",
        "このテストの初めての結果です。次からはこの結果と比べます。",
        "これまでの結果とほぼ同じです。差はテスト自体のばらつきの範囲内です。",
        "これまでの結果より良くなっています。差はテスト自体のばらつきより大きいです。",
        "これまでの結果より下がっています。差はテスト自体のばらつきより大きいです。疲れ、集中、部屋の明るさや距離でも変わるので、別の日にもう一度測ってください。");

    public static readonly VisionCheckTexts English = new(
        "Vision check",
        "Measures the smallest tilt of stripes you can tell and the faintest stripes you can see, also at each fineness of stripes. It is not a medical test: the figures depend on your screen, its settings and the room's light. Sit at the distance below and keep to it while you measure.",
        "Viewing distance: {0} cm",
        "Screen width: {0} mm",
        "−",
        "+",
        "Measure with a card",
        "Hold a bank card (85.6 mm wide) to the screen and make the rectangle as wide as the card.",
        "Narrower",
        "Wider",
        "Done",
        "Tilt test",
        "Contrast test",
        "Which way do the stripes lean?\n← or A: left   → or D: right   Esc: stop",
        "Which side of the + were the stripes?\n← or A: left   → or D: right   Esc: stop",
        "◀ Left",
        "Right ▶",
        "Trial {0} of {1}",
        "○",
        "×",
        "The window is too small for the stripes at this distance.",
        "Make it taller: at least {0} pixels high.",
        "Make it wider: at least {0} pixels wide.",
        "Make it larger: at least {0} x {1} pixels.",
        "Or sit closer: at most {0} cm away.",
        "Tilt threshold: {0}°\n(68 % interval: {1}–{2}°)",
        "Contrast threshold: {0} %\n(68 % interval: {1}–{2} %)\nLog contrast sensitivity: {3}",
        "Earlier results",
        "None yet",
        "Back",
        "Tilt {0} · contrast {1}",
        "Not measured yet",
        "Vision check ›",
        "Tilt",
        "Contrast",
        "Your first result of this test: the next ones will be compared with it.",
        "About the same as your earlier results: the difference is within the test's own noise.",
        "Better than your earlier results, by more than the test's own noise.",
        "Worse than your earlier results, by more than the test's own noise. Tiredness, attention, the room's light or the distance change it too: measure again on another day.");

    public static VisionCheckTexts For(bool japanese) => japanese ? Japanese : English;

    /// <summary>The result screen's lines for a result: the threshold, its 68 % interval and, for contrast, the log sensitivity.</summary>
    public string ResultOf(VisionResult r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return r.Test == VisionTest.Orientation
            ? Format(TiltResult, Degrees(r.Threshold), Degrees(r.Low), Degrees(r.High))
            : Format(ContrastResult, Percent(r.Threshold), Percent(r.Low), Percent(r.High), LogSensitivity(r.Threshold));
    }

    /// <summary>Why no patch shows, and what would help: the window's size it needs, and how near to sit instead.</summary>
    public string TooSmallFor(RoomAdvice advice)
    {
        var window = (advice.Taller, advice.Wider) switch
        {
            (true, true) => Format(MakeLarger, Pixels(advice.Width), Pixels(advice.Height)),
            (true, false) => Format(MakeTaller, Pixels(advice.Height)),
            (false, true) => Format(MakeWider, Pixels(advice.Width)),
            _ => null,
        };
        var closer = advice.CloserCm is { } cm ? Format(SitCloser, cm.ToString(CultureInfo.InvariantCulture)) : null;
        return string.Join("\n", new[] { TooSmall, window, closer }.Where(static s => s is not null));
    }

    private static string Pixels(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>What the result screen says of a result against the player's earlier ones.</summary>
    public string ChangeOf(ThresholdChange change) => change switch
    {
        ThresholdChange.Same => SameAsEarlier,
        ThresholdChange.Lower => BetterThanEarlier,
        ThresholdChange.Higher => WorseThanEarlier,
        _ => FirstOfTest,
    };

    /// <summary>One short line of an earlier result: its day and threshold.</summary>
    public string EarlierLine(VisionResult r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var day = r.Day.ToString(CultureInfo.InvariantCulture);
        var date = day.Length == 8 ? $"{day[..4]}-{day[4..6]}-{day[6..]}" : day;
        return $"{date}   {(r.Test == VisionTest.Orientation ? Tilt : Contrast)} {Short(r)}";
    }

    /// <summary>The records tab's line: the last result of each test.</summary>
    public string RecordsOf(VisionResult? tilt, VisionResult? contrast) =>
        tilt is null && contrast is null ? RecordsNone : Format(RecordsLine, tilt is null ? "–" : Short(tilt), contrast is null ? "–" : Short(contrast));

    /// <summary>A threshold with its unit: "1.8°" or "0.45 %".</summary>
    public static string Short(VisionResult r) =>
        r.Test == VisionTest.Orientation ? Degrees(r.Threshold) + "°" : Percent(r.Threshold) + " %";

    /// <summary>
    /// Degrees to two significant figures (at least one decimal below 10), at most 90: a player who
    /// could not tell even the steepest tilts has a threshold past it on the method's grid, but a
    /// tilt of more than 90 degrees is one to the other side.
    /// </summary>
    public static string Degrees(double degrees) => Significant(Math.Min(degrees, MostDegrees));

    /// <summary>
    /// A contrast (a fraction) in percent, to two significant figures, at most 100 %: a player who
    /// could not see even full contrast has a threshold past it on the method's grid, but no patch
    /// has a Michelson contrast above 100 %.
    /// </summary>
    public static string Percent(double contrast) => Significant(Math.Min(contrast, 1) * 100);

    /// <summary>log10 of the contrast sensitivity (1 / threshold), to two decimals; 0 at most (full contrast).</summary>
    public static string LogSensitivity(double contrast) => Math.Log10(1 / Math.Min(contrast, 1)).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The most a tilt threshold is said to be: a tilt past it is one to the other side.</summary>
    public const double MostDegrees = 90;

    private static string Significant(double v)
    {
        if (v >= 10) return v.ToString("0", CultureInfo.InvariantCulture);
        var decimals = Math.Clamp(1 - (int)Math.Floor(Math.Log10(v)), 1, 4);
        return v.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    private static string Format(string text, params object[] args) => string.Format(CultureInfo.InvariantCulture, text, args);
}
