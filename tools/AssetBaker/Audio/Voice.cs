namespace GaborGym.AssetBaker.Audio;

/// <summary>
/// A timbre: sine partials at multiples of the note's frequency, and an envelope. The attack
/// rises from silence, the body decays exponentially (higher partials faster, as in a struck
/// bar), and the release eases to exactly zero at the note's end, so no note ever clicks.
/// </summary>
/// <param name="Decay">Time constant of the decay in seconds; infinity holds the level.</param>
public sealed record Voice(IReadOnlyList<Partial> Partials, double Attack, double Decay, double Release)
{
    public double Envelope(double t, double duration)
    {
        if (t < 0 || t >= duration)
        {
            return 0;
        }

        var attack = t < Attack ? Math.Pow(Math.Sin(Math.PI / 2 * t / Attack), 2) : 1;
        var releaseStart = duration - Release;
        var release = t > releaseStart ? Math.Pow(Math.Cos(Math.PI / 2 * (t - releaseStart) / Release), 2) : 1;
        return attack * release;
    }

    /// <summary>The decay of one partial at time t: partial n decays sqrt(n) times faster.</summary>
    public double PartialDecay(Partial partial, double t) =>
        double.IsPositiveInfinity(Decay) ? 1 : Math.Exp(-Math.Max(0, t - Attack) * Math.Sqrt(partial.Ratio) / Decay);
}
