namespace GaborGym.AssetBaker.Gabor;

/// <summary>
/// A sinusoidal grating under a Gaussian envelope. The value at a point is
/// envelope(r) * cos(2 pi (n . p) / period + phase) in -1..1; a painter adds it, times a colour
/// direction, to a background, so the patch's mean is the background itself.
/// </summary>
/// <param name="OrientationDegrees">Direction of the wave vector, counter-clockwise on screen from
/// the x axis: 0 gives vertical bars, 90 horizontal bars.</param>
/// <param name="Phase">Phase at the centre in radians; 0 puts a light bar through the centre.</param>
public sealed record GaborPatch(double CentreX, double CentreY, double Sigma, double Period, double OrientationDegrees, double Phase = 0)
{
    /// <summary>Where the envelope starts to be faded out, in sigmas.</summary>
    public const double TaperStart = 2.4;

    /// <summary>Where the envelope is trimmed to exactly zero, in sigmas.</summary>
    public const double TrimRadius = 3.0;

    public double Radius => TrimRadius * Sigma;

    /// <summary>
    /// The Gaussian, eased to zero between <see cref="TaperStart"/> and <see cref="TrimRadius"/>
    /// sigmas, so that the edge of the patch has no step and the surround is untouched.
    /// </summary>
    public double Envelope(double distance)
    {
        var u = distance / Sigma;
        if (u >= TrimRadius)
        {
            return 0;
        }

        var gaussian = Math.Exp(-0.5 * u * u);
        if (u <= TaperStart)
        {
            return gaussian;
        }

        var t = (TrimRadius - u) / (TrimRadius - TaperStart);
        return gaussian * t * t * (3 - (2 * t));
    }

    /// <summary>
    /// A function giving the patch's value averaged over the unit pixel centred at (x, y). The
    /// grating is box-filtered exactly: a cosine averaged over a square is the cosine at the centre
    /// times sinc(kx / 2) sinc(ky / 2), so fine gratings lose contrast instead of aliasing into moire.
    /// </summary>
    public Func<double, double, double> PixelSampler()
    {
        var angle = OrientationDegrees * Math.PI / 180;
        var k = 2 * Math.PI / Period;
        var kx = k * Math.Cos(angle);
        var ky = -k * Math.Sin(angle);
        var boxFilter = Sinc(kx / 2) * Sinc(ky / 2);
        var cx = CentreX;
        var cy = CentreY;
        var phase = Phase;
        return (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            var envelope = Envelope(Math.Sqrt((dx * dx) + (dy * dy)));
            return envelope == 0 ? 0 : envelope * boxFilter * Math.Cos((kx * dx) + (ky * dy) + phase);
        };
    }

    private static double Sinc(double t) => Math.Abs(t) < 1e-9 ? 1 : Math.Sin(t) / t;
}
