using GaborGym.AssetBaker.Audio;

namespace GaborGym.AssetBaker.Tests;

/// <summary>The training timer's two chimes must tell the minutes apart by ear: the third minute's is not the other one again.</summary>
public sealed class TimerChimeTests
{
    private const double Window = 0.04;

    private static double[] Render(string name) => SoundDesigns.All.Single(d => d.Name == name).Make();

    [Fact]
    public void The_third_minute_chime_differs_from_the_minute_chime_in_notes_contour_and_length()
    {
        var minute = Render("timer_pinpon");
        var third = Render("timer_pipopiop");

        var minuteNotes = Melody(minute);
        var thirdNotes = Melody(third);

        // Two notes going down, and three going up: not one chime with a small change.
        Assert.Equal(2, minuteNotes.Count);
        Assert.True(minuteNotes[1] < minuteNotes[0], $"the minute chime is not falling: {string.Join(", ", minuteNotes)}");
        Assert.Equal(3, thirdNotes.Count);
        Assert.True(thirdNotes[0] < thirdNotes[1] && thirdNotes[1] < thirdNotes[2], $"the third-minute chime is not rising: {string.Join(", ", thirdNotes)}");
        Assert.True(thirdNotes.Min() > minuteNotes.Max(), "the third-minute chime does not sit above the minute chime");
    }

    [Theory]
    [InlineData("timer_pinpon")]
    [InlineData("timer_pipopiop")]
    public void Each_chime_is_short_audible_and_ends_in_silence(string name)
    {
        var samples = Render(name);

        Assert.InRange(samples.Length / (double)Synth.SampleRate, 0.3, 1.5);
        Assert.InRange(samples.Max(Math.Abs), 0.3, 1.0);
        Assert.Equal(0, samples[^1], 3);
    }

    /// <summary>The loudest MIDI note of each short window while the sound is loud, with repeats merged: the notes a listener hears in turn.</summary>
    private static List<int> Melody(double[] samples)
    {
        var size = (int)(Window * Synth.SampleRate);
        var peak = samples.Max(Math.Abs);
        var notes = new List<int>();
        for (var start = 0; start + size <= samples.Length; start += size)
        {
            var window = new ArraySegment<double>(samples, start, size);
            if (window.Max(Math.Abs) < 0.25 * peak) continue;
            var best = Enumerable.Range(55, 50).MaxBy(n => Power(window, Synth.Frequency(n)));
            if (notes.Count == 0 || notes[^1] != best) notes.Add(best);
        }
        return notes;
    }

    // The Goertzel power of one frequency in a window.
    private static double Power(ArraySegment<double> window, double frequency)
    {
        var w = 2 * Math.PI * frequency / Synth.SampleRate;
        var coeff = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        foreach (var x in window)
        {
            var s0 = x + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - coeff * s1 * s2;
    }
}
