using System.Globalization;
using GaborGym.Engine;
using GaborGym.Bench.Shared;

namespace GaborGym.BrainWindow;

/// <summary>
/// Starts a Brain game, grows its board to <see cref="Side"/> tiles a side, waits for the first
/// lighting, then asks for every frame to be drawn and takes the main thread's processor time
/// from one frame's update to the next: the step, the draw walk, the renderer and the driver.
/// </summary>
public sealed class BoardFrames : Component
{
    private const float SettleSeconds = 3f;
    private readonly List<double> costs = [];
    private double startedAt = -1;
    private double lastCpu = -1;
    private Image? blink;
    private int? walkedBefore;

    public int Side = 51;
    public int Frames = 300;
    /// <summary>Frames not held to the display's rate, so that no frame's time includes the window library's wait.</summary>
    public bool Unpaced;

    /// <summary>The board drawn tile by tile in every frame, its drawing cache switched off (the reference).</summary>
    public bool Uncached;

    // Every frame changes something, so the window steps and draws every frame, as while something moves.
    protected override bool NeedsNextFrame => true;

    public string Summary { get; private set; } = "The run did not finish.";

    protected override void Update()
    {
        if (startedAt < 0)
        {
            if (Game.Find("TapToStart")?.GetComponent<Button>() is not { } start) return;
            start.Click();
            BrainBoardGrowth.Grow(Side);
            if (Uncached && Game.Find("Board")?.GetComponent<DrawingCache>() is { } cache) cache.Enabled = false;
            startedAt = Time.UnscaledTime;
            return;
        }
        // Every frame changes one thing (a pixel's shade in a corner), as when something moves on
        // the board: the window walks the scene to find that out, then draws.
        blink ??= MakeBlink();
        blink.Color = blink.Color.A > 0.5f ? new Color(1, 1, 1, 0.2f) : new Color(1, 1, 1, 0.8f);
        // The window library's frame wait spins through its last part, which would count as the
        // frame's work; unpaced, every frame is its work alone.
        if (Unpaced) Raylib_cs.Raylib.SetTargetFPS(0);
        if (Time.UnscaledTime - startedAt < SettleSeconds) return;
        var cpu = ThreadCpu.Microseconds();
        if (lastCpu < 0) walkedBefore = Walked();
        if (lastCpu >= 0) costs.Add(cpu - lastCpu);
        lastCpu = cpu;
        if (costs.Count < Frames) return;
        costs.Sort();
        var runs = new PictureRuns();
        Game.Draw(runs);
        var redrawn = Walked() is { } walked ? $"; the board walked {walked - walkedBefore} times in them" : "";
        Summary = string.Create(CultureInfo.InvariantCulture,
            $"side {Side}{(Unpaced ? ", unpaced" : "")}{(Uncached ? ", uncached" : "")}: main thread per frame, median {costs[costs.Count / 2]:F0} us, p99 {costs[(int)(costs.Count * 0.99)]:F0} us, mean {costs.Average():F0} us over {costs.Count} frames; {runs.Images} images in {runs.Runs} runs of one texture{redrawn}");
        Game.RequestQuit();
    }

    /// <summary>Counts the images of a frame and the runs of them that share a picture (a texture).</summary>
    private sealed class PictureRuns : IRenderer
    {
        private object? last = new();

        public int Images { get; private set; }
        public int Runs { get; private set; }

        public void Begin(Viewport viewport, Color background) { }

        public void DrawImage(Image image, RectF rect, Color tint)
        {
            Images++;
            if (!ReferenceEquals(image.Picture, last)) Runs++;
            last = image.Picture;
        }

        public void DrawText(Label label, RectF rect, Color color) => last = label;

        // A shape is drawn without the picture's texture, so it ends a run as a text does.
        public void FillRect(RectF rect, Color color) => last = this;

        public void DrawLine(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float thickness, Color color) => last = this;

        public void DrawPolyline(ReadOnlySpan<System.Numerics.Vector2> points, float thickness, Color color) => last = this;

        // The board these runs are counted for has no patch, and the ring is not one of its pictures.
        public void DrawPatch(in PatchParameters parameters, RectF windowPixels) { }

        public void DrawFocusRing(FocusRing ring) { }

        // The board's tiles are counted as they are drawn.
        public void DrawCached(CachedDrawing drawing) => drawing.Replay(this);

        public void End() { }
    }

    // How often the board's cache walked its tiles so far; none when it is off.
    private int? Walked() => Game.Find("Board")?.GetComponent<DrawingCache>() is { Enabled: true } cache ? cache.Recordings : null;

    private Image MakeBlink()
    {
        var o = Game.CreateObject("Blink");
        var image = o.AddComponent<Image>();
        image.DrawWithoutPicture = true;
        image.RaycastTarget = false;
        o.Transform.SizeDelta = new System.Numerics.Vector2(1, 1);
        return image;
    }
}
