using System.Text.Json;

namespace GaborGym.Engine.Raylib;

/// <summary>A monitor's area on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// The largest size of a window's shape that the monitor shows whole: the size itself where it
    /// fits, else nine tenths of the monitor each way at most. A monitor of unknown size fits anything.
    /// </summary>
    public (int Width, int Height) Fit(int width, int height)
    {
        if (Width <= 0 || Height <= 0 || (width <= Width && height <= Height)) return (width, height);
        var scale = Math.Min(Width * 0.9 / width, Height * 0.9 / height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}

/// <summary>
/// Where a window stood and how large it was (pixels, its content area), and whether it was
/// full screen: kept between runs so that the window opens as the player left it.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>The most a saved window may measure each way, and the least.</summary>
    private const int Largest = 16384;

    private const int Smallest = 100;

    /// <summary>How much of the window a monitor must show, across and down its top edge, for the player to reach and drag it.</summary>
    private const int GrabWidth = 64;

    private const int GrabHeight = 32;

    /// <summary>
    /// Reads a placement as <see cref="ToJson"/> wrote it; null for anything else (not JSON, a
    /// value missing or of the wrong kind, a size out of range), so a damaged file opens the
    /// window as on a first run.
    /// </summary>
    public static WindowPlacement? Parse(ReadOnlySpan<byte> json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (Int(root, "x") is not { } x || Int(root, "y") is not { } y || Int(root, "width") is not { } w || Int(root, "height") is not { } h) return null;
            if (!root.TryGetProperty("fullScreen", out var f) || f.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
            if (w is < Smallest or > Largest || h is < Smallest or > Largest) return null;
            if (Math.Abs((long)x) > Largest * 8L || Math.Abs((long)y) > Largest * 8L) return null;
            return new WindowPlacement(x, y, w, h, f.GetBoolean());
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("x", X);
            w.WriteNumber("y", Y);
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteBoolean("fullScreen", FullScreen);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Where the window opens among these monitors (the first is the primary): where it was, when
    /// a monitor still shows enough of its top edge to grab it; else centred on the primary one
    /// (a monitor unplugged, or the desktop rearranged since).
    /// </summary>
    public (int X, int Y) PositionOn(IReadOnlyList<MonitorArea> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0) return (X, Y);
        foreach (var m in monitors)
        {
            var across = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            var down = Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y);
            var topOnIt = Y >= m.Y && Y < m.Y + m.Height;
            if (topOnIt && across >= Math.Min(GrabWidth, Width) && down >= Math.Min(GrabHeight, Height)) return (X, Y);
        }
        var primary = monitors[0];
        return (primary.X + ((primary.Width - Width) / 2), primary.Y + Math.Max(0, (primary.Height - Height) / 2));
    }

    private static int? Int(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : null;
}
