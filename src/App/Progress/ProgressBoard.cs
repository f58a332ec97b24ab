using GaborGym.Texts;
using System.Numerics;
using GaborGym.Calendar;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using GaborGym.Ui;
using GaborGym.Training.Results;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Results;

namespace GaborGym.Progress;

/// <summary>
/// The progress screen's charts. When the screen starts it reads the chosen range and game (its
/// own view keys, saved when the screen goes), the game's daily records (the decoded list that
/// every reader shares), its goal, and the vision check's results, and draws: the game's bars with
/// the goal line and a check mark on each bar that reached it, a ring on each bar played without a
/// clear, the dates under them at regular calendar steps, the key to the line and the marks, the
/// streak and days played, and, when the vision check has any result, its thresholds on a log axis
/// (otherwise a way into the vision check). A range or game button stores the choice and draws the
/// charts again in place. The chosen bar or vision result (pressed, or under the keyboard focus)
/// is shown by its day and value; today's bar is chosen at first.
/// </summary>
public sealed class ProgressBoard : Component
{
    public static readonly Color BarColour = Theme.Accent;
    public static readonly Color ReachedColour = GoalCalendarManager.GoalReached;
    public static readonly Color GoalColour = new(0.15f, 0.55f, 0.25f);
    public static readonly Color GridColour = new(0.88f, 0.89f, 0.91f);
    public static readonly Color ChosenColour = Theme.AccentSoft;

    /// <summary>The colour of the key's words: ink, as every text of the card, whatever colour its sign shows.</summary>
    public static readonly Color LegendInk = Theme.Ink;

    /// <summary>Room above the highest bar, inside the plot, for its check mark.</summary>
    public const float MarkRoom = 34;

    /// <summary>The least width of a bar's column when the span is long: the bars of everything are made as long as needed for it.</summary>
    public const float MinSlot = 15;

    /// <summary>The thickness of the ring that marks a bar played without a clear, and its largest radius.</summary>
    public const float ZeroRingThickness = 3;

    public const float ZeroRingRadius = 12;

    /// <summary>The least height of a bar above 0, so a small value is not taken for a played zero.</summary>
    public const float MinBarHeight = 3;

    public const float TickWidth = AxisLabels.ValueWidth;
    public const string PointName = "ChartPoint";
    public const string LegendLabelName = "LegendLabel";

    public Shapes? Plot;
    /// <summary>The key under the chart: the goal line with its value, the bar that reached it, a played zero.</summary>
    public Shapes? Legend;
    public Label? ChartTitle;
    public Label? ChosenText;
    public Label? StreakText;
    public Label? TotalText;
    public Label? GoalText;
    public Button[] RangeButtons = [];
    public Button[] GameButtons = [];
    /// <summary>The card of the vision chart; switched off while the vision check has no result.</summary>
    public GameObject? VisionCard;
    /// <summary>The card that leads to the vision check, in the vision chart's place while it has no result.</summary>
    public GameObject? VisionInvite;
    /// <summary>The plots of the tilt and contrast thresholds.</summary>
    public Shapes[] VisionPlots = [];
    public Label[] VisionEmpty = [];
    /// <summary>The chosen vision result's day, threshold and interval; the key to the chart until one is chosen.</summary>
    public Label? VisionChosenText;
    /// <summary>The vision card's title: the vision check's or the training's, whichever it shows.</summary>
    public Label? VisionTitle;
    /// <summary>The vision card's two plots of the tests, and its training plot in their place when the training is shown.</summary>
    public GameObject? VisionPart, TrainingPart;
    public Shapes? TrainingShapes, TrainingKey;
    public Label? TrainingEmpty;
    /// <summary>The choice between the vision check's thresholds and the training's (shown once the training has a session).</summary>
    public Button[] MeasureButtons = [];

