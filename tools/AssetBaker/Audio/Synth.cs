namespace GaborGym.AssetBaker.Audio;

/// <summary>
/// Mixes notes into a mono buffer. A looping buffer wraps every note's tail round to its start,
/// which makes the mix periodic, so the end of the loop joins its start with no step.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;

    private double[] _samples;

    private readonly bool _loop;

    private Synth(int length, bool loop)
    {
        _samples = new double[length];
        _loop = loop;
    }

    /// <summary>A buffer that grows to hold whatever is added, plus a short silent tail.</summary>
    public static Synth OneShot() => new(0, loop: false);

    /// <summary>A buffer of exactly the given length that plays round in a loop.</summary>
    public static Synth Loop(double seconds) => new((int)Math.Round(seconds * SampleRate), loop: true);

    /// <summary>Equal-tempered frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static double Frequency(int midiNote) => 440 * Math.Pow(2, (midiNote - 69) / 12.0);

    public void Note(double start, double duration, int midiNote, double gain, Voice voice) =>
        Tone(start, duration, Frequency(midiNote), gain, voice);

    public void Tone(double start, double duration, double frequency, double gain, Voice voice)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)Math.Ceiling(duration * SampleRate);
        if (!_loop && first + count > _samples.Length)
        {
            Array.Resize(ref _samples, first + count);
        }

        // Partials at or above the Nyquist limit would fold back as noise.
        var partials = voice.Partials.Where(p => frequency * p.Ratio < SampleRate * 0.45).ToArray();
        for (var n = 0; n < count; n++)
        {
            var t = n / (double)SampleRate;
            var envelope = voice.Envelope(t, duration);
            if (envelope == 0)
            {
                continue;
            }

            var value = 0.0;
            foreach (var partial in partials)
            {
                value += partial.Gain * voice.PartialDecay(partial, t) * Math.Sin(2 * Math.PI * frequency * partial.Ratio * t);
            }

            var index = first + n;
            if (_loop)
            {
                index %= _samples.Length;
            }

            _samples[index] += gain * envelope * value;
        }
    }

    /// <summary>The mix scaled so its loudest sample is <paramref name="peak"/>, plus a silent tail for one-shots.</summary>
    public double[] Render(double peak)
    {
        var tail = _loop ? 0 : SampleRate / 50;
        var result = new double[_samples.Length + tail];
        var loudest = _samples.Length == 0 ? 0 : _samples.Max(Math.Abs);
        var scale = loudest > 0 ? peak / loudest : 0;
        for (var i = 0; i < _samples.Length; i++)
        {
            result[i] = _samples[i] * scale;
        }

        return result;
    }
}
