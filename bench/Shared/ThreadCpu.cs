using System.Runtime.InteropServices;

namespace GaborGym.Bench.Shared;

/// <summary>The calling thread's processor time, from the kernel's per-thread clock.</summary>
public static partial class ThreadCpu
{
    /// <summary>Microseconds of processor time this thread has used; NaN where the clock cannot be read.</summary>
    public static double Microseconds()
    {
        const int threadCpuClock = 3;   // CLOCK_THREAD_CPUTIME_ID
        return ClockGetTime(threadCpuClock, out var t) == 0 ? t.Seconds * 1e6 + t.Nanoseconds / 1e3 : double.NaN;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
