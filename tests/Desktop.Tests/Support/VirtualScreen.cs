using System.Diagnostics;

namespace GaborGym.Desktop.Tests;

/// <summary>
/// An X server of the test's own (Xvfb), on a free display number, stopped at the end. Started
/// without -noreset it behaves as a plain X server does: it resets whenever its last client leaves.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process server;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    public static string? Xvfb { get; } = FindOnPath("Xvfb");

    /// <summary>The DISPLAY value of the server (":N").</summary>
    public string Display { get; }

    public static VirtualScreen Start(bool resetsWhenIdle)
    {
        var start = new ProcessStartInfo(Xvfb ?? throw new InvalidOperationException("Xvfb is not installed"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: the server picks a free number and writes it once it accepts clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        if (!resetsWhenIdle) start.ArgumentList.Add("-noreset");
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not say its display number");
        }
        return new VirtualScreen(server, ":" + number.Trim());
    }

    public void Dispose()
    {
        try { server.Kill(); }
        catch (InvalidOperationException) { }
        server.WaitForExit();
        server.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that runs the program on an X server of its own; skipped where Xvfb is not installed.</summary>
public sealed class ScreenFactAttribute : FactAttribute
{
    public ScreenFactAttribute()
    {
        if (VirtualScreen.Xvfb is null) Skip = "Xvfb is not installed (./test installs it)";
    }
}
