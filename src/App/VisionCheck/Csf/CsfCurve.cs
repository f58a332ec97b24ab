namespace GaborGym.VisionCheck.Csf;

/// <summary>
/// The truncated log-parabola's arithmetic, on plain numbers so that the method's tables and the
/// parameters share one formula: the log10 sensitivity at a frequency, the cutoff, and the area
/// under the log CSF.
/// </summary>
public static class CsfCurve
{
    /// <summary>The lowest frequency of the area under the log CSF, in cycles per degree.</summary>
    public const double AreaFromCpd = 1.5;

    /// <summary>The highest frequency of the area under the log CSF, in cycles per degree.</summary>
    public const double AreaToCpd = 18;

    public static readonly double AreaFrom = Math.Log10(AreaFromCpd), AreaTo = Math.Log10(AreaToCpd);

    /// <summary>The log10 sensitivity at log10 frequency <paramref name="x"/>.</summary>
    public static double LogSensitivity(double x, double gain, double peak, double halfWidth, double truncation)
    {
        var u = (x - peak) / halfWidth;
        var s = gain - CsfParameters.HalfFall * u * u;
        return x < peak && s < gain - truncation ? gain - truncation : s;
    }

    /// <summary>The log10 frequency where the high side falls to log10 sensitivity 0 (the peak's, at a gain of 0 or less).</summary>
    public static double Log10Cutoff(double gain, double peak, double halfWidth) =>
        gain > 0 ? peak + halfWidth * Math.Sqrt(gain / CsfParameters.HalfFall) : peak;

    /// <summary>
    /// The area under the log CSF: the integral over log10 frequency, from 1.5 to 18 cycles per
    /// degree, of the log10 sensitivity where it is above 0 (the measure of Applegate and of the
    /// quick CSF's papers; an average adult's is near 1.3), worked out in closed form.
    /// </summary>
    public static double Aulcsf(double gain, double peak, double halfWidth, double truncation)
    {
        var k = CsfParameters.HalfFall / (halfWidth * halfWidth);
        // Where the low side levels off, and where the parabola is above 0.
        var level = peak - halfWidth * Math.Sqrt(Math.Max(0, truncation) / CsfParameters.HalfFall);
        var area = 0.0;
        var plateau = gain - truncation;
        if (plateau > 0) area += plateau * Math.Max(0, Math.Min(AreaTo, level) - AreaFrom);
        if (gain > 0)
        {
            var reach = halfWidth * Math.Sqrt(gain / CsfParameters.HalfFall);
            var a = Math.Max(AreaFrom, Math.Max(level, peak - reach));
            var b = Math.Min(AreaTo, peak + reach);
            if (b > a) area += Primitive(b) - Primitive(a);
        }
        return area;

        double Primitive(double x) => gain * x - k * Math.Pow(x - peak, 3) / 3;
    }
}