    private readonly PointButtons points;
    private readonly LabelPool plotLabels = new("PlotLabel", Theme.SoftInk);
    private readonly LabelPool legendLabels = new(LegendLabelName, LegendInk);
    private VisionPlot[] visionPlots = [];
    private IReadOnlyList<VisionResult>? vision;
    private IReadOnlyList<CsfResult>? curves;
    private IReadOnlyList<TrainingSession>? training;
    private TrainingPlot? trainingPlot;
    private bool showTraining;
    private ProgressTexts texts = ProgressTexts.English;
    private ChartRange range;
    private GoalGame game = GoalGame.Gabor;
    private ClearChart? chart;
    private int chosen = -1;
    private Component? focusSeen;

    public ClearChart? Chart => chart;
    public ChartRange Range => range;
    public GoalGame ShownGame => game;
    public int Chosen => chosen;

    /// <summary>The date labels under the bars as last drawn.</summary>
    public IReadOnlyList<DateMark> DateMarks { get; private set; } = [];

    public ProgressBoard() => points = new PointButtons(PointName, Choose);

    // The focus moves only with input, and input always brings a frame.
    protected override bool NeedsNextFrame => false;

    protected override void Start()
    {
        texts = ProgressTexts.For(Device.IsJapanese);
        range = (ChartRange)Math.Clamp(Prefs.Get(PrefKeys.ProgressRange), 0, (int)ChartRange.All);
        game = GoalGame.OfFlag(Prefs.Get(PrefKeys.ProgressGame));
        VisionTest?[] tests = [VisionTest.Orientation, VisionTest.Contrast, null];
        visionPlots = [.. VisionPlots.Take(tests.Length).Select((plot, i) => new VisionPlot(plot, tests[i], ChooseVision))];
        if (TrainingShapes is not null && TrainingKey is not null) trainingPlot = new TrainingPlot(TrainingShapes, TrainingKey, ChooseTraining);
        showTraining = !HasVision && HasTraining;
        for (var i = 0; i < MeasureButtons.Length; i++)
        {
            var training = i == 1;
            MeasureButtons[i].AddListener(() => ShowMeasures(training));
        }
        for (var i = 0; i < RangeButtons.Length; i++)
        {
            var r = (ChartRange)i;
            RangeButtons[i].AddListener(() => ShowRange(r));
        }
        for (var i = 0; i < GameButtons.Length && i < GoalGame.All.Count; i++)
        {
            var g = GoalGame.All[i];
            GameButtons[i].AddListener(() => ShowGame(g));
        }
        Redraw();
    }

    protected override void Update()
    {
        if (!Game.Focus.RingShown || Game.Focus.Focused is not { } f || f == focusSeen) return;
        focusSeen = f;
        if (points.TryIndexOf(f, out var i)) Choose(i);
        foreach (var v in visionPlots)
            if (v.Owns(f, out var p)) ChooseVision(v, p);
        if (trainingPlot is not null && trainingPlot.Owns(f, out var t)) ChooseTraining(trainingPlot, t);
    }

    /// <summary>Shows the vision check's thresholds or the training's in the vision card.</summary>
    public void ShowMeasures(bool trainingShown)
    {
        if (trainingShown == showTraining) return;
        showTraining = trainingShown;
        DrawVision(DateOnly.FromDateTime(Device.LocalNow));
    }

    /// <summary>Whether the vision card shows the training's thresholds.</summary>
    public bool ShowsTraining => showTraining;

    /// <summary>
    /// The plots took another size (the other layout, a wider window): the chart is made again for
    /// the width (a long range's buckets follow it) and drawn, and the bar that holds the chosen
    /// bar's first day is chosen again.
    /// </summary>
    protected override void OnLayoutChanged()
    {
        if (chart is null || chosen < 0 || chosen >= chart.Bars.Count) return;
        var day = chart.Bars[chosen].Start;
        Redraw();
        var bars = chart.Bars;
        var again = bars.Count - 1;
        while (again > 0 && bars[again].Start > day) again--;
        Choose(again);
    }

    /// <summary>Shows a range and stores it as the screen's choice.</summary>
    public void ShowRange(ChartRange shown)
    {
        if (shown == range) return;
        range = shown;
        Prefs.Set(PrefKeys.ProgressRange, (int)shown);
        Redraw();
    }

