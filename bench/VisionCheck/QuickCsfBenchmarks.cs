using BenchmarkDotNet.Attributes;
using GaborGym.App.Tests.VisionCheck.Csf;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Method;

namespace GaborGym.Bench.VisionCheck;

/// <summary>
/// One trial's work for the CSF test's method: the answer's update and the next stimulus's choice,
/// early in a run (a broad posterior over the whole grid) and late (a narrow one), over the whole
/// frequency ladder and over a laptop's (0.8 to 8 cycles per degree); beside it the contrast test's
/// threshold method's trial, in the same run, as the reference.
/// </summary>
[MemoryDiagnoser]
public class QuickCsfBenchmarks
{
    private static readonly CsfObserver Observer = CsfObserverTable.Observers[0];
    private QuickCsf method = null!;
    private PsiMethod threshold = null!;
    private CsfStimulus next;
    private double thresholdNext;
    private bool answer;

    [Params(1, 30)]
    public int AfterTrials { get; set; }

    [Params("whole ladder", "0.8 to 8 cpd")]
    public string Rungs { get; set; } = "whole ladder";

    [IterationSetup]
    public void Setup()
    {
        var (low, high) = Rungs == "whole ladder" ? (0, CsfSettings.Rungs - 1) : (4, 12);
        method = new QuickCsf(CsfSettings.Standard, low, high);
        threshold = new PsiMethod(PsiSettings.Contrast);
        var random = new Random(5);
        for (var i = 0; i < AfterTrials; i++)
        {
            var s = method.Next;
            method.Record(s.CyclesPerDegree, s.Log10Contrast, Observer.Answers(s.CyclesPerDegree, s.Log10Contrast, random));
            var x = threshold.NextStimulus;
            threshold.Record(x, random.NextDouble() < Weibull.Correct(x, -2.3, 2.5, 0.5, 0.02));
        }
        next = method.Next;
        thresholdNext = threshold.NextStimulus;
        answer = random.NextDouble() < 0.8;
    }

    [Benchmark(Baseline = true, Description = "contrast test: update and choice")]
    public double Threshold()
    {
        threshold.Record(thresholdNext, answer);
        return threshold.NextStimulus;
    }

    [Benchmark(Description = "CSF: update and choice")]
    public CsfStimulus UpdateAndChoose()
    {
        method.Record(next.CyclesPerDegree, next.Log10Contrast, answer);
        return method.Next;
    }
}
