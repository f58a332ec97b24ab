using System.Numerics;
using GaborGym.Engine;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Progress;

/// <summary>
/// The labels round a plot's axes: values at the left, dates below at regular calendar steps,
/// each date with a tick on the axis. Both keep clear of the focus ring round any of the plot's
/// points, which may reach the plot's edges: a ring never covers a label.
/// </summary>
internal static class AxisLabels
{
    /// <summary>The width of a value label at the left of a plot.</summary>
    public const float ValueWidth = 110;

    /// <summary>The least room between two date labels.</summary>
    public const float DateGap = 12;

    public const float DateHeight = 50;

    /// <summary>The height of a value label, centred on its tick.</summary>
    public const float ValueHeight = 44;

    /// <summary>How far outside a plot's edges its labels begin: past the focus ring of a point at the edge.</summary>
    public static float Clearance(Game game) => game.Focus.Style.Gap + game.Focus.Style.Thickness + 6;

    /// <summary>How far below a plot its date labels reach.</summary>
    public static float DatesDepth(Game game) => Clearance(game) + DateHeight;

    /// <summary>
    /// The width of a date label of a unit in a language, a little more than its longest text (a
    /// day's date is longer than a month's or a year's name, and Japanese ones longer than English).
    /// </summary>
    public static float DateWidth(DateUnit unit, bool japanese) =>
        LabelPool.FontSize * (unit is DateUnit.Day or DateUnit.Week ? 3.7f : 2.7f) + (japanese ? LabelPool.FontSize : 0);

    /// <summary>A value label left of the plot, centred on height <paramref name="y"/>.</summary>
    public static void Value(LabelPool pool, Game game, GameObject plot, string text, float y) =>
        pool.Place(game, plot, text, new RectF(-ValueWidth - Clearance(game), y - ValueHeight / 2, ValueWidth, ValueHeight), TextAlign.MiddleRight);

    /// <summary>
    /// The dates under a plot from <paramref name="first"/> to <paramref name="last"/>, from the
    /// <paramref name="finest"/> step on, inside <paramref name="room"/> (the parent's rectangle,
    /// world units), with their ticks on the axis. Returns the marks placed.
    /// </summary>
    public static IReadOnlyList<DateMark> Dates(LabelPool pool, Game game, Shapes plot, DateOnly first, DateOnly last, DateStep finest,
        Func<DateOnly, float> x, RectF room, bool japanese)
    {
        var origin = plot.Transform.WorldRect;
        var marks = DateAxis.Place(first, last, finest, x, unit => DateWidth(unit, japanese), DateGap, room.X - origin.X, room.XMax - origin.X);
        var top = -Clearance(game);
        foreach (var mark in marks)
        {
            var w = DateWidth(mark.Unit, japanese);
            plot.AddLine(new Vector2(mark.X, 0), new Vector2(mark.X, -10), 2, Theme.Ink);
            pool.Place(game, plot.GameObject, ChartText.AxisMark(mark.Day, mark.Unit, japanese), new RectF(mark.X - w / 2, top - DateHeight, w, DateHeight), TextAlign.Center);
        }
        return marks;
    }
}