    /// <summary>Shows a game and stores it as the screen's choice.</summary>
    public void ShowGame(GoalGame shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        if (shown == game) return;
        game = shown;
        Prefs.Set(PrefKeys.ProgressGame, shown.Flag);
        Redraw();
    }

    /// <summary>Chooses a bar: it is marked on the chart and its day and value shown above it.</summary>
    public void Choose(int bar)
    {
        if (chart is null || bar < 0 || bar >= chart.Bars.Count) return;
        chosen = bar;
        DrawBars();
        if (ChosenText is not null) ChosenText.Text = ChartText.Bar(chart.Bars[bar], chart.Bucket, texts.IsJapanese);
    }

    private void Redraw()
    {
        var today = DateOnly.FromDateTime(Device.LocalNow);
        var records = Prefs.View(game.Clears);
        var best = game == GoalGame.Brain;
        var goal = game.GoalNum(Prefs);
        var width = Plot?.Transform.WorldRect.Width ?? 0;
        chart = ClearChart.Build(records, today, range, goal, best, Math.Max(1, (int)(width / MinSlot)));
        var played = PlayedDays.Of(records, today);
        if (StreakText is not null) StreakText.Text = texts.Days(played.Streak);
        if (TotalText is not null) TotalText.Text = texts.Days(played.Total);
        if (GoalText is not null) GoalText.Text = ChartText.Goal(goal, best, texts.IsJapanese);
        if (ChartTitle is not null) ChartTitle.Text = texts.ChartTitle(chart.Bucket, best);
        MarkChosen(RangeButtons, (int)range, texts.Ranges);
        MarkChosen(GameButtons, GoalGame.All.ToList().IndexOf(game), texts.Games);
        PlacePoints();
        DrawLegend();
        Choose(chart.Bars.Count - 1);
        DrawVision(today);
    }

