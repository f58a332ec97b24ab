using System.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Keeps frames at the display's rate, or at the game's target rate where that is lower. Drawn
/// frames are held by the window library; a frame that is stepped but not drawn (nothing changed
/// on screen, yet something is due at the next frame) sleeps out the rest of its time here.
/// </summary>
internal sealed class FramePacer
{
    private const int FallbackRate = 60;

    private readonly int displayRate;
    private int rate = -1;
    private long frameStart = Stopwatch.GetTimestamp();

    public FramePacer()
    {
        var refresh = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        displayRate = refresh is > 0 and <= 1000 ? refresh : FallbackRate;
    }

    /// <summary>Frames per second now.</summary>
    public int Rate => rate;

    /// <summary>Starts a frame; follows the game's target rate when it changes.</summary>
    public void BeginFrame(int targetFrameRate)
    {
        frameStart = Stopwatch.GetTimestamp();
        var wanted = targetFrameRate > 0 ? Math.Min(targetFrameRate, displayRate) : displayRate;
        if (wanted == rate) return;
        rate = wanted;
        Rl.SetTargetFPS(rate);
    }

    /// <summary>Sleeps until this frame's time is over (for frames that are not drawn).</summary>
    public void SleepRest()
    {
        var left = 1.0 / Math.Max(1, rate) - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (left > 0) Rl.WaitTime(left);
    }
}
