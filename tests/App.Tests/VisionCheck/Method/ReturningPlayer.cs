using GaborGym.VisionCheck.Method;

namespace GaborGym.App.Tests.VisionCheck.Method;

/// <summary>
/// A simulated player who takes run after run of a test, each run's method started from the
/// player's earlier runs (<see cref="PlayerHistory"/>) as the check does, answering by a log10
/// Weibull of the given slope and lapse rate around each run's own true threshold.
/// </summary>
public sealed class ReturningPlayer(PsiSettings population, double slope, double lapse, Random random, int daysApart = 2)
{
    private readonly List<EarlierRun> earlier = [];

    /// <summary>The runs taken so far, oldest first.</summary>
    public IReadOnlyList<EarlierRun> Earlier => earlier;

    /// <summary>Takes one run of 40 trials at the true threshold <paramref name="log10Threshold"/>; what it gave.</summary>
    public PlayerRun Take(double log10Threshold)
    {
        var run = Play(earlier, log10Threshold);
        earlier.Add(run.AsEarlier);
        return run;
    }

    /// <summary>A run after the earlier ones that is not kept: the same history can be played on with a changed threshold and without.</summary>
    public PlayerRun TryOnce(double log10Threshold) => Play(earlier, log10Threshold);

    private PlayerRun Play(IReadOnlyList<EarlierRun> before, double truth)
    {
        var day = before.Count * daysApart;
        var history = PlayerHistory.Of(population, before, day);
        var method = new PsiMethod(history.Settings);
        var observer = new SimulatedObserver(truth, slope, lapse, random);
        var answers = new List<Answer>(40);
        for (var t = 0; t < 40; t++)
        {
            var x = method.NextStimulus;
            var correct = observer.Answers(x);
            method.Record(x, correct);
            answers.Add(new Answer(x, correct));
        }
        var result = method.Estimate();
        var alone = method.AnswersAlone();
        return new PlayerRun(truth, result, alone, history.Compare(alone), new EarlierRun(day, answers, result.Log10Threshold, result.Log10Sd));
    }
}

/// <summary>
/// One run of a simulated player: the true threshold, the stored result, the estimate from the
/// run's answers alone, what the result screen said of it against the earlier runs, and the run as
/// the next runs' history holds it.
/// </summary>
public sealed record PlayerRun(double Truth, ThresholdEstimate Result, ThresholdEstimate Alone, ThresholdChange Change, EarlierRun AsEarlier)
{
    public bool ReportedChange => Change is ThresholdChange.Lower or ThresholdChange.Higher;
}
