using System.Numerics;
using GaborGym.Engine;
using GaborGym.Ui;
using GaborGym.VisionCheck.Csf;

namespace GaborGym.VisionCheck;

/// <summary>
/// The CSF test's result drawn on log-log axes: sensitivity 1 to 1,000 up, 0.5 to 32 cycles per
/// degree across, a grid at each power of ten and each octave, the 68 % band as a shaded strip, the
/// curve over it (pale where it runs past the frequencies the screen showed, so it is read from the
/// model rather than seen), and the earlier result's curve as a thin grey line, at the plot's size
/// (again when the layout changes it). The axes' labels are the scene's; <see cref="X"/> and
/// <see cref="Y"/> give their places.
/// </summary>
public sealed class CsfResultChart : Component
{
    public static readonly double FromLog10Cpd = Math.Log10(0.5), ToLog10Cpd = Math.Log10(32);
    public const double TopLog10Sensitivity = 3;

    /// <summary>The frequencies with a grid line and a label.</summary>
    public static readonly double[] FrequencyTicks = [0.5, 1, 2, 4, 8, 16, 32];

    /// <summary>The sensitivities with a grid line and a label.</summary>
    public static readonly double[] SensitivityTicks = [1, 10, 100, 1000];

    public static readonly Color BandColour = Theme.AccentSoft;
    public static readonly Color CurveColour = Theme.Accent;
    public static readonly Color BeyondColour = new(0.62f, 0.72f, 0.88f);
    public static readonly Color EarlierColour = new(0.62f, 0.64f, 0.68f);
    public static readonly Color GridColour = new(0.88f, 0.89f, 0.91f);

    private const int Columns = 160;

    public Shapes? plot;

    private (CsfResult Result, CsfResult? Earlier)? shown;

    /// <summary>Where a frequency lies across the plot, 0 at its left edge and 1 at its right.</summary>
    public static float X(double cyclesPerDegree) => (float)((Math.Log10(cyclesPerDegree) - FromLog10Cpd) / (ToLog10Cpd - FromLog10Cpd));

    /// <summary>Where a log10 sensitivity lies up the plot, 0 at its bottom and 1 at its top (held inside).</summary>
    public static float Y(double log10Sensitivity) => (float)Math.Clamp(log10Sensitivity / TopLog10Sensitivity, 0, 1);

    public void Show(CsfResult result, CsfResult? earlier)
    {
        ArgumentNullException.ThrowIfNull(result);
        shown = (result, earlier);
        if (plot is null) return;
        var size = plot.Transform.WorldRect.Size;
        plot.Clear();
        foreach (var f in FrequencyTicks) plot.AddLine(new Vector2(X(f) * size.X, 0), new Vector2(X(f) * size.X, size.Y), 2, GridColour);
        foreach (var s in SensitivityTicks) plot.AddLine(new Vector2(0, Y(Math.Log10(s)) * size.Y), new Vector2(size.X, Y(Math.Log10(s)) * size.Y), 2, GridColour);

        var curve = result.Estimate.Curve;
        var width = size.X / Columns;
        for (var c = 0; c < Columns; c++)
        {
            var f = Cpd((c + 0.5) / Columns);
            var low = Y(Read(curve, f, p => p.Low));
            var high = Y(Read(curve, f, p => p.High));
            if (high > low) plot.AddRect(new RectF(c * width, low * size.Y, width + 0.5f, (high - low) * size.Y), BandColour);
        }
        plot.AddLine(Vector2.Zero, new Vector2(size.X, 0), 3, Theme.Ink);
        plot.AddLine(Vector2.Zero, new Vector2(0, size.Y), 3, Theme.Ink);

        if (earlier is not null) plot.AddPolyline(Line(earlier.Estimate.Curve, 0.5, 32, size), 2, EarlierColour);
        plot.AddPolyline(Line(curve, 0.5, result.LowestCpd, size), 4, BeyondColour);
        plot.AddPolyline(Line(curve, result.HighestCpd, 32, size), 4, BeyondColour);
        plot.AddPolyline(Line(curve, result.LowestCpd, result.HighestCpd, size), 5, CurveColour);
    }

    // The curve is drawn to the plot's size, which the other layout changes.
    protected override void OnLayoutChanged()
    {
        if (shown is { } s) Show(s.Result, s.Earlier);
    }

    private static double Cpd(double across) => Math.Pow(10, FromLog10Cpd + across * (ToLog10Cpd - FromLog10Cpd));

    private static Vector2[] Line(IReadOnlyList<CsfPoint> curve, double from, double to, Vector2 size)
    {
        if (!(to > from)) return [];
        // Only where the sensitivity is 1 or more: below, nothing is seen at any contrast.
        const int steps = 48;
        var points = new List<Vector2>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            var f = from * Math.Pow(to / from, i / (double)steps);
            var s = Read(curve, f, p => p.Log10Sensitivity);
            if (s >= 0) points.Add(new Vector2(X(f) * size.X, Y(s) * size.Y));
        }
        return [.. points];
    }

    private static double Read(IReadOnlyList<CsfPoint> curve, double f, Func<CsfPoint, double> value) =>
        CsfReading.Interpolate([.. curve.Select(p => p with { Log10Sensitivity = value(p) })], f);
}
