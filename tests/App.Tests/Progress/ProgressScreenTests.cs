using GaborGym.Chrome;
using System.Numerics;
using GaborGym.App.Tests.Support;
using GaborGym.App.Tests.VisionCheck.Csf;
using GaborGym.Calendar;
using GaborGym.Engine;
using GaborGym.Progress;
using GaborGym.Scenes;
using GaborGym.StoredProgress;
using GaborGym.Ui;
using GaborGym.Texts;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.App.Tests.Progress;

/// <summary>The progress screen through the real app: what it draws, and its choices by mouse and keyboard.</summary>
public sealed class ProgressScreenTests
{
    /// <summary>Today (5 March 2026) 6 clears, 3 March 2, 20 February 4; the Gabor match goal at index 1 (4 clears).</summary>
    private static void ThreeDays(IPreferenceStore p)
    {
        p.Set(PrefKeys.TouchClearList, [new("20260305", 6), new("20260303", 2), new("20260220", 4)]);
        p.Set(PrefKeys.TouchGoal, 1);
    }

    private static ProgressBoard Board(HeadlessHost host) => host.Game.FindComponents<ProgressBoard>().Single();

    private static RectF Plot(HeadlessHost host) => host.Game.Find(ProgressScene.PlotName)!.Transform.WorldRect;

    /// <summary>What is drawn inside the plot of the bars (the key's signs, drawn in the same colours, lie outside it).</summary>
    private static List<DrawnShape> InPlot(HeadlessHost host, RecordingRenderer r)
    {
        var plot = Plot(host);
        return [.. r.Shapes.Where(s => s.Bounds.X >= plot.X - 0.01f && s.Bounds.XMax <= plot.XMax + 0.01f && s.Bounds.Y >= plot.Y - 0.01f && s.Bounds.YMax <= plot.YMax + 0.01f)];
    }

    private static List<DrawnShape> Bars(HeadlessHost host, RecordingRenderer r) =>
        [.. InPlot(host, r).Where(s => s.Kind == ShapeKind.Rect && (s.Color == ProgressBoard.BarColour || s.Color == ProgressBoard.ReachedColour)).OrderBy(s => s.Bounds.X)];

    private static DrawnShape GoalLine(HeadlessHost host, RecordingRenderer r) => Assert.Single(InPlot(host, r), s => s.Color == ProgressBoard.GoalColour);

    /// <summary>The shown texts of the labels under an object, with where they are.</summary>
    private static List<Label> LabelsUnder(HeadlessHost host, string name)
    {
        var found = new List<Label>();
        host.Game.Find(name)!.GetComponentsInChildren(found);
        return [.. found.Where(l => l.GameObject.ActiveInHierarchy && l.Text.Length > 0)];
    }

