using System.Buffers.Binary;
using GaborGym.AssetBaker.Audio;

namespace GaborGym.AssetBaker.Tests;

/// <summary>The Brain game's background music plays round in a loop: its end must run into its start unheard.</summary>
public sealed class MusicLoopTests
{
    // The samples as the game reads them: the baked file's 16-bit PCM.
    private static readonly short[] Samples = Decode(WavFile.Encode(MusicLoop.Render()));

    // The stretch either side of the seam that the seam is compared with.
    private const int Window = Synth.SampleRate / 100;

    private static int Step(int i) => Samples[(i + 1) % Samples.Length] - Samples[i % Samples.Length];

    [Fact]
    public void The_loop_is_whole_bars_long_and_sounds_across_its_seam()
    {
        Assert.Equal((int)(4 * MusicLoop.BarSeconds * Synth.SampleRate), Samples.Length);
        var loudest = Enumerable.Range(Samples.Length - Window, 2 * Window).Max(i => Math.Abs((int)Samples[i % Samples.Length]));
        // Not a fade to silence, which would hide a bad seam and leave a gap in the music.
        Assert.True(loudest > short.MaxValue / 20, $"the loop is nearly silent at its seam (peak {loudest})");
    }

    [Fact]
    public void The_seam_steps_and_bends_no_more_than_the_music_does_either_side_of_it()
    {
        var n = Samples.Length;
        var seam = n - 1;
        var near = Enumerable.Range(seam - Window, Window).Concat(Enumerable.Range(0, Window)).ToList();

        var seamStep = Math.Abs(Step(seam));
        var largestStep = near.Max(i => Math.Abs(Step(i)));
        Assert.True(seamStep <= largestStep, $"the seam steps by {seamStep}, the music near it by at most {largestStep}");

        int Bend(int i) => Math.Abs(Step(i) - Step((i + n - 1) % n));
        var seamBend = Math.Max(Bend(seam), Bend(0));
        var largestBend = near.Where(i => i != 0 && i != seam - 1).Max(Bend);
        Assert.True(seamBend <= largestBend, $"the seam bends by {seamBend}, the music near it by at most {largestBend}");
    }

    private static short[] Decode(byte[] wav)
    {
        const int header = 44;
        var samples = new short[(wav.Length - header) / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(header + 2 * i));
        return samples;
    }
}
