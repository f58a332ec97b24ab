namespace GaborGym.VisionCheck.Csf;

/// <summary>Reading a curve given at some frequencies at any other: straight on log-log axes between its points, held at its ends.</summary>
public static class CsfReading
{
    public static double Interpolate(IReadOnlyList<CsfPoint> curve, double cyclesPerDegree)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (curve.Count == 0) throw new ArgumentException("a curve of no points", nameof(curve));
        if (!(cyclesPerDegree > 0)) throw new ArgumentOutOfRangeException(nameof(cyclesPerDegree));
        if (cyclesPerDegree <= curve[0].CyclesPerDegree) return curve[0].Log10Sensitivity;
        for (var i = 1; i < curve.Count; i++)
        {
            if (cyclesPerDegree > curve[i].CyclesPerDegree) continue;
            var (a, b) = (curve[i - 1], curve[i]);
            var f = Math.Log(cyclesPerDegree / a.CyclesPerDegree) / Math.Log(b.CyclesPerDegree / a.CyclesPerDegree);
            return a.Log10Sensitivity + f * (b.Log10Sensitivity - a.Log10Sensitivity);
        }
        return curve[^1].Log10Sensitivity;
    }
}
