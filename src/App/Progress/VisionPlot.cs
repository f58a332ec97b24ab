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
/// half a button's width from the plot's edges, so a focus ring round one stays clear of the labels
/// (<see cref="PlotPoints"/>).
/// </summary>
internal sealed class VisionPlot(Shapes plot, VisionTest? test, Action<VisionPlot, int> choose)
{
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
                var y = PlotPoints.Up(axis.Fraction(tick), size);
                plot.AddLine(new Vector2(0, y), new Vector2(size.X, y), 2, ProgressBoard.GridColour);
                AxisLabels.Value(labels, game, plot.GameObject, ChartText.Threshold(tick, Test), y);
            }
            var trend = new Vector2[count];
            for (var i = 0; i < count; i++) trend[i] = Centre(i, size);
            for (var i = 0; i < count; i++)
            {
                var p = series.Points[i];
                plot.AddLine(new Vector2(trend[i].X, PlotPoints.Up(axis.Fraction(p.Low), size)), new Vector2(trend[i].X, PlotPoints.Up(axis.Fraction(p.High), size)), 3, Theme.SoftInk);
            }
            plot.AddPolyline(trend, 2, ProgressBoard.BarColour);
            foreach (var p in trend) plot.AddRect(new RectF(p.X - PlotPoints.Dot / 2, p.Y - PlotPoints.Dot / 2, PlotPoints.Dot, PlotPoints.Dot), ProgressBoard.BarColour);
            var room = plot.GameObject.Parent?.Transform.WorldRect ?? plot.Transform.WorldRect;
            AxisLabels.Dates(labels, game, plot, series.First, series.Last, new DateStep(DateUnit.Day, 1), day => PlotPoints.Across(series.Across(day), size), room, japanese);
        }
        labels.End();
        points ??= new PointButtons("VisionPoint" + (Test is { } t ? (int)t : 2) + "_", i => choose(this, i));
        points.Place(game, plot.GameObject, count, i =>
        {
            var c = Centre(i, size);
            return PlotPoints.HitAt(c);
        });
    }

    /// <summary>Marks the chosen dot with a square frame round it.</summary>
    public void MarkChosen(int index)
    {
        if (Series is null || index < 0 || index >= Series.Points.Count) return;
        var c = Centre(index, plot.Transform.WorldRect.Size);
        PlotPoints.Frame(plot, c);
    }

    private Vector2 Centre(int i, Vector2 size)
    {
        var p = Series!.Points[i];
        return new Vector2(PlotPoints.Across(Series.Across(p.Day), size), PlotPoints.Up(Series.Axis.Fraction(p.Threshold), size));
    }


}
