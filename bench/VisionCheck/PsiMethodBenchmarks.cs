using BenchmarkDotNet.Attributes;
using GaborGym.VisionCheck.Method;

namespace GaborGym.Bench.VisionCheck;

/// <summary>
/// One trial's work for the vision check's method: the answer's update and the next stimulus's
/// choice, early in a run (a broad posterior) and late (a narrow one), for each test.
/// </summary>
[MemoryDiagnoser]
public class PsiMethodBenchmarks
{
    private PsiMethod method = null!;
    private double x;
    private bool answer;

    [Params("contrast", "orientation")]
    public string Test { get; set; } = "contrast";

    [Params(1, 30)]
    public int AfterTrials { get; set; }

    [IterationSetup]
    public void Setup()
    {
        var settings = Test == "contrast" ? PsiSettings.Contrast : PsiSettings.Orientation;
        method = new PsiMethod(settings);
        var random = new Random(5);
        for (var i = 0; i < AfterTrials; i++)
        {
            var s = method.NextStimulus;
            method.Record(s, random.NextDouble() < Weibull.Correct(s, settings.ThresholdPrior!.Mean, 2.5, 0.5, 0.02));
        }
        x = method.NextStimulus;
        answer = random.NextDouble() < 0.8;
    }

    [Benchmark(Description = "update and choice")]
    public double UpdateAndChoose()
    {
        method.Record(x, answer);
        return method.NextStimulus;
    }
}
