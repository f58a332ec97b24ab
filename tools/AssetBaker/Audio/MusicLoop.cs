namespace GaborGym.AssetBaker.Audio;

/// <summary>
/// A calm 16-second loop at 60 beats a minute: four bars of Cmaj7 - Am7 - Fmaj7 - G6 as a pad
/// over a bass note, with a plucked arpeggio of the chord an octave up. It is mixed into a
/// looping buffer, so the pad and tails of the last bar run on into the first.
/// </summary>
public static class MusicLoop
{
    public const double BarSeconds = 4;

    private static readonly (int Bass, int[] Chord)[] Bars =
    [
        (48, [60, 64, 67, 71]),
        (45, [57, 60, 64, 67]),
        (41, [53, 57, 60, 64]),
        (43, [55, 59, 62, 64]),
    ];

    // Which chord tone each eighth note of a bar plays; the second half of the loop varies it.
    private static readonly int[][] Patterns = [[0, 2, 1, 3, 2, 1, 3, 2], [0, 2, 3, 1, 2, 3, 1, 2]];

    public static double[] Render()
    {
        var synth = Synth.Loop(Bars.Length * BarSeconds);
        for (var bar = 0; bar < Bars.Length; bar++)
        {
            var (bass, chord) = Bars[bar];
            var start = bar * BarSeconds;
            synth.Note(start, BarSeconds, bass, 0.35, Voices.Bass);
            foreach (var note in chord)
            {
                synth.Note(start, BarSeconds + 0.8, note, 0.16, Voices.Pad);
            }

            var pattern = Patterns[bar / 2];
            for (var step = 0; step < pattern.Length; step++)
            {
                var accent = step % 4 == 0 ? 1.0 : 0.75;
                synth.Note(start + (step * BarSeconds / 8), 1.2, chord[pattern[step]] + 12, 0.22 * accent, Voices.Pluck);
            }
        }

        return synth.Render(0.45);
    }
}
