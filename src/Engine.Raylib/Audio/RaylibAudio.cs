using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>Opens the audio device, or runs silent where there is none.</summary>
public static class RaylibAudio
{
    /// <summary>The sink to give the game; dispose it (when it is disposable) after the window closes.</summary>
    public static IAudioSink Open(string assetRoot, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        // The device search reports every backend it tries; one line of our own says the outcome.
        Rl.SetTraceLogLevel(TraceLogLevel.None);
        Rl.InitAudioDevice();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Rl.IsAudioDeviceReady())
        {
            log.Info("No audio device: running silent.");
            return new SilentAudioSink();
        }
        return new RaylibAudioSink(assetRoot, log);
    }
}
