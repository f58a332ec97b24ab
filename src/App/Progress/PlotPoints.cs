using System.Numerics;
using GaborGym.Engine;
using GaborGym.Ui;

namespace GaborGym.Progress;

/// <summary>
/// Where the threshold plots (the vision check's, the training's) put their points: half a
/// button's width in from each edge, so a focus ring round a point stays clear of the labels; a
/// point's dot and the square frame round the chosen one.
/// </summary>
internal static class PlotPoints
{
    public const float Dot = 12;
    public const float Hit = 36;

    /// <summary>Where a fraction of the span lies across the plot, half a button in from each side.</summary>
    public static float Across(float fraction, Vector2 size) => Hit / 2 + fraction * (size.X - Hit);

    /// <summary>Where a fraction of the log axis lies up the plot, half a button in from the bottom and the top.</summary>
    public static float Up(float fraction, Vector2 size) => Hit / 2 + fraction * (size.Y - Hit);

    /// <summary>A point's button, centred on it.</summary>
    public static RectF HitAt(Vector2 centre) => new(centre.X - Hit / 2, centre.Y - Hit / 2, Hit, Hit);

    /// <summary>The chosen point's square frame.</summary>
    public static void Frame(Shapes plot, Vector2 c)
    {
        var r = Dot * 1.6f;
        plot.AddPolyline([new(c.X - r, c.Y - r), new(c.X + r, c.Y - r), new(c.X + r, c.Y + r), new(c.X - r, c.Y + r), new(c.X - r, c.Y - r)], 3, Theme.Ink);
    }
}
