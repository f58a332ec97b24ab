using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.Progress;
using GaborGym.Scenes;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using GaborGym.Ui;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>
/// The progress chart in a real window, read back from its pixels: its bars come out at the height
/// their values give at every window shape, apart from each other over many years, under one goal
/// line; its dates apart, a played zero shown, its key in ink.
/// </summary>
public sealed class ProgressInWindowTests
{
    /// <summary>Today 6 clears, yesterday 3, both below the goal of 10 (so no goal line crosses them).</summary>
    private static void Fixture(IPreferenceStore prefs, DateTime today)
    {
        prefs.Set(PrefKeys.TouchClearList, [new(DateNumber.TextOf(today.AddDays(-1)), 3), new(DateNumber.TextOf(today), 6)]);
        prefs.Set(PrefKeys.TouchGoal, 4);
    }

    /// <summary>Today 6 clears, yesterday played without a clear, the day before not played, then 3 and, ten days ago, 5; a goal of 4.</summary>
    private static void ThirtyDays(IPreferenceStore prefs, DateTime today)
    {
        prefs.Set(PrefKeys.TouchClearList, [new(DateNumber.TextOf(today.AddDays(-10)), 5), new(DateNumber.TextOf(today.AddDays(-3)), 3),
            new(DateNumber.TextOf(today.AddDays(-1)), 0), new(DateNumber.TextOf(today), 6)]);
        prefs.Set(PrefKeys.TouchGoal, 1);
    }

    /// <summary>Thirty years played two days in three, a few clears a day, under a goal of 10, shown whole.</summary>
    private static void ThirtyYears(IPreferenceStore prefs, DateTime today)
    {
        prefs.Set(PrefKeys.TouchClearList, [.. Enumerable.Range(0, 30 * 365).Where(i => i % 3 != 1).Select(i => new ClearList(DateNumber.TextOf(today.AddDays(-i)), i * 7 % 11))]);
        prefs.Set(PrefKeys.TouchGoal, 4);
        prefs.Set(PrefKeys.ProgressRange, (int)ChartRange.All);
    }

    /// <summary>The same screen on the headless host, laid out as the window lays it out at its size.</summary>
    private static HeadlessHost Headless(string language, DateTime today, Action<IPreferenceStore, DateTime> fixture, int width, int height)
    {
        var options = GaborGymApp.HeadlessOptions() with { Language = language, Now = today, WindowSize = new System.Numerics.Vector2(width, height) };
        var host = new HeadlessHost(options, game => GaborGymApp.Install(game, ProgressScene.Name, adClock: TimeProvider.System));
        fixture(host.Prefs, today);
        host.StepFrames(3);
        return host;
    }

    /// <summary>The program's own screenshot of the progress screen with a fixture in its store, or null when midnight passed during the run.</summary>
    private static async Task<Screenshot?> ShotAsync(string language, int width, int height, DateTime today, Action<IPreferenceStore, DateTime> fixture)
    {
        using var prefs = new TempFolder();
        Stores.Write(prefs.Path, store => fixture(store, today));
        var png = prefs.File("progress.png");
        var run = await DesktopProgram.RunAsync("--lang", language, "--prefs", prefs.Path, "--window", $"{width}x{height}",
            "--scene", ProgressScene.Name, "--frames", "10", "--screenshot", png);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var shot = Screenshot.Load(png);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // Midnight passed during the run: the window charted another day.
        return new SystemClock().LocalNow.Date == today.Date ? shot : null;
    }

    private static RectF Plot(HeadlessHost host) => host.Game.Find(ProgressScene.PlotName)!.Transform.WorldRect;

