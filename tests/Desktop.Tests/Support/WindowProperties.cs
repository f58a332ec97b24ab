using System.Globalization;
using System.Text.RegularExpressions;

namespace GaborGym.Desktop.Tests.Support;

/// <summary>What the X server holds about a program's window: its id, its icon's sizes, its place and size.</summary>
internal static class WindowProperties
{
    public static string? Xprop { get; } = Tools.Find("xprop");

    /// <summary>The id of the first shown window with this exact title.</summary>
    public static async Task<string> IdAsync(string display, string title)
    {
        var r = await Tools.RunAsync(Xdo.Path ?? throw new InvalidOperationException("xdotool is not installed"), display, "search", "--onlyvisible", "--name", $"^{title}$");
        return r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? throw new InvalidOperationException($"no window named {title}");
    }

    /// <summary>The sizes held in the window's _NET_WM_ICON; xprop draws each as "Icon (W x H):" and its pixels.</summary>
    public static async Task<IReadOnlyList<(int Width, int Height)>> IconSizesAsync(string display, string id)
    {
        var r = await Tools.RunAsync(Xprop ?? throw new InvalidOperationException("xprop is not installed"), display, "-len", "100000000", "-id", id, "_NET_WM_ICON");
        return [.. Regex.Matches(r.Stdout, @"Icon \((\d+) x (\d+)\)").Select(m =>
            (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))];
    }

    /// <summary>The window's place on the screen and its size, as xdotool reports them.</summary>
    public static async Task<(int X, int Y, int Width, int Height)> GeometryAsync(string display, string id)
    {
        var r = await Tools.RunAsync(Xdo.Path ?? throw new InvalidOperationException("xdotool is not installed"), display, "getwindowgeometry", "--shell", id);
        var values = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('=', 2)).Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }
}
