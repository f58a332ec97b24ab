namespace GaborGym.VisionCheck.Csf;

/// <summary>One stimulus the quick CSF method chose: a rung of its frequency ladder and a contrast level.</summary>
public readonly record struct CsfStimulus(int Rung, int ContrastLevel)
{
    public double CyclesPerDegree => CsfSettings.Rung(Rung);

    /// <summary>The log10 Michelson contrast.</summary>
    public double Log10Contrast => CsfSettings.Contrast(ContrastLevel);

    /// <summary>The Michelson contrast, 0 to 1.</summary>
    public double Contrast => Math.Pow(10, Log10Contrast);
}