    /// <summary>Where the headless screen puts the bars, in canvas units, left to right.</summary>
    private static RectF[] Bars(HeadlessHost host)
    {
        var plot = Plot(host);
        return [.. host.Render().Shapes
            .Where(s => s.Kind == ShapeKind.Rect && (s.Color == ProgressBoard.BarColour || s.Color == ProgressBoard.ReachedColour) && plot.Contains(s.Bounds.Center))
            .Select(s => s.Bounds)
            .OrderBy(r => r.X)];
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public async Task A_bar_of_a_known_value_has_the_known_height_in_the_window(int width, int height)
    {
        var today = new SystemClock().LocalNow;
        if (await ShotAsync("en", width, height, today, Fixture) is not { } shot) return;

        using var host = Headless("en", today, Fixture, width, height);
        var bars = Bars(host);
        Assert.Equal(2, bars.Length);
        var viewport = host.Game.Viewport;
        foreach (var bar in bars)
        {
            var pixels = viewport.CanvasToScreen(bar);
            var (top, bottom) = Run(shot, (int)(pixels.X + pixels.Width / 2), (int)(pixels.Y + pixels.Height / 2), Rgb(ProgressBoard.BarColour));
            Assert.InRange(bottom - top + 1, pixels.Height - 1.5, pixels.Height + 1.5);
            Assert.InRange(top, pixels.Y - 1.5, pixels.Y + 1.5);
        }
        // The value 6 is twice 3: today's bar stands twice as high as yesterday's.
        Assert.Equal(2 * bars[0].Height, bars[1].Height, 0.01f);
    }

    /// <summary>
    /// Thirty years at "All": along a row just above the axis every bar shows as a run of its own
    /// colour with the card between it and the next, and the goal line is one band of rows across
    /// the whole plot.
    /// </summary>
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public async Task Bars_over_many_years_stand_apart_under_one_goal_line_in_the_window(int width, int height)
    {
        var today = new SystemClock().LocalNow;
        if (await ShotAsync("en", width, height, today, ThirtyYears) is not { } shot) return;

        using var host = Headless("en", today, ThirtyYears, width, height);
        var chart = host.Game.FindComponents<ProgressBoard>().Single().Chart!;
        var plot = host.Game.Viewport.CanvasToScreen(Plot(host));
        var bar = Rgb(ProgressBoard.BarColour);
        var row = (int)(plot.Y + plot.Height) - 4;
        var runs = new List<(int From, int To)>();
        for (var x = (int)plot.X; x < (int)(plot.X + plot.Width); x++)
        {
            if (!Screenshot.Near(shot.At(x, row), bar, 40)) continue;
            if (runs.Count > 0 && runs[^1].To == x - 1) runs[^1] = (runs[^1].From, x);
            else runs.Add((x, x));
        }
        Assert.Equal(chart.Bars.Count(b => b.Value > 0), runs.Count);
        Assert.All(runs.Zip(runs.Skip(1)), p => Assert.True(p.Second.From - p.First.To >= 2, $"bars at {p.First} and {p.Second} run together"));

        var goal = Rgb(ProgressBoard.GoalColour);
        var rows = new List<int>();
        for (var x = (int)plot.X + 2; x < (int)(plot.X + plot.Width) - 2; x += 3)
        {
            var found = Enumerable.Range((int)plot.Y, (int)plot.Height).Where(y => Screenshot.Near(shot.At(x, y), goal, 40)).ToList();
            Assert.True(found.Count > 0, $"no goal line at x {x}");
            rows.AddRange(found);
        }
        Assert.True(rows.Max() - rows.Min() <= 3, $"the goal line spreads over rows {rows.Min()} to {rows.Max()}");
    }

    /// <summary>
    /// Thirty days in the window: the dates under the bars come out as separate texts, each under
    /// its bar; a day played without a clear shows its ring where a day not played shows nothing;
    /// the key's words read in ink at 4.5:1 or more; the offer of the vision check is there.
    /// </summary>
    [WindowTheory]
    [InlineData("en")]
    [InlineData("ja")]
    public async Task Thirty_days_show_their_dates_apart_a_played_zero_and_a_key_in_ink(string language)
    {
        const int width = 540, height = 960;
        var today = new SystemClock().LocalNow;
        if (await ShotAsync(language, width, height, today, ThirtyDays) is not { } shot) return;

        using var host = Headless(language, today, ThirtyDays, width, height);
        var viewport = host.Game.Viewport;
        var card = shot.At((int)viewport.CanvasToScreen(Plot(host)).X, (int)viewport.CanvasToScreen(Plot(host)).Y - 2);
        Assert.True(Screenshot.Near(card, Rgb(Theme.Card), 4), $"the card shows {card}");
        var board = host.Game.FindComponents<ProgressBoard>().Single();

        // The dates: ink in their band falls into as many clusters as there are dates, each centred on its date.
        var marks = board.DateMarks;
        Assert.True(marks.Count >= 4, $"{marks.Count} dates");
        var labels = host.Game.Find(ProgressScene.PlotName)!.Children.Select(c => c.GetComponent<Label>())
            .Where(l => l is { Text.Length: > 0 } && l.GameObject.ActiveSelf && l.Transform.WorldRect.YMax <= Plot(host).Y).Select(l => viewport.CanvasToScreen(l!.Transform.WorldRect)).ToList();
        Assert.Equal(marks.Count, labels.Count);
        var band = (Top: (int)labels.Min(l => l.Y), Bottom: (int)labels.Max(l => l.Y + l.Height));
        var clusters = InkColumns(shot, 0, width, band.Top, band.Bottom, card, gap: 8);
        Assert.Equal(marks.Count, clusters.Count);
        var plotLeft = Plot(host).X;
        foreach (var (mark, cluster) in marks.Zip(clusters))
        {
            var x = viewport.CanvasToScreen(new System.Numerics.Vector2(plotLeft + mark.X, 0)).X;
            Assert.InRange((cluster.From + cluster.To) / 2.0, x - 4, x + 4);
        }

        // Yesterday's ring, and nothing the day before, in the few rows above the axis.
        var chart = board.Chart!;
        var slot = Plot(host).Width / chart.Bars.Count;
        int Blue(int index) => shot.CountNear(viewport.CanvasToScreen(new RectF(Plot(host).X + index * slot, Plot(host).Y + 3, slot, ProgressBoard.ZeroRingRadius * 2 + 6)),
            Rgb(ProgressBoard.BarColour), 60);
        Assert.True(chart.Bars[^2].IsPlayedZero && chart.Bars[^3].IsGap);
        Assert.True(Blue(chart.Bars.Count - 2) >= 8, $"the played zero shows {Blue(chart.Bars.Count - 2)} pixels of its ring");
        Assert.Equal(0, Blue(chart.Bars.Count - 3));

        // The key: every word in ink at 4.5:1 at least on the card, none of it red.
        var key = host.Game.Find(ProgressScene.LegendName)!.Children.Select(c => c.GetComponent<Label>()).Where(l => l is { Text.Length: > 0 } && l.GameObject.ActiveSelf).ToList();
        Assert.Equal(3, key.Count);
        foreach (var label in key)
        {
            var r = viewport.CanvasToScreen(label!.Transform.WorldRect);
            var (darkest, red) = (1.0, 0);
            for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
                for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
                {
                    var p = shot.At(x, y);
                    darkest = Math.Min(darkest, Luminance(p));
                    if (p.R > 150 && p.G < 110 && p.B < 110) red++;
                }
            var contrast = (Luminance(card) + 0.05) / (darkest + 0.05);
            Assert.True(contrast >= 4.5, $"'{label.Text}' reads at {contrast:F2}:1");
            Assert.Equal(0, red);
        }

        // The offer of the vision check, in the room its chart would take.
        var open = viewport.CanvasToScreen(host.Game.Find(ProgressScene.VisionInviteButtonName)!.Transform.WorldRect);
        Assert.True(Screenshot.Near(shot.At((int)(open.X + 6), (int)(open.Y + open.Height / 2)), Rgb(Theme.AccentSoft), 6), "the vision check's button is not shown");
    }

    /// <summary>The runs of columns between two rows that hold ink (anything far from the paper), runs closer than <paramref name="gap"/> joined.</summary>
    private static List<(int From, int To)> InkColumns(Screenshot shot, int left, int right, int top, int bottom, (byte, byte, byte) paper, int gap)
    {
        var runs = new List<(int From, int To)>();
        for (var x = left; x < right; x++)
        {
            var ink = false;
            for (var y = top; y <= bottom && !ink; y++) ink = !Screenshot.Near(shot.At(x, y), paper, 60);
            if (!ink) continue;
            if (runs.Count > 0 && x - runs[^1].To <= gap) runs[^1] = (runs[^1].From, x);
            else runs.Add((x, x));
        }
        return runs;
    }

    /// <summary>The relative luminance of an sRGB pixel, as the web's accessibility guidelines define it.</summary>
    private static double Luminance((byte R, byte G, byte B) p)
    {
        static double Linear(byte c) => c / 255.0 <= 0.04045 ? c / 255.0 / 12.92 : Math.Pow((c / 255.0 + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(p.R) + 0.7152 * Linear(p.G) + 0.0722 * Linear(p.B);
    }

    /// <summary>The rows from <paramref name="y"/> up and down along column <paramref name="x"/> that keep the colour.</summary>
    private static (int Top, int Bottom) Run(Screenshot shot, int x, int y, (byte, byte, byte) colour)
    {
        Assert.True(Screenshot.Near(shot.At(x, y), colour, 24), $"the bar's middle ({x}, {y}) shows {shot.At(x, y)}, not {colour}");
        var top = y;
        while (top > 0 && Screenshot.Near(shot.At(x, top - 1), colour, 24)) top--;
        var bottom = y;
        while (bottom < shot.Height - 1 && Screenshot.Near(shot.At(x, bottom + 1), colour, 24)) bottom++;
        return (top, bottom);
    }

    private static (byte, byte, byte) Rgb(Engine.Color c) => ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));
}
