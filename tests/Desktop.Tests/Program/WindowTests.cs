using GaborGym.Desktop.Checks;
using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>The real program in a real window: what its screenshots show.</summary>
public sealed partial class WindowTests(WindowRuns runs) : IClassFixture<WindowRuns>
{
    private const int Width = 540;
    private const int Height = 960;

    [WindowTheory]
    [InlineData("ja")]
    [InlineData("en")]
    public async Task Home_screen_fills_the_window_and_is_not_blank(string language)
    {
        var shot = Saved(await runs.Main(language));
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        // Anti-aliased text and pictures give many shades; a blank or one-colour window gives one or two.
        Assert.True(shot.DistinctColours(0, 0, Width, Height) >= 16, "the window looks blank");
    }

    [WindowFact]
    public async Task Title_reads_differently_in_Japanese_and_English()
    {
        var ja = Saved(await runs.Japanese);
        var en = Saved(await runs.English);
        var title = (X: 0, Y: 0, W: Width, H: Height / 4);
        Assert.NotNull(ja.InkBounds(title.X, title.Y, title.W, title.H, ja.At(2, 2)));
        Assert.NotNull(en.InkBounds(title.X, title.Y, title.W, title.H, en.At(2, 2)));
        Assert.True(ja.DifferenceFrom(en, title.X, title.Y, title.W, title.H) > 0.005, "the title area is the same in both languages");
    }

