using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// The window's icon from PNG files, one per size: the desktop picks the size that fits each
/// place it shows the icon (title bar, task switcher, panel). The files are read and decoded
/// without a window (while it opens, on another thread) and handed to the window once it is
/// open. A file that is missing or unreadable is logged and left out; with none readable the
/// window keeps the desktop's default.
/// </summary>
internal sealed class WindowIcon : IDisposable
{
    private readonly List<Raylib_cs.Image> images;

    private WindowIcon(List<Raylib_cs.Image> images) => this.images = images;

    public static WindowIcon Load(IReadOnlyList<string> paths, ILog log)
    {
        var images = new List<Raylib_cs.Image>(paths.Count);
        foreach (var path in paths)
        {
            if (!File.Exists(path))
            {
                log.Info($"Window icon {LogText.Escape(path)} not found.");
                continue;
            }
            var image = Rl.LoadImage(path);
            if (image.Width <= 0 || image.Height <= 0)
            {
                log.Error($"Window icon {LogText.Escape(path)} cannot be read.");
                continue;
            }
            // The window library takes icons as 8-bit RGBA only.
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        return new WindowIcon(images);
    }

    /// <summary>Gives the open window these icons (the window library copies them).</summary>
    public unsafe void Set()
    {
        if (images.Count == 0) return;
        var array = images.ToArray();
        fixed (Raylib_cs.Image* first = array) Rl.SetWindowIcons(first, array.Length);
    }

    public void Dispose()
    {
        foreach (var image in images) Rl.UnloadImage(image);
        images.Clear();
    }
}
