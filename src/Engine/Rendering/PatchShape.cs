namespace GaborGym.Engine;

/// <summary>
/// A patch's shape without its contrast, envelope times carrier, from -1 to 1, over the square
/// of <see cref="PatchParameters.SidePixels"/> pixels centred on the patch (x to the right, y downwards).
/// The envelope is a product of a row's and a column's factor, and the carrier's angle a sum of
/// theirs, so a row costs a few multiplications a pixel after one pass over the columns.
/// </summary>
internal sealed class PatchShape
{
    private readonly double sin, cos, omega, phase, twoSigma2, centre;
    private readonly double[] envelopeX, cosX, sinX;

    public PatchShape(in PatchParameters parameters)
    {
        // Stripes whose tops lean right by the tilt run along (sin t, -cos t) with y downwards, so
        // the distance across them is x cos t + y sin t.
        (sin, cos) = Math.SinCos(parameters.TiltDegrees * Math.PI / 180);
        omega = 2 * Math.PI * parameters.CyclesPerPixel;
        phase = parameters.PhaseDegrees * Math.PI / 180;
        twoSigma2 = 2.0 * parameters.SigmaPixels * parameters.SigmaPixels;
        Side = parameters.SidePixels;
        centre = (Side - 1) / 2.0;
        envelopeX = new double[Side];
        cosX = new double[Side];
        sinX = new double[Side];
        for (var col = 0; col < Side; col++)
        {
            var x = col - centre;
            envelopeX[col] = twoSigma2 > 0 ? Math.Exp(-x * x / twoSigma2) : 0;
            (sinX[col], cosX[col]) = Math.SinCos(omega * x * cos);
        }
    }

    public int Side { get; }

    /// <summary>The shape along one row of the square, into <paramref name="values"/> (one per column).</summary>
    public void Row(int row, Span<double> values)
    {
        var y = row - centre;
        var envelopeY = twoSigma2 > 0 ? Math.Exp(-y * y / twoSigma2) : 0;
        var (sinY, cosY) = Math.SinCos(omega * y * sin + phase);
        for (var col = 0; col < values.Length; col++)
            values[col] = envelopeX[col] * envelopeY * (cosX[col] * cosY - sinX[col] * sinY);
    }
}
