namespace GaborGym.Engine;

/// <summary>A decoded picture: straight-alpha RGBA pixels, rows from the top.</summary>
public sealed class Picture(string name, int width, int height, byte[] rgba)
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba.Length == width * height * 4 ? rgba : throw new ArgumentException("pixel count does not match the size");

    /// <summary>What the window backend made of the picture (its texture, or what it prepared for it ahead of the upload); owned by that backend.</summary>
    public object? BackendData { get; set; }

    /// <summary>
    /// Set when the asset loader has let the picture go (see <see cref="Release"/>).
    /// </summary>
    public bool Released { get; private set; }

    /// <summary>
    /// Marks the picture as let go by whoever loaded it: an image that still shows it may go on
    /// doing so, and the window backend drops what it made of it once nothing draws it.
    /// </summary>
    public void Release() => Released = true;

    public static Picture Solid(string name, int width, int height, Color c)
    {
        var px = new byte[width * height * 4];
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = (byte)(c.A * 255);
        }
        return new Picture(name, width, height, px);
    }
}
