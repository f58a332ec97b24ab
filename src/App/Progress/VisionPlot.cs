using GaborGym.Texts;
using System.Numerics;
using GaborGym.Engine;
using GaborGym.Ui;
using GaborGym.VisionCheck.Results;

namespace GaborGym.Progress;

/// <summary>
/// One test's thresholds drawn on its plot: a log axis with its grid and labels, each result as a
/// dot on its day with a vertical line over its 68 % interval, the dots joined in order, dates under
/// the axis at regular calendar steps, and a button over each dot that chooses it. The dots keep
/// half a button's width from the plot's edges, so a focus ring round one stays clear of the labels.
/// </summary>
internal sealed class VisionPlot(Shapes plot, VisionTest? test, Action<VisionPlot, int> choose)
{
    public const float Dot = 12;
    public const float Hit = 36;

    private readonly LabelPool labels = new("VisionLabel", Theme.SoftInk);
    private PointButtons? points;

    /// <summary>The threshold test plotted; null for the contrast sensitivity test's areas.</summary>
    public VisionTest? Test { get; } = test;
    public VisionSeries? Series { get; private set; }

    public bool Owns(Component control, out int index)
    {
        index = -1;
        return points is not null && points.TryIndexOf(control, out index);
    }

    public void Draw(Game game, VisionSeries? series, bool japanese)
    {
        Series = series;
        var size = plot.Transform.WorldRect.Size;
        plot.Clear();
        labels.Begin();
        plot.AddLine(Vector2.Zero, new Vector2(size.X, 0), 3, Theme.Ink);
        var count = series?.Points.Count ?? 0;
        if (series is not null)
        {
            var axis = series.Axis;
            foreach (var tick in axis.Ticks)
            {
                var y = Up(axis.Fraction(tick), size);
                plot.AddLine(new Vector2(0, y), new Vector2(size.X, y), 2, ProgressBoard.GridColour);
                AxisLabels.Value(labels, game, plot.GameObject, ChartText.Threshold(tick, Test), y);
            }
            var trend = new Vector2[count];
            for (var i = 0; i < count; i++) trend[i] = Centre(i, size);
            for (var i = 0; i < count; i++)
            {
                var p = series.Points[i];
                plot.AddLine(new Vector2(trend[i].X, Up(axis.Fraction(p.Low), size)), new Vector2(trend[i].X, Up(axis.Fraction(p.High), size)), 3, Theme.SoftInk);
            }
            plot.AddPolyline(trend, 2, ProgressBoard.BarColour);
            foreach (var p in trend) plot.AddRect(new RectF(p.X - Dot / 2, p.Y - Dot / 2, Dot, Dot), ProgressBoard.BarColour);
            var room = plot.GameObject.Parent?.Transform.WorldRect ?? plot.Transform.WorldRect;
            AxisLabels.Dates(labels, game, plot, series.First, series.Last, new DateStep(DateUnit.Day, 1), day => Across(series.Across(day), size), room, japanese);
        }
        labels.End();
        points ??= new PointButtons("VisionPoint" + (Test is { } t ? (int)t : 2) + "_", i => choose(this, i));
        points.Place(game, plot.GameObject, count, i =>
        {
            var c = Centre(i, size);
            return new RectF(c.X - Hit / 2, c.Y - Hit / 2, Hit, Hit);
        });
    }

    /// <summary>Marks the chosen dot with a square frame round it.</summary>
    public void MarkChosen(int index)
    {
        if (Series is null || index < 0 || index >= Series.Points.Count) return;
        var c = Centre(index, plot.Transform.WorldRect.Size);
        var r = Dot * 1.6f;
        plot.AddPolyline([new(c.X - r, c.Y - r), new(c.X + r, c.Y - r), new(c.X + r, c.Y + r), new(c.X - r, c.Y + r), new(c.X - r, c.Y - r)], 3, Theme.Ink);
    }

    private Vector2 Centre(int i, Vector2 size)
    {
        var p = Series!.Points[i];
        return new Vector2(Across(Series.Across(p.Day), size), Up(Series.Axis.Fraction(p.Threshold), size));
    }

    /// <summary>Where a fraction of the span lies across the plot, half a button in from each side.</summary>
    private static float Across(float fraction, Vector2 size) => Hit / 2 + fraction * (size.X - Hit);

    /// <summary>Where a fraction of the log axis lies up the plot, half a button in from the bottom and the top.</summary>
    private static float Up(float fraction, Vector2 size) => Hit / 2 + fraction * (size.Y - Hit);
}
