using System.Runtime.InteropServices;

namespace GaborGym.Desktop.Tests;

/// <summary>Signals to a process, as a desktop session or a service manager sends them.</summary>
internal static class Posix
{
    private const int SigTerm = 15;

    /// <summary>Asks the process to end (SIGTERM).</summary>
    public static void Terminate(int pid)
    {
        if (kill(pid, SigTerm) != 0) throw new InvalidOperationException($"SIGTERM to {pid} failed");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
