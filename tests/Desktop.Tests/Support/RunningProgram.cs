using System.Diagnostics;
using System.Globalization;

namespace GaborGym.Desktop.Tests;

/// <summary>
/// The program running in its window while a test acts on it. Its output is drained as it comes
/// (a full pipe would stall it); disposing kills what is still running.
/// </summary>
internal sealed class RunningProgram : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    private readonly Process process;
    private readonly Task<string> stdout;
    private readonly Task<string> stderr;

    public RunningProgram(Process process)
    {
        this.process = process;
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Waits until the log file shows the window's loop running (its text renderer is made after the signal handlers).</summary>
    public async Task WaitUntilDrawingAsync(string logFile)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited) throw new InvalidOperationException($"the program ended early ({process.ExitCode}):\n{await stderr}");
            var log = File.Exists(logFile) ? await File.ReadAllTextAsync(logFile) : "";
            if (log.Contains("INFO Font ", StringComparison.Ordinal) || log.Contains("built-in Latin font", StringComparison.Ordinal)) return;
            await Task.Delay(50);
        }
        throw new TimeoutException("the window never came up");
    }

    /// <summary>Sends a signal by name (TERM, INT) to the program itself (not to a wrapper such as xvfb-run).</summary>
    public static async Task SignalAsync(int pid, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString(CultureInfo.InvariantCulture)])!;
        await kill.WaitForExitAsync();
    }

    public async Task<RunResult> WaitForExitAsync()
    {
        using var timeout = new CancellationTokenSource(Patience);
        await process.WaitForExitAsync(timeout.Token);
        return new RunResult(process.ExitCode, await stdout, await stderr);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