    [Fact]
    public void Opened_from_the_records_screen_it_draws_a_bar_of_each_played_day_at_its_value_against_the_goal()
    {
        using var host = AppHost.Start(RecordsScene.Name, before: ThreeDays);
        host.Press(RecordsScene.ProgressButtonName);
        host.StepFrames(2);
        Assert.Equal(ProgressScene.Name, host.Game.Scenes.ActiveScene);

        var drawn = host.Render();
        var plot = Plot(host);
        var high = plot.Height - ProgressBoard.MarkRoom;
        var bars = Bars(host, drawn);
        // 27 of the 30 days were not played: they are gaps, drawn as nothing.
        Assert.Equal(3, bars.Count);
        // The axis runs 0 to 6: the bars stand at 4/6, 2/6 and 6/6 of its height, on its base line.
        Assert.Equal([high * 4 / 6, high * 2 / 6, high], bars.Select(b => b.Bounds.Height), new FloatTolerance(0.01f));
        Assert.All(bars, b => Assert.Equal(plot.Y, b.Bounds.Y, 0.01f));
        Assert.Equal([ProgressBoard.ReachedColour, ProgressBoard.BarColour, ProgressBoard.ReachedColour], bars.Select(b => b.Color));
        // Each bar that reached the goal has its check mark above it, so colour is not the only sign.
        var marks = InPlot(host, drawn).Where(s => s.Kind == ShapeKind.Polyline && s.Color == ProgressBoard.ReachedColour).ToList();
        Assert.Equal(2, marks.Count);
        Assert.All(marks, m => Assert.Contains(bars, b => b.Color == ProgressBoard.ReachedColour && m.Bounds.Y >= b.Bounds.YMax && Math.Abs(m.Bounds.Center.X - b.Bounds.Center.X) < 2));
        // The goal line crosses the whole plot at 4 clears.
        var goal = GoalLine(host, drawn);
        Assert.All(goal.Points, p => Assert.Equal(plot.Y + high * 4 / 6, p.Y, 0.01f));
        Assert.Equal(plot.Width, goal.Bounds.Width, 0.01f);

        Assert.Equal("1 day", host.LabelText("StreakValue"));
        Assert.Equal("3 days", host.LabelText("TotalValue"));
        Assert.Equal("4 clears", host.LabelText("GoalValue"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Range_and_game_buttons_redraw_in_place_and_store_only_the_screens_own_choice()
    {
        using var host = AppHost.Start(ProgressScene.Name, before: p =>
        {
            ThreeDays(p);
            p.Set(PrefKeys.BrainClearList, [new("20260301", 30), new("20260304", 12)]);
        });
        var others = PrefKeys.All.Where(k => k != PrefKeys.ProgressRange && k != PrefKeys.ProgressGame).ToList();
        string Snapshot() => string.Join('\n', others.Select(k => $"{k.Name}={Describe(host.Prefs.GetValue(k, AppHost.Day))}"));
        var before = Snapshot();

        host.Press(ProgressScene.RangeNames[(int)ChartRange.Year]);
        Assert.Equal(ChartRange.Year, Board(host).Range);
        Assert.Equal(BucketSize.Week, Board(host).Chart!.Bucket);
        Assert.Equal("Clears per day, weekly average", host.LabelText("ChartTitle"));
        // A week stands at its clears a day, so the goal line is the daily goal across the whole
        // plot, though the first and the last week are cut short (Thursday to Saturday, Sunday to today).
        var drawn = host.Render();
        var goal = GoalLine(host, drawn);
        var high = Plot(host).Height - ProgressBoard.MarkRoom;
        var axis = Board(host).Chart!.Axis;
        Assert.Equal([4f], goal.Points.Select(p => MathF.Round((p.Y - Plot(host).Y) / high * axis.Top, 3)).Distinct());
        Assert.Equal(Plot(host).Width, goal.Bounds.Width, 0.01f);
        // This week: 6 and 2 clears over Sunday to Thursday, 1.6 a day.
        Assert.Equal(high * 1.6f / axis.Top, Bars(host, drawn)[^1].Bounds.Height, 0.01f);
        Assert.Equal("Week of Mar 1, 2026: 8 clears, 1.6 a day", host.LabelText("ChosenBar"));
        // The chosen range is ticked as well as filled; the others are not.
        Assert.Equal(["30 days", "90 days", "✔ 1 year", "All"], ProgressScene.RangeNames.Select(n => Caption(host, n)));

        host.Press(ProgressScene.GameNames[3]);
        Assert.Same(GoalGame.Brain, Board(host).ShownGame);
        Assert.Equal("Best score per week", host.LabelText("ChartTitle"));
        // Sunday 1 March to today is one week: its best day, 30 points.
        Assert.Equal(30, Board(host).Chart!.Bars[^1].Value);

        // Held until the screen goes (a switch writes nothing to the disk).
        Assert.Equal((int)ChartRange.Year, host.Held(PrefKeys.ProgressRange));
        Assert.Equal(GoalGame.Brain.Flag, host.Held(PrefKeys.ProgressGame));
        Assert.Equal(0, host.Int(PrefKeys.ProgressRange));
        Assert.Equal(before, Snapshot());

        // Leaving the screen saves the choice; it is shown again next time.
        host.Press(ScreenHeader.BackButtonName);
        host.StepFrames(2);
        Assert.Equal(RecordsScene.Name, host.Game.Scenes.ActiveScene);
        var saved = host.OnDisk();
        Assert.Equal(((int)ChartRange.Year, GoalGame.Brain.Flag), (saved.GetInt(PrefKeys.ProgressRange.Name), saved.GetInt(PrefKeys.ProgressGame.Name)));
        host.Game.Scenes.Load(ProgressScene.Name);
        host.StepFrames(2);
        Assert.Equal((ChartRange.Year, GoalGame.Brain), (Board(host).Range, Board(host).ShownGame));
    }

    [Theory]
    [InlineData("en", "Mar 5, 2026: 6 clears  ✔ goal reached", "Mar 4, 2026: not played", "Mar 3, 2026: 2 clears")]
    [InlineData("ja", "2026年3月5日：6回　✔ 目標達成", "2026年3月4日：プレイなし", "2026年3月3日：2回")]
    public void The_keyboard_walks_the_bars_and_the_chosen_one_says_its_day_and_value(string language, string today, string yesterday, string twoDaysAgo)
    {
        using var host = AppHost.Start(ProgressScene.Name, language, before: ThreeDays);
        Assert.Equal(today, host.LabelText("ChosenBar"));

        host.PressKey(Key.Tab);
        host.ArrowTo(ProgressBoard.PointName + 29);
        host.PressKey(Key.Left);
        Assert.Equal(ProgressBoard.PointName + 28, host.Focused());
        Assert.Equal(yesterday, host.LabelText("ChosenBar"));
        // The chosen bar's column is marked behind it.
        var column = Assert.Single(host.Render().Shapes, s => s.Color == ProgressBoard.ChosenColour);
        Assert.Equal(host.Game.Find(ProgressBoard.PointName + 28)!.Transform.WorldRect.Center.X, column.Bounds.Center.X, 0.01f);

        host.Press(ProgressBoard.PointName + 27);
        Assert.Equal(twoDaysAgo, host.LabelText("ChosenBar"));

        // Up from the bars reaches the range buttons again, and Enter switches the range.
        host.ArrowToAndPress(ProgressScene.RangeNames[(int)ChartRange.Days90]);
        Assert.Equal(90, Board(host).Chart!.Bars.Count);
    }

    /// <summary>Ten years of daily records and a year of vision results, on every range in both languages.</summary>
    public static TheoryData<string, ChartRange> RangesAndLanguages()
    {
        var data = new TheoryData<string, ChartRange>();
        foreach (var language in new[] { "en", "ja" })
            foreach (var range in Enum.GetValues<ChartRange>()) data.Add(language, range);
        return data;
    }

    private static HeadlessHost LongHistory(string language, ChartRange range)
    {
        var day = AppHost.Day;
        return AppHost.Start(ProgressScene.Name, language, before: p =>
        {
            p.Set(PrefKeys.TouchClearList, [.. Enumerable.Range(0, 3650).Select(i => new ClearList(DateNumber.TextOf(day.AddDays(-i)), 1 + i % 9))]);
            p.Set(PrefKeys.VisionResults, VisionResultsText.Format(Enumerable.Range(0, 365).SelectMany(i => new[]
            {
                Vision(DateNumber.Of(day.AddDays(-i)), VisionTest.Orientation, 1 + i % 7),
                Vision(DateNumber.Of(day.AddDays(-i)), VisionTest.Contrast, 0.002 + i % 5 * 0.001),
            })));
            p.Set(PrefKeys.ProgressRange, (int)range);
        });
    }

    [Theory]
    [MemberData(nameof(RangesAndLanguages))]
    public void No_label_of_a_chart_overlaps_another_or_its_plot_and_the_dates_keep_a_regular_step(string language, ChartRange range)
    {
        using var host = LongHistory(language, range);
        string[] plots = [ProgressScene.PlotName, "VisionPlot0", "VisionPlot1"];
        foreach (var name in plots)
        {
            var plot = host.Game.Find(name)!;
            var plotRect = plot.Transform.WorldRect;
            var labels = plot.Children.Where(c => c.ActiveSelf && c.GetComponent<Label>() is { Text.Length: > 0 }).Select(c => c.Transform.WorldRect).ToList();
            Assert.True(labels.Count >= 4, $"{name} shows {labels.Count} labels");
            foreach (var a in labels)
            {
                Assert.False(Overlap(a, plotRect), $"a label of {name} at {a} lies on the plot {plotRect}");
                Assert.False(labels.Any(b => b != a && Overlap(a, b)), $"a label of {name} at {a} overlaps another");
            }
        }

        // The dates under the bars: at least three, each centred on its bar, a whole calendar step
        // apart (the same number of days, weeks, months or years), none dropped between.
        var board = Board(host);
        var chart = board.Chart!;
        var marks = board.DateMarks;
        Assert.True(marks.Count >= 3, $"{marks.Count} dates under {chart.Bars.Count} bars");
        var slot = Plot(host).Width / chart.Bars.Count;
        Assert.All(marks, m => Assert.Equal((chart.BarOf(m.Day) + 0.5f) * slot, m.X, 0.01f));
        var steps = marks.Zip(marks.Skip(1), (a, b) => a.Unit switch
        {
            DateUnit.Year => b.Day.Year - a.Day.Year,
            DateUnit.Month => (b.Day.Year - a.Day.Year) * 12 + b.Day.Month - a.Day.Month,
            _ => b.Day.DayNumber - a.Day.DayNumber,
        }).Distinct().ToList();
        Assert.Single(steps);
        var texts = LabelsUnder(host, ProgressScene.PlotName).Select(l => l.Text).ToList();
        Assert.All(marks, m => Assert.Contains(ChartText.AxisMark(m.Day, m.Unit, language == "ja"), texts));
    }

    /// <summary>The focus ring round any bar or vision result, at either end of its plot, covers no text of its card.</summary>
    [Theory]
    [MemberData(nameof(RangesAndLanguages))]
    public void No_focus_ring_round_a_bar_or_a_result_covers_a_text(string language, ChartRange range)
    {
        using var host = LongHistory(language, range);
        host.PressKey(Key.Tab);
        var chart = Board(host).Chart!;
        (string Card, string Point)[] stops =
        [
            ("ChartCard", ProgressBoard.PointName + 0), ("ChartCard", ProgressBoard.PointName + (chart.Bars.Count - 1)),
            (ProgressScene.VisionCardName, "VisionPoint0_0"), (ProgressScene.VisionCardName, "VisionPoint1_0"),
        ];
        foreach (var (card, point) in stops)
        {
            host.Game.Focus.Focus(host.Game.Find(point)!.GetComponent<Button>()!);
            host.StepFrames(1);
            var ring = host.Render().FocusRing!.Value;
            var t = ring.Style.Thickness;
            var outer = new RectF(ring.Rect.X - t, ring.Rect.Y - t, ring.Rect.Width + 2 * t, ring.Rect.Height + 2 * t);
            var covered = LabelsUnder(host, card).Where(l => Overlap(outer, l.Transform.WorldRect)).Select(l => $"'{l.Text}' at {l.Transform.WorldRect}");
            Assert.True(!covered.Any(), $"the ring round {point} ({outer}) covers {string.Join(", ", covered)}");
        }
    }

    /// <summary>
    /// Thirty years at "All": bars a year each, far enough apart to tell, however many there are,
    /// under one straight goal line.
    /// </summary>
    [Fact]
    public void Everything_over_many_years_keeps_its_bars_apart_under_one_goal_line()
    {
        var day = AppHost.Day;
        using var host = AppHost.Start(ProgressScene.Name, before: p =>
        {
            p.Set(PrefKeys.TouchClearList, [.. Enumerable.Range(0, 30 * 365).Where(i => i % 3 != 1).Select(i => new ClearList(DateNumber.TextOf(day.AddDays(-i)), i * 7 % 11))]);
            p.Set(PrefKeys.TouchGoal, 1);
            p.Set(PrefKeys.ProgressRange, (int)ChartRange.All);
        });
        var chart = Board(host).Chart!;
        Assert.Equal(BucketSize.Year, chart.Bucket);
        Assert.Equal("Clears per day, yearly average", host.LabelText("ChartTitle"));
        var drawn = host.Render();
        var bars = Bars(host, drawn);
        Assert.Equal(chart.Bars.Count, bars.Count);
        Assert.All(bars, b => Assert.True(b.Bounds.Width >= ProgressBoard.MinSlot * 0.7f, $"a bar {b.Bounds.Width} wide"));
        Assert.All(bars.Zip(bars.Skip(1)), p => Assert.True(p.Second.Bounds.X - p.First.Bounds.XMax >= ProgressBoard.MinSlot * 0.25f, "bars touch"));
        var goal = GoalLine(host, drawn);
        Assert.Equal(2, goal.Points.Length);
        Assert.Equal(goal.Points[0].Y, goal.Points[1].Y);
        Assert.Equal(["2000", "2005", "2010", "2015", "2020", "2025"], Board(host).DateMarks.Select(m => ChartText.AxisMark(m.Day, m.Unit, false)));
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax - 0.01f && b.X < a.XMax - 0.01f && a.Y < b.YMax - 0.01f && b.Y < a.YMax - 0.01f;

    private static VisionResult Vision(int day, VisionTest test, double threshold) =>
        new(day, test, threshold, threshold * 0.8, threshold * 1.25, 40, 57, 41.2);

    [Fact]
    public void The_vision_chart_is_absent_without_results_and_shows_each_result_in_the_range_with_its_interval()
    {
        using (var none = AppHost.Start(ProgressScene.Name, before: ThreeDays))
            Assert.False(none.Shown(ProgressScene.VisionCardName), "no result: no vision chart, not an empty one");

        VisionResult[] results =
        [
            Vision(20250610, VisionTest.Contrast, 0.01),
            Vision(20260220, VisionTest.Orientation, 4),
            Vision(20260301, VisionTest.Orientation, 2.5),
        ];
        using var host = AppHost.Start(ProgressScene.Name, before: p => p.Set(PrefKeys.VisionResults, VisionResultsText.Format(results)));
        Assert.True(host.Shown(ProgressScene.VisionCardName));
        var tilt = host.Game.Find("VisionPlot0")!.Transform.WorldRect;
        var intervals = host.Render().Shapes.Where(s => s.Kind == ShapeKind.Line && s.Color == Theme.SoftInk).ToList();
        Assert.Equal(2, intervals.Count);
        Assert.All(intervals, i => Assert.True(tilt.Contains(i.Bounds.Center), "each interval is on the tilt chart"));
        // On a log axis the interval of 0.8x to 1.25x is as long at 2.5 degrees as at 4.
        Assert.Equal(intervals[0].Bounds.Height, intervals[1].Bounds.Height, 0.01f);
        Assert.True(host.Shown("VisionEmpty1"), "the contrast result lies before the 30 days");

        // A result is chosen by the keyboard (or a press) and says its day, threshold and interval.
        host.PressKey(Key.Tab);
        host.ArrowTo("VisionPoint0_1");
        Assert.Equal("Mar 1, 2026: Tilt 2.5° (68%: 2° to 3.1°)", host.LabelText("VisionChosen"));
        host.Press("VisionPoint0_0");
        Assert.Equal("Feb 20, 2026: Tilt 4° (68%: 3.2° to 5°)", host.LabelText("VisionChosen"));

        host.Press(ProgressScene.RangeNames[(int)ChartRange.All]);
        Assert.False(host.Shown("VisionEmpty1"));
        Assert.Equal(3, host.Render().Shapes.Count(s => s.Kind == ShapeKind.Line && s.Color == Theme.SoftInk));
    }

    private static CsfResult Curve(int day, double area) => CsfResultFixture.Curve(day, area);

    [Fact]
    public void The_contrast_sensitivity_tests_areas_are_a_series_beside_the_thresholds()
    {
        // Contrast sensitivity results alone bring the vision chart, with the areas on the third plot.
        using var host = AppHost.Start(ProgressScene.Name, before: p => p.Set(PrefKeys.CsfResults, CsfResultsText.Format([Curve(20260220, 1.2), Curve(20260301, 1.4)])));
        Assert.True(host.Shown(ProgressScene.VisionCardName));
        Assert.True(host.Shown("VisionEmpty0") && host.Shown("VisionEmpty1"), "no threshold results");
        Assert.False(host.Shown("VisionEmpty2"));
        var plot = host.Game.Find("VisionPlot2")!.Transform.WorldRect;
        var intervals = host.Render().Shapes.Where(s => s.Kind == ShapeKind.Line && s.Color == Theme.SoftInk).ToList();
        Assert.Equal(2, intervals.Count);
        Assert.All(intervals, i => Assert.True(plot.Contains(i.Bounds.Center), "each interval is on the third plot"));
        // Higher is better: the later, larger area is drawn higher.
        Assert.True(intervals.OrderBy(i => i.Bounds.X).Select(i => i.Bounds.Center.Y).SequenceEqual(intervals.Select(i => i.Bounds.Center.Y).Order()));
        host.Press("VisionPoint2_1");
        Assert.Equal("Mar 1, 2026: Contrast sensitivity 1.4 (68%: 1.3 to 1.5)", host.LabelText("VisionChosen"));
    }

    /// <summary>A day recorded with no clear counts as played, and shows: a ring where its bar would stand, which a day not played has not.</summary>
    [Fact]
    public void A_day_played_without_a_clear_is_drawn_as_a_ring_and_keyed()
    {
        using (var without = AppHost.Start(ProgressScene.Name, before: ThreeDays))
            Assert.DoesNotContain("Played, 0 clears", LabelsUnder(without, ProgressScene.LegendName).Select(l => l.Text));

        using var host = AppHost.Start(ProgressScene.Name, before: p =>
        {
            ThreeDays(p);
            p.Set(PrefKeys.TouchClearList, [new("20260305", 6), new("20260304", 0), new("20260303", 2), new("20260220", 4)]);
        });
        var drawn = host.Render();
        var plot = Plot(host);
        var slot = plot.Width / 30;
        var rings = InPlot(host, drawn).Where(s => s.Kind == ShapeKind.Polyline && s.Color == ProgressBoard.BarColour).ToList();
        var ring = Assert.Single(rings);
        // In yesterday's column, standing on the axis, below the lowest bar's top.
        Assert.Equal(plot.X + 28.5f * slot, ring.Bounds.Center.X, 0.5f);
        Assert.InRange(ring.Bounds.Y, plot.Y, plot.Y + 12);
        Assert.True(ring.Bounds.Width >= 8 && ring.Bounds.Width <= slot, $"a ring {ring.Bounds.Width} wide in a column {slot} wide");
        // A day not played (4 March was played; 2 March was not) draws nothing in its column.
        Assert.DoesNotContain(InPlot(host, drawn), s => s.Kind != ShapeKind.Line
            && s.Bounds.XMax < plot.X + 27 * slot && s.Bounds.X > plot.X + 26 * slot);
        Assert.Contains("Played, 0 clears", LabelsUnder(host, ProgressScene.LegendName).Select(l => l.Text));
        // Counted as played: three days in a row.
        Assert.Equal("3 days", host.LabelText("StreakValue"));
        host.Press(ProgressBoard.PointName + 28);
        Assert.Equal("Mar 4, 2026: 0 clears", host.LabelText("ChosenBar"));
    }

    /// <summary>
    /// The key names the goal line by its value and what it counts, the bar that reached it and a
    /// played zero, in ink (never in the bars' red); the vision plots say which way is better.
    /// </summary>
    [Theory]
    [InlineData("en", 0, new[] { "Goal: 4 clears a day", "Goal reached  ✔", "Played, 0 clears" }, "Tilt (lower is better)", "Contrast (lower is better)")]
    [InlineData("ja", 0, new[] { "目標：1日4回", "目標を達成　✔", "プレイ（0回）" }, "傾き（小さいほど良い）", "コントラスト（小さいほど良い）")]
    [InlineData("en", 3, new[] { "Goal: 20 points", "Goal reached  ✔", "Played, 0 points" }, "Tilt (lower is better)", "Contrast (lower is better)")]
    [InlineData("ja", 3, new[] { "目標：20点", "目標を達成　✔", "プレイ（0点）" }, "傾き（小さいほど良い）", "コントラスト（小さいほど良い）")]
    public void The_key_says_what_the_goal_line_counts_and_reads_clearly(string language, int game, string[] key, string tilt, string contrast)
    {
        using var host = AppHost.Start(ProgressScene.Name, language, before: p =>
        {
            p.Set(PrefKeys.TouchClearList, [new("20260305", 0)]);
            p.Set(PrefKeys.BrainClearList, [new("20260305", 0)]);
            p.Set(PrefKeys.TouchGoal, 1);
            p.Set(PrefKeys.BrainGoal, 1);
            p.Set(PrefKeys.ProgressGame, game);
            p.Set(PrefKeys.VisionResults, VisionResultsText.Format([Vision(20260301, VisionTest.Orientation, 2.5)]));
        });
        var legend = LabelsUnder(host, ProgressScene.LegendName);
        Assert.Equal(key, legend.OrderBy(l => l.Transform.WorldRect.X).Select(l => l.Text));
        var card = Theme.Card;
        Assert.All(legend, l => Assert.True(Contrast(l.Color, card) >= 4.5, $"'{l.Text}' is {Contrast(l.Color, card):F2}:1 on the card"));
        Assert.Equal([tilt, contrast], new[] { "VisionTestTitle0", "VisionTestTitle1" }.Select(host.LabelText));
        // The key's words sit beside their signs, which are drawn in the chart's own colours.
        var signs = host.Render().Shapes.Where(s => host.Game.Find(ProgressScene.LegendName)!.Transform.WorldRect.Contains(s.Bounds.Center)).ToList();
        Assert.Equal([ProgressBoard.GoalColour, ProgressBoard.ReachedColour, ProgressBoard.BarColour], signs.OrderBy(s => s.Bounds.X).Select(s => s.Color));
    }

    /// <summary>The contrast ratio of two colours as the web's accessibility guidelines define it.</summary>
    private static double Contrast(Color a, Color b)
    {
        static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
        var (l1, l2) = (Luminance(a), Luminance(b));
        return (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);
    }

    /// <summary>
    /// Until the vision check has a result the bars take the room its chart would have, and below
    /// them the screen offers the check, by mouse or keyboard; back from the check comes back here.
    /// </summary>
    [Theory]
    [InlineData("en", "Take the vision check ›")]
    [InlineData("ja", "見え方チェックへ ›")]
    public void Without_vision_results_the_chart_grows_and_the_vision_check_is_offered(string language, string caption)
    {
        float withResults;
        using (var results = AppHost.Start(ProgressScene.Name, language, before: p => p.Set(PrefKeys.VisionResults, VisionResultsText.Format([Vision(20260301, VisionTest.Contrast, 0.01)]))))
        {
            Assert.False(results.Shown(ProgressScene.VisionInviteName));
            withResults = Plot(results).Height;
        }

        using var host = AppHost.Start(ProgressScene.Name, language, before: ThreeDays);
        Assert.False(host.Shown(ProgressScene.VisionCardName));
        Assert.True(host.Shown(ProgressScene.VisionInviteName));
        Assert.True(Plot(host).Height > withResults * 1.4f, $"the plot is {Plot(host).Height} tall, {withResults} beside the vision chart");
        var invite = host.Game.Find(ProgressScene.VisionInviteName)!.Transform.WorldRect;
        Assert.True(invite.Y >= host.Game.LayoutRect.Y, "the offer stays above the banner");
        Assert.Equal(caption, host.Game.Find(ProgressScene.VisionInviteButtonName)!.GetComponent<Button>()!.Caption()!.Text);
        Assert.Contains(language == "ja" ? "まだ測っていません" : "Not measured yet", host.LabelText("VisionInviteText"), StringComparison.Ordinal);

        host.PressKey(Key.Tab);
        host.ArrowToAndPress(ProgressScene.VisionInviteButtonName);
        host.StepFrames(2);
        Assert.Equal(VisionCheckScene.Name, host.Game.Scenes.ActiveScene);
        host.Press(ScreenHeader.BackButtonName);
        host.StepFrames(2);
        Assert.Equal(ProgressScene.Name, host.Game.Scenes.ActiveScene);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>The progress screen sets an unreadable result list aside as the vision check (or the training) does, so both read the same afterwards.</summary>
    [Theory]
    [InlineData("visionresults")]
    [InlineData("csfresults")]
    [InlineData("trainingsessions")]
    public void Unreadable_vision_results_leave_the_vision_chart_out_and_are_kept_aside(string key)
    {
        const string Damaged = "[{\"day\":1}";
        var list = (TextKey)PrefKeys.Find(key)!;
        using var host = AppHost.Start(ProgressScene.Name, before: p => p.Set(list, Damaged));
        Assert.False(host.Shown(ProgressScene.VisionCardName));
        Assert.Contains(host.Log.Errors, e => e.Contains(key, StringComparison.Ordinal) && e.Contains("kept aside", StringComparison.Ordinal));
        Assert.True(host.Shown(ProgressScene.PlotName));
        Assert.Equal("", host.Prefs.Get(list));
        Assert.Equal(Damaged, host.Prefs.GetText(AsideKeys.Name(key, 1), ""));
    }

    /// <summary>The whole numbers in the store's file on disk.</summary>
    private static string Caption(HeadlessHost host, string button) =>
        host.Game.Find(button)!.GetComponent<Button>()!.Caption()!.Text;

    private static string Describe(object value) => value switch
    {
        System.Collections.IEnumerable list and not string => string.Join(',', list.Cast<object>()),
        _ => value.ToString() ?? "",
    };

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        public int GetHashCode(float obj) => 0;
    }
}
