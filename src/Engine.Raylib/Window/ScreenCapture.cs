using Raylib_cs;
using RImage = Raylib_cs.Image;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>Saves what the frame being drawn shows, at the window's render size, as PNG.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>Call after everything is drawn and before the frame ends: the back buffer is read.</summary>
    public static bool SavePng(string path, ILog log)
    {
        Rlgl.DrawRenderBatchActive();
        var width = Rl.GetRenderWidth();
        var height = Rl.GetRenderHeight();
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = new RImage
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var saved = image.Data != null && Rl.ExportImage(image, path);
        Rl.UnloadImage(image);
        if (saved) log.Info($"Screenshot saved to {path} ({width} x {height}).");
        else log.Error($"Screenshot not saved to {path}.");
        return saved;
    }
}
