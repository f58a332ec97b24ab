using System.Globalization;
using GaborGym.Training.Conditions;
using GaborGym.Training.Plan;
using GaborGym.Training.Results;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.Texts;

/// <summary>The training's words in one language. Texts with {0} take figures, put in by the methods below.</summary>
public sealed record TrainingTexts(
    string Title,
    string Intro,
    string Session,
    string Blocks,
    string Less,
    string More,
    string Viewing,
    string Start,
    string StartReason,
    string CloserReason,
    string HigherReason,
    string StayReason,
    string StayOnceReason,
    string TopReason,
    string NoLimitsBasis,
    string ContrastBasis,
    string CsfBasis,
    string CsfPeakBasis,
    string OneFrequencyBasis,
    string NotMedical,
    string Prompt,
    string First,
    string Second,
    string Progress,
    string RightMark,
    string WrongMark,
    string TooSmall,
    string BlockDone,
    string BlockLine,
    string BlockUnseen,
    string LastLower,
    string LastSame,
    string LastHigher,
    string NoLast,
    string Next,
    string Continue,
    string SummaryTitle,
    string SummaryLine,
    string FirstLower,
    string FirstSame,
    string FirstHigher,
    string FirstTime,
    string SummaryNote,
    string Done,
    string LeaveQuestion,
    string ConditionName,
    string RungName,
    string Vertical,
    string Horizontal,
    string ObliqueRight,
    string ObliqueLeft,
    string RecordsOpen,
    string RecordsLine,
    string RecordsNone)
{
    public static readonly TrainingTexts Japanese = new(
        "見え方トレーニング",
        "明るい2つの縞にはさまれた薄い縞を見つけます。1回の問題で縞の組が2回出て、薄い縞はそのどちらかにあります。どちらだったかを答えてください。正解が続くと薄くなるので、いつも見えるか見えないかの境目で練習します。λは縞1本分の幅です。",
        "今日: 40問のブロックを{0}つ、約{1}分",
        "ブロック: {0}",
        "－",
        "＋",
        "見る距離 {0} cm・画面の幅 {1} mm（見え方チェックで設定）",
        "始める",
        "{0}: 初めてなので、両脇の縞は遠くから始めます。",
        "{0}: {1} λでのしきい値が誤差を超えて下がった（{2} → {3} %）ので、両脇の縞を近づけます。",
        "{0}: {1} c/degで両脇が最も近いときのしきい値が誤差を超えて下がった（{2} → {3} %）ので、より細かい縞に進みます。",
        "{0}: まだ誤差を超えて下がっていない（{1} → {2} %）ので、このまま続けます。",
        "{0}: まだ1回しか測っていないので、もう一度測ります。",
        "{0}: 誤差を超えて下がりましたが、この距離と画面ではこれより細かい縞を正しく描けないので、このまま続けます。",
        "見え方チェックの結果がまだないので、3と6 c/degの標準から始めます。コントラストかコントラスト感度のテストを受けると、あなたの限界から始められます。",
        "コントラストテストの結果（3 c/degで{0} %）から、{1}と{2} c/degで始めます。",
        "コントラスト感度の結果から、10 %以下で見える最も細かい縞、{1}と{2} c/degで始めます。",
        "コントラスト感度の結果から、最も感度の高い{1}と{2} c/degで始めます。",
        "この画面と距離で正しく描ける縞は{1} c/degだけなので、それで始めます。",
        "薄い縞を見るゲームで、治療ではありません。目の健康については何もわからず、ここでの成績は視力の良さではありません。",
        "薄い縞はどちらに出ましたか？\n← か 1: 1回目　→ か 2: 2回目　Esc: やめる",
        "◀ 1回目",
        "2回目 ▶",
        "ブロック {0} / {1}・{2} / {3} 問目",
        "○",
        "×",
        "この距離では窓が小さすぎて縞が収まりません。窓を大きくしてください。",
        "ブロック {0} / {1} 終了",
        "{0}\nしきい値 {1} %（68 %の範囲: {2}〜{3} %）",
        "{0}\n最大のコントラストでも見えませんでした（しきい値 100 %超）",
        "前回 {0} %: 誤差を超えて下がりました。",
        "前回 {0} %: 誤差の範囲内です。",
        "前回 {0} %: 誤差を超えて上がりました。",
        "この条件は初めてです。",
        "次: {0}。目を少し休めてから続けてください。",
        "続ける",
        "今日のセッション",
        "{0}\n今日 {1} %・初回 {2} %・最高 {3} %",
        "初回より誤差を超えて低い",
        "初回と誤差の範囲内",
        "初回より誤差を超えて高い",
        "初めて: まだ比べられません",
        "しきい値は低いほど薄い縞が見えています。誤差の範囲内の違いは偶然かもしれません。",
        "終わる",
        "セッションをやめますか？\n終えたブロックは記録されます。",
        "{0}・{1}",
        "{0} c/deg・両脇 {1} λ",
        "縦",
        "横",
        "斜め ／",
        "斜め ＼",
        "見え方トレーニング ›",
        "前回 {0}",
        "まだしていません");

    public static readonly TrainingTexts English = new(
        "Training",
        "Find faint stripes between two bright ones. Each trial shows the bright pair twice; the faint stripes are in one of the two showings: say which. Each right answer makes them fainter, so you always train at the edge of what you see. λ is the width of one stripe cycle.",
        "Today: {0} blocks of 40 trials, about {1} minutes",
        "Blocks: {0}",
        "−",
        "+",
        "Viewing distance {0} cm, screen {1} mm wide (set in the vision check)",
        "Start",
        "{0}: new here, so the flankers start far out.",
        "{0}: at {1} λ your threshold fell by more than the noise ({2} → {3} %), so the flankers move closer.",
        "{0}: at {1} c/deg with the flankers closest your threshold fell by more than the noise ({2} → {3} %), so finer stripes take over.",
        "{0}: not lower by more than the noise yet ({1} → {2} %), so it stays.",
        "{0}: measured once so far, so it is measured again.",
        "{0}: lower by more than the noise, but this screen at this distance cannot draw finer stripes faithfully, so it stays.",
        "No vision check result yet: a standard start at 3 and 6 c/deg. The vision check's contrast or contrast sensitivity test lets the plan start from your own limits.",
        "Your contrast test ({0} % at 3 c/deg) starts the training at {1} and {2} c/deg.",
        "Your contrast sensitivity starts the training at the finest stripes you see at 10 % contrast or less: {1} and {2} c/deg.",
        "Your contrast sensitivity starts the training where it is highest: {1} and {2} c/deg.",
        "This screen at this distance draws only {1} c/deg faithfully, so the training starts there.",
        "A game of seeing faint stripes, not a treatment: it says nothing about eye health, and a better score here is not better eyesight.",
        "Which showing had the faint stripes?\n← or 1: first   → or 2: second   Esc: stop",
        "◀ 1st",
        "2nd ▶",
        "Block {0} of {1} · trial {2} of {3}",
        "○",
        "×",
        "The window is too small for these stripes at this distance: make the window larger.",
        "Block {0} of {1} done",
        "{0}\nThreshold {1} % (68 % interval: {2}–{3} %)",
        "{0}\nNot seen even at full contrast (threshold above 100 %)",
        "Last time {0} %: lower by more than the noise.",
        "Last time {0} %: within the noise.",
        "Last time {0} %: higher by more than the noise.",
        "First time for this condition.",
        "Next: {0}. Rest your eyes a moment, then continue.",
        "Continue",
        "Today's session",
        "{0}\ntoday {1} % · first {2} % · best {3} %",
        "lower than its first by more than the noise",
        "within the noise of its first",
        "higher than its first by more than the noise",
        "first time: nothing to compare yet",
        "A lower threshold means fainter stripes seen. A change within the noise may be chance.",
        "Done",
        "Leave the session?\nThe blocks you finished are kept.",
        "{0} · {1}",
        "{0} c/deg · flankers {1} λ",
        "vertical",
        "horizontal",
        "oblique /",
        "oblique \\",
        "Training ›",
        "Last: {0}",
        "Not played yet");

    public static TrainingTexts For(bool japanese) => japanese ? Japanese : English;

    /// <summary>A frequency and distance: "3 c/deg · flankers 4 λ".</summary>
    public string RungOf(double cyclesPerDegree, double wavelengths) => Format(RungName, Number(cyclesPerDegree), Number(wavelengths));

    /// <summary>A block's condition: "3 c/deg · flankers 4 λ · vertical".</summary>
    public string ConditionOf(TrainingCondition c) => Format(ConditionName, RungOf(c.CyclesPerDegree, c.Wavelengths), TiltOf(c.TiltDegrees));

    public string TiltOf(double degrees) => ((((int)Math.Round(degrees) % 180) + 180) % 180) switch
    {
        0 => Vertical,
        90 => Horizontal,
        < 90 => ObliqueRight,
        _ => ObliqueLeft,
    };

    /// <summary>The plan screen's text: the session's length, what each frequency trains and why, how the start was chosen from the measured limits, and what the game is not.</summary>
    public string PlanOf(TrainingPlan plan, IMeasuredLimits limits)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(limits);
        var lines = new List<string> { Format(Session, plan.Blocks.Count, TrainingPlan.MinutesOf(plan.Blocks.Count)) };
        lines.AddRange(plan.Rungs.Select(ReasonOf));
        if (plan.FirstSession) lines.Add(BasisOf(plan, limits));
        lines.Add(NotMedical);
        return string.Join("\n", lines);
    }

    private string ReasonOf(RungPlan r)
    {
        var name = "• " + RungOf(r.CyclesPerDegree, r.Wavelengths);
        string Pct(PooledThreshold? p) => p is null ? "–" : Percent(p.Contrast);
        return r.Reason switch
        {
            StepReason.Start => Format(StartReason, name),
            StepReason.Closer => Format(CloserReason, name, Number(Previous(r.Wavelengths)), Pct(r.First), Pct(r.Latest)),
            StepReason.Higher => Format(HigherReason, name, Number(r.CyclesPerDegree / 2), Pct(r.First), Pct(r.Latest)),
            StepReason.Top => Format(TopReason, name),
            _ when r.First is null || r.First == r.Latest => Format(StayOnceReason, name),
            _ => Format(StayReason, name, Pct(r.First), Pct(r.Latest)),
        };
    }

    private string BasisOf(TrainingPlan plan, IMeasuredLimits limits)
    {
        var frequencies = plan.Rungs.Select(r => Number(r.CyclesPerDegree)).ToList();
        if (frequencies.Count == 1) return Format(OneFrequencyBasis, "", frequencies[0]);
        return plan.Basis switch
        {
            LimitsSource.ContrastTest when limits.Log10ThresholdAt(Stimulus.CyclesPerDegree) is { } t =>
                Format(ContrastBasis, Percent(Math.Pow(10, t)), frequencies[0], frequencies[1]),
            LimitsSource.Csf when plan.Rungs.All(r => limits.Log10ThresholdAt(r.CyclesPerDegree) <= TrainingPlanner.SeenLog10) =>
                Format(CsfBasis, "", frequencies[0], frequencies[1]),
            LimitsSource.Csf => Format(CsfPeakBasis, "", frequencies[0], frequencies[1]),
            _ => NoLimitsBasis,
        };
    }

    // The distance a rung moved in from: the next one out on the ladder.
    private static double Previous(double wavelengths)
    {
        var ladder = TrainingCondition.Distances;
        for (var i = 1; i < ladder.Count; i++) if (ladder[i] == wavelengths) return ladder[i - 1];
        return wavelengths;
    }

    /// <summary>The rest screen's text after a block: its result, against the last block of the same condition, and what comes next.</summary>
    public string RestOf(int done, int of, BlockResult block, BlockResult? last, TrainingCondition? next)
    {
        ArgumentNullException.ThrowIfNull(block);
        var lines = new List<string>
        {
            Format(BlockDone, done, of),
            // An estimate past full contrast (a block only guessed): no contrast shown was seen.
            block.Threshold >= 1
                ? Format(BlockUnseen, ConditionOf(block.Condition))
                : Format(BlockLine, ConditionOf(block.Condition), Percent(block.Threshold), Percent(block.Low), Percent(block.High)),
        };
        if (last is null) lines.Add(NoLast);
        else
        {
            var move = BlockNoise.Compare(Pooled(last), Pooled(block));
            lines.Add(Format(move switch { ThresholdMove.Lower => LastLower, ThresholdMove.Higher => LastHigher, _ => LastSame }, Percent(last.Threshold)));
        }
        if (next is { } n) lines.Add(Format(Next, ConditionOf(n)));
        return string.Join("\n", lines);
    }

    /// <summary>One condition's lines on the session's summary: today against its first and its best.</summary>
    public string SummaryOf(ConditionSummary summary)
    {
        ArgumentNullException.ThrowIfNull(summary);
        var first = summary.First ?? summary.Today;
        var line = Format(SummaryLine, ConditionOf(summary.Condition), Percent(summary.Today.Contrast), Percent(first.Contrast), Percent(summary.Best));
        var move = summary.Move switch
        {
            null => FirstTime,
            ThresholdMove.Lower => FirstLower,
            ThresholdMove.Higher => FirstHigher,
            _ => FirstSame,
        };
        return line + "\n" + move;
    }

    /// <summary>The summary's closing lines: what a threshold and its noise mean, and what the game is not.</summary>
    public string SummaryClosing => SummaryNote + "\n" + NotMedical;

    /// <summary>The records tab's line: the day of the last session.</summary>
    public string RecordsOf(int? lastDay) => lastDay is { } day ? Format(RecordsLine, DateOf(day)) : RecordsNone;

    /// <summary>A date number as "2026-03-05".</summary>
    public static string DateOf(int day)
    {
        var text = day.ToString(CultureInfo.InvariantCulture);
        return text.Length == 8 ? $"{text[..4]}-{text[4..6]}-{text[6..]}" : text;
    }

    private static PooledThreshold Pooled(BlockResult b) => PooledThreshold.Of([b], 0)!;

    private static string Percent(double contrast) => VisionCheckTexts.Percent(contrast);

    private static string Number(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Format(string text, params object[] args) => string.Format(CultureInfo.InvariantCulture, text, args);
}
