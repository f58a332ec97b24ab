using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// What the window library prints of its own: errors only. Its warnings (a device it tried, a
/// format it fell back from) are reported by us as log lines where they matter. The level is one
/// setting for the whole process, set before any thread uses the library.
/// </summary>
internal static class RaylibLog
{
    public static void Quiet() => Rl.SetTraceLogLevel(TraceLogLevel.Error);
}
