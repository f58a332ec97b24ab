using System.Numerics;
using GaborGym.Engine;
using GaborGym.Texts;
using GaborGym.Ui;
using GaborGym.VisionCheck.Results;

namespace GaborGym.Progress;

/// <summary>
/// The training's thresholds drawn on their plot: a log axis with its grid and labels, a line for
/// each frequency and distance in a colour of its own, each session as a dot on its day with a
/// vertical line over its band, the dots joined in order, dates under the axis at regular calendar
/// steps, a key naming each line by its colour, and a button over each dot that chooses it. The dots
/// keep half a button's width from the plot's edges, as the vision plots' do.
/// </summary>
internal sealed class TrainingPlot(Shapes plot, Shapes key, Action<TrainingPlot, int> choose)
{
    /// <summary>The lines' colours in turn (a line is also named in the key, so colour is not all that tells them apart).</summary>
    public static readonly Color[] Colours =
    [
        Theme.Accent, new(0.85f, 0.45f, 0.10f), new(0.15f, 0.55f, 0.35f), new(0.55f, 0.25f, 0.65f),
        new(0.75f, 0.20f, 0.25f), new(0.10f, 0.55f, 0.65f), new(0.45f, 0.45f, 0.10f), new(0.35f, 0.35f, 0.40f),
    ];

    private readonly LabelPool labels = new("TrainingLabel", Theme.SoftInk);
    private readonly LabelPool keyLabels = new("TrainingKeyLabel", ProgressBoard.LegendInk);
    private readonly List<(int Line, int Point)> order = [];
    private PointButtons? points;

    public TrainingSeries? Series { get; private set; }

    /// <summary>The line and point of a chosen dot, by the index its button chose.</summary>
    public (TrainingLine Line, TrainingPoint Point) PointAt(int index)
    {
        var (l, p) = order[index];
        return (Series!.Lines[l], Series.Lines[l].Points[p]);
    }

    public bool Owns(Component control, out int index)
    {
        index = -1;
        return points is not null && points.TryIndexOf(control, out index);
    }

    public void Draw(Game game, TrainingSeries? series, TrainingTexts words, bool japanese)
    {
        Series = series;
        var size = plot.Transform.WorldRect.Size;
        plot.Clear();
        key.Clear();
        labels.Begin();
        keyLabels.Begin();
        order.Clear();
        plot.AddLine(Vector2.Zero, new Vector2(size.X, 0), 3, Theme.Ink);
        if (series is not null)
        {
            var axis = series.Axis;
            // The plot is short: a tick too near the last labelled one keeps its grid line, not its label.
            var labelled = float.NegativeInfinity;
            foreach (var tick in axis.Ticks)
            {
                var y = PlotPoints.Up(axis.Fraction(tick), size);
                plot.AddLine(new Vector2(0, y), new Vector2(size.X, y), 2, ProgressBoard.GridColour);
                if (y - labelled < AxisLabels.ValueHeight) continue;
                AxisLabels.Value(labels, game, plot.GameObject, ChartText.Threshold(tick, VisionTest.Contrast), y);
                labelled = y;
            }
            for (var l = 0; l < series.Lines.Count; l++)
            {
                var line = series.Lines[l];
                var colour = Colours[l % Colours.Length];
                var trend = new Vector2[line.Points.Count];
                for (var p = 0; p < trend.Length; p++)
                {
                    trend[p] = Centre(line.Points[p], size);
                    order.Add((l, p));
                    var point = line.Points[p];
                    plot.AddLine(new Vector2(trend[p].X, PlotPoints.Up(axis.Fraction(point.Low), size)), new Vector2(trend[p].X, PlotPoints.Up(axis.Fraction(point.High), size)), 3, Theme.SoftInk);
                }
                plot.AddPolyline(trend, 2, colour);
                foreach (var c in trend) plot.AddRect(new RectF(c.X - PlotPoints.Dot / 2, c.Y - PlotPoints.Dot / 2, PlotPoints.Dot, PlotPoints.Dot), colour);
            }
            var room = plot.GameObject.Parent?.Transform.WorldRect ?? plot.Transform.WorldRect;
            AxisLabels.Dates(labels, game, plot, series.First, series.Last, new DateStep(DateUnit.Day, 1), day => PlotPoints.Across(series.Across(day), size), room, japanese);
            DrawKey(game, series, words);
        }
        labels.End();
        keyLabels.End();
        points ??= new PointButtons("TrainingPoint", i => choose(this, i));
        points.Place(game, plot.GameObject, order.Count, i =>
        {
            var (l, p) = order[i];
            var c = Centre(series!.Lines[l].Points[p], size);
            return PlotPoints.HitAt(c);
        });
    }

    /// <summary>Each line's colour with its frequency and distance, side by side across the key.</summary>
    private void DrawKey(Game game, TrainingSeries series, TrainingTexts words)
    {
        var size = key.Transform.WorldRect.Size;
        var n = Math.Min(series.Lines.Count, Colours.Length);
        var width = size.X / Math.Max(n, 1);
        const float sign = 34;
        for (var l = 0; l < n; l++)
        {
            var x = l * width;
            key.AddLine(new Vector2(x, size.Y / 2), new Vector2(x + sign, size.Y / 2), 6, Colours[l]);
            var line = series.Lines[l];
            keyLabels.Place(game, key.GameObject, words.RungOf(line.CyclesPerDegree, line.Wavelengths),
                new RectF(x + sign + 8, 0, width - sign - 16, size.Y), TextAlign.MiddleLeft);
        }
    }

    /// <summary>Marks the chosen dot with a square frame round it.</summary>
    public void MarkChosen(int index)
    {
        if (Series is null || index < 0 || index >= order.Count) return;
        var (_, point) = PointAt(index);
        var c = Centre(point, plot.Transform.WorldRect.Size);
        PlotPoints.Frame(plot, c);
    }

    private Vector2 Centre(TrainingPoint p, Vector2 size) => new(PlotPoints.Across(Series!.Across(p.Day), size), PlotPoints.Up(Series.Axis.Fraction(p.Threshold), size));


}
