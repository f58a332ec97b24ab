namespace GaborGym.Engine;

/// <summary>
/// A patch's shape without its contrast, envelope times carrier, from -1 to 1, over the rectangle
/// of <see cref="PatchParameters.WidthPixels"/> x <see cref="PatchParameters.HeightPixels"/> pixels
/// centred on the patch (x to the right, y downwards); with flankers, theirs too, apart (the two
/// flankers summed). Every envelope is a product of a row's and a column's factor, and the carrier
/// (which the three share) has an angle that is a sum of theirs, so a row costs a few
/// multiplications a pixel after one pass over the columns.
/// </summary>
internal sealed class PatchShape
{
    private readonly double twoSigma2, centreX, centreY, omega, phase, sin;
    private readonly double[] envelopeX, cosX, sinX;
    // The flankers' column factors and their centres' rows (empty without flankers).
    private readonly double[][] flankerX;
    private readonly double[] flankerRow;

    public PatchShape(in PatchParameters parameters)
    {
        // Stripes whose tops lean right by the tilt run along (sin t, -cos t) with y downwards, so
        // the distance across them is x cos t + y sin t.
        (sin, var cos) = Math.SinCos(parameters.TiltDegrees * Math.PI / 180);
        omega = 2 * Math.PI * parameters.CyclesPerPixel;
        phase = parameters.PhaseDegrees * Math.PI / 180;
        twoSigma2 = 2.0 * parameters.SigmaPixels * parameters.SigmaPixels;
        Width = parameters.WidthPixels;
        Height = parameters.HeightPixels;
        centreX = (Width - 1) / 2.0;
        centreY = (Height - 1) / 2.0;
        envelopeX = new double[Width];
        cosX = new double[Width];
        sinX = new double[Width];
        for (var col = 0; col < Width; col++)
        {
            var x = col - centreX;
            envelopeX[col] = Gauss(x);
            (sinX[col], cosX[col]) = Math.SinCos(omega * x * cos);
        }
        if (!parameters.HasFlankers)
        {
            flankerX = [];
            flankerRow = [];
            return;
        }
        var offset = parameters.FlankerOffset;
        flankerX = new double[2][];
        flankerRow = new double[2];
        for (var k = 0; k < 2; k++)
        {
            var side = k == 0 ? 1 : -1;
            flankerRow[k] = centreY + side * (double)offset.Y;
            var fx = flankerX[k] = new double[Width];
            for (var col = 0; col < Width; col++) fx[col] = Gauss(col - centreX - side * (double)offset.X);
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The side of a square shape (a patch without flankers).</summary>
    public int Side => Width;

    /// <summary>The centre patch's shape along one row, into <paramref name="target"/> (one per column).</summary>
    public void Row(int row, Span<double> target) => Row(row, target, []);

    /// <summary>
    /// The centre patch's shape along one row into <paramref name="target"/>, and the two flankers'
    /// summed into <paramref name="flankers"/> when it is not empty (one per column each).
    /// </summary>
    public void Row(int row, Span<double> target, Span<double> flankers)
    {
        var y = row - centreY;
        var envelopeY = Gauss(y);
        var (sinY, cosY) = Math.SinCos(omega * y * sin + phase);
        for (var col = 0; col < target.Length; col++)
            target[col] = envelopeX[col] * envelopeY * (cosX[col] * cosY - sinX[col] * sinY);
        if (flankers.IsEmpty) return;
        if (flankerX.Length == 0)
        {
            flankers.Clear();
            return;
        }
        double e0 = Gauss(row - flankerRow[0]), e1 = Gauss(row - flankerRow[1]);
        double[] f0 = flankerX[0], f1 = flankerX[1];
        for (var col = 0; col < flankers.Length; col++)
            flankers[col] = (f0[col] * e0 + f1[col] * e1) * (cosX[col] * cosY - sinX[col] * sinY);
    }

    private double Gauss(double d) => twoSigma2 > 0 ? Math.Exp(-d * d / twoSigma2) : 0;
}
