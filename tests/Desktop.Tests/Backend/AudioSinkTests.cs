using System.Text;
using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.Engine.Raylib;

namespace GaborGym.Desktop.Tests.Backend;

/// <summary>
/// The audio backend against the real device layer: with a device (./test gives ALSA's null
/// output) clips load, overlap, loop, pause and stop; with none the game runs silent and says so
/// once. A clip that is not there is logged, not thrown.
/// </summary>
public sealed class AudioSinkTests : IDisposable
{
    private readonly TempFolder assets = new();

    public AudioSinkTests()
    {
        Directory.CreateDirectory(assets.File("Sounds"));
        WriteTone(assets.File("Sounds/tone.wav"), seconds: 0.2f);
    }

    [Fact]
    public void Sounds_overlap_loop_pause_and_stop_or_the_game_runs_silent_saying_so_once()
    {
        var log = new MemoryLog();
        var sink = RaylibAudio.Open(assets.Path, log);
        try
        {
            if (sink is SilentAudioSink)
            {
                Assert.Single(log.Lines, l => l.Text.Contains("No audio device", StringComparison.Ordinal));
                return;
            }
            var tone = new AudioClip("tone", "Assets/Sounds/tone.wav");
            for (var i = 0; i < 12; i++) sink.PlayOnce(tone, 0.5f);
            sink.Play(1, tone, 0.8f, loop: true);
            sink.Play(2, tone, 0.3f, loop: false);
            for (var frame = 0; frame < 5; frame++) sink.Update();
            sink.Pause(1);
            sink.Update();
            sink.Resume(1);
            sink.SetVolume(1, 0.1f);
            sink.Stop(2);
            sink.Play(1, tone, 1f, loop: true);
            sink.Update();

            sink.PlayOnce(new AudioClip("gone", "Assets/Sounds/gone.wav"), 1f);
            sink.PlayOnce(new AudioClip("gone", "Assets/Sounds/gone.wav"), 1f);
            sink.Play(3, new AudioClip("outside", "Assets/../secret.wav"), 1f, loop: false);
            Assert.Equal(
                ["Sound not loaded: Assets/Sounds/gone.wav", "Sound not loaded: Assets/../secret.wav"],
                log.Errors);
        }
        finally
        {
            (sink as IDisposable)?.Dispose();
        }
    }

    [Fact]
    public async Task A_new_screen_lets_go_of_ended_sounds_and_stopped_voices_and_keeps_the_playing_and_paused_ones()
    {
        var sink = RaylibAudio.Open(assets.Path, new MemoryLog());
        try
        {
            if (sink is not RaylibAudioSink audio) return; // no audio device: nothing is loaded anyway
            var tone = new AudioClip("tone", "Assets/Sounds/tone.wav");
            audio.Play(1, tone, 0.5f, loop: true);
            audio.Play(2, tone, 0.5f, loop: false);
            audio.Stop(2);
            audio.Play(3, tone, 0.5f, loop: true);
            audio.Pause(3);
            audio.PlayOnce(tone, 0.5f);
            Assert.Equal(4, audio.Loaded);

            // Once the one-shot has ended, only the looping voice and the paused one stay.
            Assert.True(await Poll.UntilAsync(() =>
            {
                audio.Update();
                audio.ReleaseIdle();
                return audio.Loaded == 2;
            }, TimeSpan.FromSeconds(10)), $"{audio.Loaded} clips and voices stayed loaded");
            audio.Resume(3);
            audio.PlayOnce(tone, 0.5f);
            Assert.Equal(3, audio.Loaded);
        }
        finally
        {
            (sink as IDisposable)?.Dispose();
        }
    }

    /// <summary>A mono 16-bit sine tone as a WAV file.</summary>
    private static void WriteTone(string path, float seconds)
    {
        const int rate = 22050;
        var samples = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (var i = 0; i < samples; i++) w.Write((short)(MathF.Sin(i * 2 * MathF.PI * 440 / rate) * 8000));
    }

    public void Dispose() => assets.Dispose();
}
