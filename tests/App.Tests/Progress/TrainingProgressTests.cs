using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Progress;
using GaborGym.Scenes;
using GaborGym.StoredProgress;
using GaborGym.Texts;
using GaborGym.Training.Conditions;
using GaborGym.Training.Results;
using GaborGym.Ui;
using GaborGym.VisionCheck.Results;

namespace GaborGym.App.Tests.Progress;

/// <summary>
/// The training's thresholds on the progress screen: a line for each frequency and distance over
/// the range, each session's point pooled over its tilts, chosen by press or keyboard; the vision
/// card's choice between the check and the training; and what shows with one, the other or neither.
/// </summary>
public sealed class TrainingProgressTests
{
    private static BlockResult Block(double cpd, double wavelengths, double tilt, double threshold) =>
        new(new TrainingCondition(cpd, wavelengths, tilt), threshold, threshold * 0.8, threshold * 1.25, 0.1, 57, 37, []);

    /// <summary>Sessions on 20 February, 1 and 5 March 2026: 3 c/deg moved in from 6 to 4 wavelengths, 6 c/deg stayed at 6.</summary>
    private static readonly TrainingSession[] Sessions =
    [
        new(20260220, 6, [Block(3, 6, 0, 0.008), Block(3, 6, 90, 0.0125), Block(6, 6, 0, 0.02)]),
        new(20260301, 6, [Block(3, 6, 0, 0.005), Block(6, 6, 0, 0.016)]),
        new(20260305, 6, [Block(3, 4, 0, 0.006), Block(6, 6, 0, 0.015), Block(6, 6, 90, 0.015)]),
    ];

    private static void Seed(IPreferenceStore p, bool vision)
    {
        p.Set(PrefKeys.TrainingSessions, TrainingSessionsText.Format(Sessions));
        if (vision) p.Set(PrefKeys.VisionResults, VisionResultsText.Format([new VisionResult(20260301, VisionTest.Contrast, 0.004, 0.003, 0.005, 40, 57, 37)]));
    }

    [Fact]
    public void A_line_for_each_frequency_and_distance_each_session_pooled_over_its_tilts()
    {
        var series = TrainingSeries.Build(Sessions, ChartRange.Days30, new DateOnly(2026, 3, 5))!;

        Assert.Equal([(3.0, 6.0), (3.0, 4.0), (6.0, 6.0)], series.Lines.Select(l => (l.CyclesPerDegree, l.Wavelengths)));
        Assert.Equal([new DateOnly(2026, 2, 20), new DateOnly(2026, 3, 1)], series.Lines[0].Points.Select(p => p.Day));
        // 0.8 % and 1.25 % pooled: their geometric mean, 1 %, with a band narrower than a block's.
        var pooled = series.Lines[0].Points[0];
        Assert.Equal(0.01, pooled.Threshold, 6);
        Assert.True(pooled.High / pooled.Low < Math.Pow(10, 2 * 0.1), "two blocks pooled are surer than one");
        Assert.Equal(3, series.Lines[2].Points.Count);
        Assert.All(series.Lines.SelectMany(l => l.Points), p => Assert.InRange(p.Threshold, series.Axis.Min, series.Axis.Max));
        // The last week holds only the sessions in it; a span without one is no series.
        Assert.Equal(2, TrainingSeries.Build(Sessions, ChartRange.Days30, new DateOnly(2026, 3, 5))!.Lines[0].Points.Count);
        Assert.Null(TrainingSeries.Build(Sessions, ChartRange.Days30, new DateOnly(2026, 6, 1)));
        Assert.Null(TrainingSeries.Build([], ChartRange.All, new DateOnly(2026, 3, 5)));
    }

    /// <summary>A player who only guessed has an estimate past full contrast: the axis and its labels stop at 100 %, as the texts do.</summary>
    [Fact]
    public void A_guessers_session_is_drawn_at_full_contrast_never_beyond()
    {
        var series = TrainingSeries.Build([new(20260305, 6, [Block(3, 6, 0, 3.2), Block(6, 6, 0, 0.02)])], ChartRange.Days30, new DateOnly(2026, 3, 5))!;
        Assert.Equal(1, series.Axis.Max);
        Assert.Equal(1f, series.Axis.Fraction(series.Lines[0].Points[0].Threshold));
        Assert.Equal("100%", ChartText.Threshold(3.2, VisionTest.Contrast));
        Assert.Equal("90°", ChartText.Threshold(120, VisionTest.Orientation));
    }

