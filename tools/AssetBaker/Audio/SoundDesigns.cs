namespace GaborGym.AssetBaker.Audio;

/// <summary>Every sound effect, as notes: (start s, length s, MIDI note, gain) in a voice.</summary>
public static class SoundDesigns
{
    public static IReadOnlyList<SoundDesign> All { get; } =
    [
        new("pinpon", () => Phrase(0.7, Voices.Bell, (0, 0.32, 88, 1), (0.22, 0.38, 84, 1))),
        new("booboo", Booboo),
        new("timer_pinpon", () => Phrase(0.5, Voices.SoftBell, (0, 0.45, 79, 1), (0.3, 0.6, 76, 1))),
        new("timer_pipopiop", () => Phrase(0.55, Voices.SoftBell, (0, 0.45, 84, 1), (0.14, 0.45, 88, 1), (0.28, 0.5, 91, 1))),
        new("brain_button", () => Tone(0.5, Voices.Click, 0.05, 1500)),
        new("brain_coin", () => Phrase(0.5, Voices.Chip, (0, 0.09, 83, 1), (0.08, 0.42, 88, 1))),
        new("brain_gameover", GameOver),
        new("brain_correct", () => Phrase(0.6, Voices.Bell, (0, 0.25, 84, 1), (0.1, 0.4, 91, 1))),
        new("brain_levelcomplete", LevelComplete),
        new("brain_wrong", () => Phrase(0.55, Voices.Buzz, (0, 0.18, 52, 1), (0.2, 0.25, 48, 1))),
        new("brain_newbest", NewBest),
        new("brain_music", MusicLoop.Render),
    ];

    private static double[] Phrase(double peak, Voice voice, params (double Start, double Length, int Note, double Gain)[] notes)
    {
        var synth = Synth.OneShot();
        foreach (var (start, length, note, gain) in notes)
        {
            synth.Note(start, length, note, gain, voice);
        }

        return synth.Render(peak);
    }

    private static double[] Tone(double peak, Voice voice, double length, double frequency)
    {
        var synth = Synth.OneShot();
        synth.Tone(0, length, frequency, 1, voice);
        return synth.Render(peak);
    }

    /// <summary>Two low buzzes, the second a semitone lower.</summary>
    private static double[] Booboo()
    {
        var synth = Synth.OneShot();
        synth.Tone(0, 0.2, 110, 1, Voices.Buzz);
        synth.Tone(0.26, 0.24, 103.8, 1, Voices.Buzz);
        return synth.Render(0.55);
    }

    /// <summary>A falling G - E - C with a low C under the last note.</summary>
    private static double[] GameOver()
    {
        var synth = Synth.OneShot();
        synth.Note(0, 0.42, 67, 1, Voices.Soft);
        synth.Note(0.36, 0.46, 64, 1, Voices.Soft);
        synth.Note(0.72, 0.8, 60, 1, Voices.Soft);
        synth.Note(0.72, 0.8, 48, 0.6, Voices.Soft);
        return synth.Render(0.55);
    }

    /// <summary>A rising C major arpeggio that lands on the full chord.</summary>
    private static double[] LevelComplete()
    {
        var synth = Synth.OneShot();
        int[] chord = [72, 76, 79, 84];
        for (var i = 0; i < chord.Length; i++)
        {
            synth.Note(i * 0.11, 0.5, chord[i], 1, Voices.Bell);
            synth.Note(0.5, 0.9, chord[i], 0.55, Voices.Bell);
        }

        return synth.Render(0.6);
    }

    /// <summary>A short fanfare with a sparkle of high notes on top.</summary>
    private static double[] NewBest()
    {
        var synth = Synth.OneShot();
        synth.Note(0, 0.3, 79, 1, Voices.Bell);
        synth.Note(0.1, 0.3, 84, 1, Voices.Bell);
        synth.Note(0.2, 0.3, 88, 1, Voices.Bell);
        synth.Note(0.3, 0.9, 91, 1.1, Voices.Bell);
        synth.Note(0.3, 0.9, 79, 0.5, Voices.Soft);
        synth.Note(0.45, 0.4, 96, 0.35, Voices.Bell);
        synth.Note(0.55, 0.4, 100, 0.3, Voices.Bell);
        synth.Note(0.65, 0.5, 103, 0.25, Voices.Bell);
        return synth.Render(0.6);
    }
}
