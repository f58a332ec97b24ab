using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Gives the open window its icon from PNG files, one per size: the desktop picks the size that
/// fits each place it shows the icon (title bar, task switcher, panel). A file that is missing or
/// unreadable is logged and left out; with none readable the window keeps the desktop's default.
/// </summary>
internal static class WindowIcon
{
    public static unsafe void Set(IReadOnlyList<string> paths, ILog log)
    {
        if (paths.Count == 0) return;
        var images = new List<Raylib_cs.Image>(paths.Count);
        try
        {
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
            if (images.Count == 0) return;
            var array = images.ToArray();
            fixed (Raylib_cs.Image* first = array) Rl.SetWindowIcons(first, array.Length);
        }
        finally
        {
            foreach (var image in images) Rl.UnloadImage(image);
        }
    }
}