    [Theory]
    [InlineData("en", "Mar 5, 2026: 3 c/deg · flankers 4 λ 0.6% (±1 SD: 0.48% to 0.76%)")]
    [InlineData("ja", "2026年3月5日：3 c/deg・両脇 4 λ 0.6%（±1SD: 0.48%〜0.76%）")]
    public void The_vision_card_offers_the_training_whose_lines_and_points_are_drawn_and_chosen(string language, string chosen)
    {
        using var host = AppHost.Start(ProgressScene.Name, language, before: p => Seed(p, vision: true));
        var board = host.Game.FindComponents<ProgressBoard>().Single();
        Assert.False(board.ShowsTraining);
        Assert.True(host.Shown("VisionPlot0"));

        host.Press(ProgressScene.MeasureNames[1]);
        Assert.True(board.ShowsTraining);
        Assert.False(host.Shown("VisionPlot0"));
        var plot = host.Game.Find(ProgressScene.TrainingPlotName)!.Transform.WorldRect;
        var drawn = host.Render();
        // A line of its own colour joins each line's sessions (the one of a single session is its dot alone).
        var lines = drawn.Shapes.Where(s => s.Kind == ShapeKind.Polyline && TrainingPlot.Colours.Contains(s.Color) && plot.Contains(s.Bounds.Center)).ToList();
        Assert.Equal([TrainingPlot.Colours[0], TrainingPlot.Colours[2]], lines.Select(l => l.Color));
        var dots = drawn.Shapes.Where(s => s.Kind == ShapeKind.Rect && TrainingPlot.Colours.Contains(s.Color) && plot.Contains(s.Bounds.Center)).ToList();
        Assert.Equal([2, 1, 3], TrainingPlot.Colours.Take(3).Select(c => dots.Count(d => d.Color == c)));
        Assert.Contains("✔", host.Game.Find(ProgressScene.MeasureNames[1])!.GetComponent<Button>()!.Caption()!.Text, StringComparison.Ordinal);

        // Its labels keep off the plot and each other, and a ring round a point covers none of the card's texts.
        var labels = host.Game.Find(ProgressScene.TrainingPlotName)!.Children.Where(c => c.ActiveSelf && c.GetComponent<Label>() is { Text.Length: > 0 }).Select(c => c.Transform.WorldRect).ToList();
        Assert.True(labels.Count >= 4);
        Assert.All(labels, a => Assert.False(Overlap(a, plot) || labels.Any(b => b != a && Overlap(a, b)), $"a label at {a} overlaps"));
        foreach (var point in new[] { "TrainingPoint0", "TrainingPoint5" })
        {
            host.Game.Focus.Focus(host.Game.Find(point)!.GetComponent<Button>()!);
            host.StepFrames(1);
            var ring = host.Render().FocusRing!.Value;
            var texts = new List<Label>();
            host.Game.Find(ProgressScene.VisionCardName)!.GetComponentsInChildren(texts);
            Assert.DoesNotContain(texts, l => l.GameObject.ActiveInHierarchy && l.Text.Length > 0 && Overlap(ring.Rect, l.Transform.WorldRect));
        }

        // Six points, each a focus stop; the keyboard reaches them and a press chooses one.
        host.PressKey(Key.Tab);
        host.ArrowTo("TrainingPoint2");
        Assert.Equal(chosen, host.LabelText("VisionChosen"));
        host.Press(ProgressScene.MeasureNames[0]);
        Assert.False(board.ShowsTraining);
        Assert.True(host.Shown("VisionPlot0"));
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax - 0.01f && b.X < a.XMax - 0.01f && a.Y < b.YMax - 0.01f && b.Y < a.YMax - 0.01f;

    [Fact]
    public void The_training_alone_shows_in_the_card_and_with_neither_the_vision_check_is_offered()
    {
        using (var host = AppHost.Start(ProgressScene.Name, before: p => Seed(p, vision: false)))
        {
            Assert.True(host.Shown(ProgressScene.VisionCardName));
            Assert.False(host.Shown(ProgressScene.VisionInviteName));
            Assert.True(host.Game.FindComponents<ProgressBoard>().Single().ShowsTraining);
            Assert.True(host.Shown(ProgressScene.MeasureNames[0]));
        }
        using (var host = AppHost.Start(ProgressScene.Name))
        {
            Assert.False(host.Shown(ProgressScene.VisionCardName));
            Assert.True(host.Shown(ProgressScene.VisionInviteName));
        }
    }
}