    [WindowFact]
    public async Task Japanese_texts_find_every_character_in_the_font()
    {
        var shot = await runs.Japanese;
        Saved(shot);
        Assert.DoesNotContain("The font lacks", shot.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("built-in Latin font", shot.Log, StringComparison.Ordinal);
    }

    [WindowFact(NeedsPictures = true)]
    public async Task Home_screen_shows_its_Gabor_pictures()
    {
        Assert.True(DesktopProgram.PicturesBaked, $"the pictures are not baked into {DesktopProgram.Assets}; the build bakes them");
        var shot = await runs.Japanese;
        var image = Saved(shot);
        Assert.DoesNotContain("Picture not loaded", shot.Log, StringComparison.Ordinal);
        // Gratings under an envelope shade smoothly: the middle of the screen holds many colours.
        Assert.True(image.DistinctColours(0, Height / 3, Width, Height / 3) >= 100, "no pictures in the middle of the screen");
    }

    [WindowFact(NeedsPictures = true)]
    public async Task The_records_screens_draw_their_calendars_with_their_pictures_and_every_character()
    {
        foreach (var shot in new[] { await runs.Records, await runs.Goals })
        {
            var image = Saved(shot);
            Assert.DoesNotContain("The font lacks", shot.Log, StringComparison.Ordinal);
            Assert.DoesNotContain("Picture not loaded", shot.Log, StringComparison.Ordinal);
            // The month's grid of day numbers fills the middle of the screen with text.
            Assert.True(image.DistinctColours(0, Height / 3, Width, Height / 3) >= 16, $"no calendar in the middle of {shot.Arguments}");
        }
    }

    [WindowFact]
    public async Task Fills_corners_proportions_and_text_come_out_where_they_belong()
    {
        var shot = Saved(await runs.RenderCheck);
        var white = (byte.MaxValue, byte.MaxValue, byte.MaxValue);
        var red = Rgb(RenderCheckScene.Red);
        var blue = Rgb(RenderCheckScene.Blue);
        var green = Rgb(RenderCheckScene.Green);
        var ink = Rgb(RenderCheckScene.Ink);

        // (fraction across, fraction down) of each rectangle and the colour expected there.
        var cases = new (string Name, RectF Rect, float Fx, float Fy, (byte, byte, byte) Colour)[]
        {
            ("clockwise quarter, upper right", RenderCheckScene.QuarterClockwise, 0.75f, 0.25f, red),
            ("clockwise quarter, upper left", RenderCheckScene.QuarterClockwise, 0.25f, 0.25f, white),
            ("clockwise quarter, lower right", RenderCheckScene.QuarterClockwise, 0.75f, 0.75f, white),
            ("clockwise quarter, lower left", RenderCheckScene.QuarterClockwise, 0.25f, 0.75f, white),
            ("counter quarter, upper left", RenderCheckScene.QuarterCounter, 0.25f, 0.25f, blue),
            ("counter quarter, upper right", RenderCheckScene.QuarterCounter, 0.75f, 0.25f, white),
            ("counter quarter, lower left", RenderCheckScene.QuarterCounter, 0.25f, 0.75f, white),
            ("counter quarter, in its picture's hole", RenderCheckScene.QuarterCounter, 0.45f, 0.45f, white),
            ("rounded, centre", RenderCheckScene.Rounded, 0.5f, 0.5f, green),
            ("rounded, corner", RenderCheckScene.Rounded, 0.02f, 0.02f, white),
            ("rounded, edge", RenderCheckScene.Rounded, 0.02f, 0.5f, green),
            ("vertical half, lower", RenderCheckScene.HalfUp, 0.5f, 0.75f, ink),
            ("vertical half, upper", RenderCheckScene.HalfUp, 0.5f, 0.25f, white),
            ("kept proportions, above the picture", RenderCheckScene.Wide, 0.5f, 0.1f, white),
            ("kept proportions, below the picture", RenderCheckScene.Wide, 0.5f, 0.9f, white),
            ("bar, inside", RenderCheckScene.Bar, 0.5f, 0.5f, red),
            ("bar, near its top", RenderCheckScene.Bar, 0.5f, 0.03f, red),
            ("line, on it", RenderCheckScene.Line, 0.5f, 0.5f, blue),
            ("line, near its end", RenderCheckScene.Line, 0.97f, 0.5f, blue),
            ("line, above it", RenderCheckScene.AboveLine, 0.5f, 0.5f, white),
            ("polyline, on its first segment", Around(Mid(RenderCheckScene.Peak[0], RenderCheckScene.Peak[1])), 0.5f, 0.5f, green),
            ("polyline, on its second segment", Around(Mid(RenderCheckScene.Peak[1], RenderCheckScene.Peak[2])), 0.5f, 0.5f, green),
            ("polyline, at its joint", Around(RenderCheckScene.Peak[1] - new System.Numerics.Vector2(0, 3)), 0.5f, 0.5f, green),
            ("polyline, under its peak", Around(RenderCheckScene.Peak[1] - new System.Numerics.Vector2(0, 40)), 0.5f, 0.5f, white),
        };
        var wrong = new List<string>();
        foreach (var (name, rect, fx, fy, colour) in cases)
        {
            var (x, y) = Pixel(rect, fx, fy);
            var seen = shot.At(x, y);
            if (!Screenshot.Near(seen, colour)) wrong.Add($"{name}: {seen} at ({x}, {y}), expected {colour}");
        }
        var (px, py) = Pixel(RenderCheckScene.Wide, 0.05f, 0.5f);
        if (Screenshot.Near(shot.At(px, py), white)) wrong.Add("kept proportions: the picture does not reach the sides");

        foreach (var (name, rect, lines) in new[]
        {
            ("Japanese wrapped", RenderCheckScene.JapaneseWrapped, true),
            ("Latin wrapped", RenderCheckScene.LatinWrapped, true),
            ("shrunk", RenderCheckScene.Shrunk, false),
        })
        {
            var r = Screen(rect);
            var bounds = shot.InkBounds(r.X - 20, r.Y - 20, r.W + 40, r.H + 40, white);
            if (bounds is not { } b)
            {
                wrong.Add($"{name}: no text drawn");
                continue;
            }
            if (b.X < r.X - 1 || b.Y < r.Y - 1 || b.X + b.Width > r.X + r.W + 1 || b.Y + b.Height > r.Y + r.H + 1)
                wrong.Add($"{name}: text at {b} leaves its rectangle {r}");
            var fontPixels = RenderCheckScene.TextSize * 0.5f;
            if (lines && b.Height < 2.2f * fontPixels) wrong.Add($"{name}: text is {b.Height} px high, not several lines");
        }
        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    /// <summary>Everything of the drawing check under one drawing cache, shown from its picture: pixel for pixel the same window.</summary>
    [WindowFact]
    public async Task A_cached_drawing_looks_exactly_like_the_same_drawing_made_call_by_call()
    {
        var plain = Saved(await runs.RenderCheck);
        var run = await runs.RenderCheckCached;
        var cached = Saved(run);
        var shown = ShownFromPictures().Match(run.Log);
        Assert.True(shown.Success && int.Parse(shown.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, "the cached drawing was never shown from its picture");
        Assert.Equal((plain.Width, plain.Height), (cached.Width, cached.Height));
        Assert.Equal(0, cached.DifferenceFrom(plain, 0, 0, plain.Width, plain.Height));
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"shown from their pictures (\d+) times")]
    private static partial System.Text.RegularExpressions.Regex ShownFromPictures();

    [WindowTheory(NeedsPictures = true)]
    [InlineData("ja")]
    [InlineData("en")]
    public async Task The_brain_game_runs_at_thirty_frames_a_second_and_shows_its_start_screen(string language)
    {
        var shot = await runs.Brain(language);
        var image = Saved(shot);

        Assert.Contains("Target frame rate 30 a second.", shot.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Picture not loaded", shot.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Sound has no readable length", shot.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("The font lacks", shot.Log, StringComparison.Ordinal);
        // The sample board's lit tiles are warm yellow: red and green high, blue low.
        var lit = 0;
        for (var y = Height / 6; y < Height / 2; y += 2)
            for (var x = Width / 4; x < 3 * Width / 4; x += 2)
                if (image.At(x, y) is var (r, g, b) && r > 220 && g > 170 && b < 140) lit++;
        Assert.True(lit > 200, $"only {lit} lit-tile pixels on the start screen");
        var other = Saved(await runs.Brain(language == "ja" ? "en" : "ja"));
        Assert.True(image.DifferenceFrom(other, 0, Height / 2, Width, Height / 4) > 0.002, "the start screen reads the same in both languages");
    }

    [WindowTheory]
    // Up to 1.2 times as wide as tall the upright canvas, past 2.4 times the widest landscape one, each between bars.
    [InlineData(false, 700, 600)]
    [InlineData(true, 1500, 500)]
    public async Task A_window_wider_than_its_canvas_shows_the_canvas_between_bars_of_the_screens_own_background(bool widest, int width, int height)
    {
        var shot = Saved(await runs.Letterbox(widest));
        Assert.Equal((width, height), (shot.Width, shot.Height));
        var canvas = AppIdentity.CanvasShape.SizeFor(width, height);
        Assert.Equal(widest ? new System.Numerics.Vector2(2592, 1080) : AppIdentity.CanvasSize, canvas);
        var viewport = new Viewport(width, height, canvas.X, canvas.Y);
        var left = (int)viewport.OffsetX;
        var paper = Rgb(GaborGym.Ui.Theme.Paper);
        foreach (var y in new[] { 0, height / 2, height - 1 })
        {
            Assert.True(Screenshot.Near(paper, shot.At(2, y), 2), $"left bar at {y}: {shot.At(2, y)}");
            Assert.True(Screenshot.Near(paper, shot.At(width - 3, y), 2), $"right bar at {y}: {shot.At(width - 3, y)}");
        }
        // Nothing is drawn on the bars; the canvas between them shows the screen.
        Assert.Null(shot.InkBounds(0, 0, left - 1, height, paper, tolerance: 4));
        Assert.Null(shot.InkBounds(width - left + 1, 0, left - 1, height, paper, tolerance: 4));
        Assert.NotNull(shot.InkBounds(left, 0, width - 2 * left, height, paper));
    }

    private static Screenshot Saved(Shot shot)
    {
        Assert.True(shot.Result.ExitCode == 0, $"gabor-gym {shot.Arguments} exited with {shot.Result.ExitCode}:\n{shot.Result.Stderr}");
        return shot.Image ?? throw new Xunit.Sdk.XunitException($"gabor-gym {shot.Arguments} saved no screenshot:\n{shot.Result.Stderr}");
    }

    private static readonly Viewport Portrait = new(Width, Height, AppIdentity.CanvasSize.X, AppIdentity.CanvasSize.Y);

    private static (int X, int Y, int W, int H) Screen(RectF canvas)
    {
        var r = Portrait.CanvasToScreen(canvas);
        return ((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
    }

    private static System.Numerics.Vector2 Mid(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => (a + b) / 2;

    /// <summary>A small canvas square centred on a point.</summary>
    private static RectF Around(System.Numerics.Vector2 p) => new(p.X - 2, p.Y - 2, 4, 4);

    /// <summary>The window pixel at a fraction across and down a canvas rectangle.</summary>
    private static (int X, int Y) Pixel(RectF canvas, float across, float down)
    {
        var r = Portrait.CanvasToScreen(canvas);
        return ((int)(r.X + r.Width * across), (int)(r.Y + r.Height * down));
    }

    private static (byte, byte, byte) Rgb(Color c) => ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));
}
