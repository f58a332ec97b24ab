using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>Opens the audio device, or runs silent where there is none.</summary>
public static unsafe class RaylibAudio
{
    /// <summary>The sink to give the game; dispose it (when it is disposable) after the window closes.</summary>
    public static IAudioSink Open(string assetRoot, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        // The device search reports every backend and card it tries; one line of our own says the outcome.
        QuietAlsa();
        RaylibLog.Quiet();
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            log.Info("No audio device: running silent.");
            return new SilentAudioSink();
        }
        return new RaylibAudioSink(assetRoot, log);
    }

    /// <summary>
    /// Stops the ALSA library printing its errors to standard error (a machine without a sound
    /// card gets a few kilobytes of them at every start). The sound library loads the same ALSA
    /// library afterwards, so the handler set here is the one it reports to.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(&IgnoreAlsaError);
    }

    // ALSA's handler takes a format and its arguments after these; an ignoring one need not read them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(byte* file, int line, byte* function, int error, byte* format) { }
}
