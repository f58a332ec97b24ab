using GaborGym.Engine;

namespace GaborGym.VisionCheck.Viewing;

/// <summary>
/// What would let the test's grey area hold its patches when it does not: a taller, a wider or a
/// larger window (with the size it needs), and the nearest distance in whole centimetres at which
/// the patches, smaller in pixels, fit the window as it is (null when that is closer than the
/// setup allows).
/// </summary>
public readonly record struct RoomAdvice(bool Taller, bool Wider, int Width, int Height, int? CloserCm);

/// <summary>
/// Works out <see cref="RoomAdvice"/> from the window, the canvas's shape, the grey area and the
/// patches' need, all as the screen lays them out now. The grey area's height in canvas units is
/// the same at any window size of the same layout; in landscape its width is the canvas's less
/// what stands beside it, and the canvas grows with the window's width (up to its widest shape).
/// </summary>
public static class WindowRoom
{
    /// <param name="window">The window's size in pixels.</param>
    /// <param name="area">The grey area in canvas units.</param>
    /// <param name="neededWidth">The pixels across the patches need.</param>
    /// <param name="neededHeight">The pixels up and down the patches need.</param>
    public static RoomAdvice Advise(CanvasShape shape, Orientation orientation, (int Width, int Height) window, RectF area,
        int neededWidth, int neededHeight, int distanceMm)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var (w, h) = (Math.Max(1, window.Width), Math.Max(1, window.Height));
        var canvas = shape.SizeFor(w, h);
        var scale = Math.Min(w / canvas.X, h / canvas.Y);
        var (haveWidth, haveHeight) = (area.Width * scale, area.Height * scale);
        var fits = Math.Min(haveWidth / neededWidth, haveHeight / neededHeight);
        // The patches are as many pixels across as the pixels per degree, which grow with the distance.
        var closer = (int)Math.Floor(distanceMm * Math.Min(1, fits) / 10);
        int? closerCm = closer * 10 >= ViewingSetup.MinDistanceMm ? closer : null;

        int needW, needH;
        if (orientation == Orientation.Portrait)
        {
            // The whole canvas scales: the scale that holds the patches sets both sides of the window.
            var least = Math.Max(neededWidth / area.Width, neededHeight / area.Height);
            (needW, needH) = ((int)Math.Ceiling(least * shape.Portrait.X), (int)Math.Ceiling(least * shape.Portrait.Y));
        }
        else
        {
            // The canvas is as high as the window and as wide as its shape: what stands beside the
            // grey takes its share of the width at the window's scale.
            var height = shape.LandscapeHeight;
            var beside = canvas.X - area.Width;
            var tall = Math.Max(h, (int)Math.Ceiling(neededHeight / area.Height * height));
            var wide = (int)Math.Ceiling(neededWidth + beside * tall / height);
            if (wide > shape.WidestLandscape * tall)
            {
                tall = (int)Math.Ceiling(neededWidth / (shape.WidestLandscape - beside / height));
                wide = (int)Math.Ceiling(neededWidth + beside * tall / height);
            }
            (needW, needH) = (wide, tall);
        }
        return new RoomAdvice(h < needH, w < needW, Math.Max(w, needW), Math.Max(h, needH), closerCm);
    }
}