    /// <summary>The chosen button is filled and ticked, so the choice does not rest on colour alone.</summary>
    private static void MarkChosen(Button[] buttons, int chosenIndex, string[] captions)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var on = i == chosenIndex;
            if (buttons[i].TargetGraphic is { } fill) fill.Color = on ? Theme.Accent : Theme.AccentSoft;
            if (buttons[i].Caption() is { } caption)
            {
                caption.Text = (on ? ProgressTexts.English.Chosen : "") + captions[i];
                caption.Color = on ? Color.White : Theme.Accent;
            }
        }
    }

    /// <summary>One invisible button over each bar's column: pressed or focused, it chooses its bar.</summary>
    private void PlacePoints()
    {
        if (Plot is null || chart is null) return;
        var size = Plot.Transform.WorldRect.Size;
        var slot = size.X / chart.Bars.Count;
        points.Place(Game, Plot.GameObject, chart.Bars.Count, i => new RectF(i * slot, 0, slot, size.Y));
    }

    private void DrawBars()
    {
        if (Plot is null || chart is null) return;
        var plot = Plot;
        var size = plot.Transform.WorldRect.Size;
        var high = size.Y - MarkRoom;
        var n = chart.Bars.Count;
        var slot = size.X / n;
        var barWidth = slot >= 4 ? slot * 0.72f : slot;
        plot.Clear();
        plotLabels.Begin();

        if (chosen >= 0) plot.AddRect(new RectF(chosen * slot, 0, slot, size.Y), ChosenColour);
        foreach (var tick in chart.Axis.Ticks)
        {
            var y = chart.Axis.Fraction(tick) * high;
            plot.AddLine(new Vector2(0, y), new Vector2(size.X, y), 2, GridColour);
            AxisLabels.Value(plotLabels, Game, plot.GameObject, Number(tick), y);
        }

        plot.AddLine(Vector2.Zero, new Vector2(size.X, 0), 3, Theme.Ink);
        for (var i = 0; i < n; i++)
        {
            if (chart.Bars[i] is not { Value: { } value } bar) continue;
            var centre = i * slot + slot / 2;
            if (bar.IsPlayedZero)
            {
                AddRing(plot, centre, Math.Min(ZeroRingRadius, barWidth / 2));
                continue;
            }
            var top = Math.Max(chart.Axis.Fraction(value) * high, MinBarHeight);
            plot.AddRect(new RectF(centre - barWidth / 2, 0, barWidth, top), bar.Reached ? ReachedColour : BarColour);
            if (bar.Reached) AddCheck(plot, centre, top, Math.Clamp(slot * 0.9f, 10, 28));
        }

        // The goal: the daily goal, which every bar's value is measured against, one straight line.
        var goal = chart.Axis.Fraction(chart.DailyGoal) * high;
        plot.AddPolyline([new Vector2(0, goal), new Vector2(size.X, goal)], 4, GoalColour);

        var room = plot.GameObject.Parent?.Transform.WorldRect ?? plot.Transform.WorldRect;
        var finest = chart.Bucket switch
        {
            BucketSize.Week => new DateStep(DateUnit.Week, 1),
            BucketSize.Month => new DateStep(DateUnit.Month, 1),
            BucketSize.Quarter => new DateStep(DateUnit.Month, 3),
            BucketSize.Year => new DateStep(DateUnit.Year, 1),
            _ => new DateStep(DateUnit.Day, 1),
        };
        var shown = chart;
        DateMarks = AxisLabels.Dates(plotLabels, Game, plot, chart.First, chart.Last, finest, day => (shown.BarOf(day) + 0.5f) * slot, room, texts.IsJapanese);
        plotLabels.End();
    }

    /// <summary>The key under the chart: each sign as the chart draws it, with its words in ink.</summary>
    private void DrawLegend()
    {
        if (Legend is null || chart is null) return;
        var size = Legend.Transform.WorldRect.Size;
        var mid = size.Y / 2;
        Legend.Clear();
        legendLabels.Begin();
        var entries = new List<(float From, float To, string Text)> { (0, 0.4f, texts.GoalLine(chart.DailyGoal, chart.IsBest)), (0.4f, 0.7f, texts.ReachedLegend) };
        if (chart.HasPlayedZero) entries.Add((0.7f, 1, chart.IsBest ? texts.BestZeroLegend : texts.ZeroLegend));
        const float sign = 44;
        foreach (var (from, to, text) in entries)
        {
            var x = from * size.X;
            legendLabels.Place(Game, Legend.GameObject, text, new RectF(x + sign + 12, 0, (to - from) * size.X - sign - 24, size.Y), TextAlign.MiddleLeft);
        }
        Legend.AddLine(new Vector2(0, mid), new Vector2(sign, mid), 4, GoalColour);
        Legend.AddRect(new RectF(0.4f * size.X + 8, mid - 14, 28, 28), ReachedColour);
        if (chart.HasPlayedZero) AddRing(Legend, 0.7f * size.X + sign / 2, ZeroRingRadius, mid - ZeroRingRadius - ZeroRingThickness);
        legendLabels.End();
    }

    /// <summary>The mark of a bar played without a clear: a ring standing on the axis, a zero where a bar would be.</summary>
    private static void AddRing(Shapes shapes, float centre, float radius, float bottom = 4)
    {
        radius = Math.Max(radius, 4);
        var y = bottom + ZeroRingThickness + radius;
        Span<Vector2> round = stackalloc Vector2[17];
        for (var k = 0; k < round.Length; k++)
        {
            var a = k * MathF.Tau / (round.Length - 1);
            round[k] = new Vector2(centre + radius * MathF.Cos(a), y + radius * MathF.Sin(a));
        }
        shapes.AddPolyline(round, ZeroRingThickness, BarColour);
    }

    /// <summary>A tick mark just above a bar: the sign, beside the colour, that the bar reached its goal.</summary>
    private static void AddCheck(Shapes plot, float centre, float top, float size)
    {
        var y = top + 4;
        plot.AddPolyline([
            new Vector2(centre - size / 2, y + size * 0.5f),
            new Vector2(centre - size * 0.12f, y + size * 0.12f),
            new Vector2(centre + size / 2, y + size * 0.95f)], Math.Max(3, size / 6), ReachedColour);
    }

    /// <summary>
    /// Whether the vision check has any result to chart (unreadable results are none): the screen
    /// asks while it is built, to give the vision chart's room to the bars when there is none.
    /// </summary>
    public bool HasVision => Vision.Count > 0 || Curves.Count > 0;

    /// <summary>Whether the training has any session to chart: the vision card then shows, with the choice between the two.</summary>
    public bool HasTraining => Training.Any(s => s.Blocks.Count > 0);

    /// <summary>The training's sessions, read once, when first asked for (an unreadable text is kept aside, as the training does).</summary>
    private IReadOnlyList<TrainingSession> Training => training ??= TrainingSessionsPrefs.Load(Prefs);

    /// <summary>The contrast sensitivity test's results, read once, when first asked for (an unreadable text is kept aside, as the vision check does).</summary>
    private IReadOnlyList<CsfResult> Curves => curves ??= ReadCurves();

    private IReadOnlyList<CsfResult> ReadCurves() => CsfResultsPrefs.Load(Prefs);

    /// <summary>The vision check's results, read once, when first asked for (an unreadable text is kept aside, as the vision check does).</summary>
    private IReadOnlyList<VisionResult> Vision => vision ??= ReadVision();

    private IReadOnlyList<VisionResult> ReadVision() => VisionResultsPrefs.Load(Prefs);

    private void DrawVision(DateOnly today)
    {
        var any = HasVision || HasTraining;
        VisionCard?.SetActive(any);
        VisionInvite?.SetActive(!any);
        if (!any) return;
        foreach (var b in MeasureButtons) b.GameObject.SetActive(HasTraining);
        MarkChosen(MeasureButtons, showTraining ? 1 : 0, texts.Measures);
        if (VisionTitle is not null) VisionTitle.Text = showTraining ? texts.Training : texts.Vision;
        VisionPart?.SetActive(!showTraining);
        TrainingPart?.SetActive(showTraining);
        if (VisionChosenText is not null) VisionChosenText.Text = showTraining ? texts.TrainingNote : texts.VisionNote;
        if (showTraining)
        {
            var series = TrainingSeries.Build(Training, range, today);
            TrainingEmpty?.GameObject.SetActive(series is null);
            trainingPlot?.Draw(Game, series, TrainingTexts.For(texts.IsJapanese), texts.IsJapanese);
            return;
        }
        for (var t = 0; t < visionPlots.Length; t++)
        {
            var series = visionPlots[t].Test is { } test ? VisionSeries.Build(Vision, test, range, today) : VisionSeries.OfAreas(Curves, range, today);
            if (t < VisionEmpty.Length) VisionEmpty[t].GameObject.SetActive(series is null);
            visionPlots[t].Draw(Game, series, texts.IsJapanese);
        }
    }

    /// <summary>Chooses a vision result: it is framed, and its day, threshold and interval are shown above the charts.</summary>
    private void ChooseVision(VisionPlot plot, int index)
    {
        if (plot.Series is not { } series || index < 0 || index >= series.Points.Count) return;
        foreach (var v in visionPlots) v.Draw(Game, v.Series, texts.IsJapanese);
        plot.MarkChosen(index);
        var name = plot.Test switch { VisionTest.Orientation => texts.Orientation, VisionTest.Contrast => texts.Contrast, _ => CsfTexts.For(texts.IsJapanese).Start };
        if (VisionChosenText is not null) VisionChosenText.Text = ChartText.Vision(series.Points[index], plot.Test, name, texts.IsJapanese);
    }

    /// <summary>Chooses a training session's point: it is framed, and its day, frequency, distance and threshold are shown above the plot.</summary>
    private void ChooseTraining(TrainingPlot plot, int index)
    {
        if (plot.Series is null) return;
        plot.Draw(Game, plot.Series, TrainingTexts.For(texts.IsJapanese), texts.IsJapanese);
        plot.MarkChosen(index);
        var (line, point) = plot.PointAt(index);
        if (VisionChosenText is not null) VisionChosenText.Text = ChartText.Training(point, TrainingTexts.For(texts.IsJapanese).RungOf(line.CyclesPerDegree, line.Wavelengths), texts.IsJapanese);
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
