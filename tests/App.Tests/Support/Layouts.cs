using System.Numerics;
using GaborGym.Engine;
using GaborGym.Engine.Raylib;
using GaborGym.Shell;
using GaborGym.Ui;

namespace GaborGym.App.Tests.Support;

/// <summary>
/// Checks of where a screen's controls lie. <see cref="Problems"/> is the check of a whole screen
/// as it is drawn: nothing overlaps, nothing leaves the canvas (or the room the banner leaves),
/// no text spills from its rectangle or is drawn below <see cref="Theme.SmallestTextPixels"/>
/// (<see cref="Theme.BodyTextPixels"/> for body text), and the focus ring of no control covers a
/// text outside it. Texts are measured as the window lays them out, with the game's own font.
/// </summary>
internal static class Layouts
{
    /// <summary>How far a rectangle may reach past its bounds (rounding), in canvas units.</summary>
    private const float Slack = 0.5f;

    /// <summary>What two things may share at their edges, in canvas units: a pixel of the upright window at its first size.</summary>
    private const float Touch = 2f;

    /// <summary>Fails, naming both, at the first two rectangles that share any area (touching edges do not count).</summary>
    public static void AssertApart(IReadOnlyList<(string Name, RectF Rect)> placed)
    {
        for (var a = 0; a < placed.Count; a++)
            for (var b = a + 1; b < placed.Count; b++)
            {
                var (x, y) = (placed[a].Rect, placed[b].Rect);
                Assert.False(x.X < y.XMax && y.X < x.XMax && x.Y < y.YMax && y.Y < x.YMax, $"{placed[a].Name} {x} overlaps {placed[b].Name} {y}");
            }
    }

    /// <summary>Fails with every problem <see cref="Problems"/> finds on the screen as it is now.</summary>
    public static void AssertScreen(HeadlessHost host)
    {
        var problems = Problems(host);
        Assert.True(problems.Count == 0, $"{problems.Count} layout problem(s) at {host.Game.Viewport.WindowWidth} x {host.Game.Viewport.WindowHeight}:\n" + string.Join("\n", problems));
    }

    /// <summary>What is wrong with the screen's layout as the next frame would draw it.</summary>
    public static List<string> Problems(HeadlessHost host)
    {
        var game = host.Game;
        var drawn = Drawn.Of(game);
        var problems = new List<string>();
        var viewport = game.Viewport;
        var shown = drawn.Where(d => !d.Covered).ToList();

        foreach (var d in shown)
        {
            if (d.Kind == Kind.Panel) continue;
            if (!Within(d.Rect, game.CanvasRect)) problems.Add($"{d} leaves the canvas {game.CanvasRect}");
            else if (!d.OwnsEdges && !Within(d.Rect, game.LayoutRect)) problems.Add($"{d} leaves the room the screen has, {game.LayoutRect}");
            if (d.Card is { } card && !Within(d.Rect, card.Rect)) problems.Add($"{d} leaves its card {card}");
            if (d.Kind != Kind.Text) continue;
            if (d.Spills) problems.Add($"{d} spills out of its rectangle {d.Object.Transform.WorldRect} at {d.Block!.FontSize:0.#} units");
            // A sign alone (an arrow, a cross, a tick) is a picture drawn with the font, not a text to read.
            if (!d.Label!.Text.Any(char.IsLetterOrDigit)) continue;
            var pixels = d.Block!.FontSize * viewport.Scale;
            var least = d.Label!.FontSize >= Theme.SmallSize ? Theme.BodyTextPixels : Theme.SmallestTextPixels;
            if (pixels < least - 0.01f) problems.Add($"{d} is drawn at {pixels:0.#} px, below {least} px");
        }

        for (var a = 0; a < shown.Count; a++)
            for (var b = a + 1; b < shown.Count; b++)
            {
                var (x, y) = (shown[a], shown[b]);
                if (x.Kind == Kind.Panel || y.Kind == Kind.Panel || !Overlap(x.Rect, y.Rect)) continue;
                if (Related(x.Object, y.Object) || x.OnPicture(y) || y.OnPicture(x)) continue;
                problems.Add($"{x} overlaps {y}");
            }

        // A screen's title stands in the middle of its header band.
        if (game.Orientation == Orientation.Portrait)
            foreach (var t in shown.Where(t => t.Kind == Kind.Text && t.Object.Name == Chrome.ScreenHeader.TitleName && t.Object.Parent?.Name == "Header"))
                if (Math.Abs(t.Rect.Center.X - game.CanvasRect.Center.X) > Touch) problems.Add($"the title {t} stands {t.Rect.Center.X - game.CanvasRect.Center.X:0.#} units off the screen's middle");

        // The ring around every control a key can reach clears every text but its own.
        foreach (var stop in game.Focus.Stops())
        {
            var style = game.Focus.Style;
            var r = stop.Transform.WorldRect;
            var grow = style.Gap + style.Thickness;
            var ring = new RectF(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
            foreach (var t in shown)
                if (t.Kind == Kind.Text && !Related(stop.GameObject, t.Object) && Overlap(ring, t.Rect) && !InsideSameControl(stop.GameObject, t))
                    problems.Add($"the focus ring of {stop.GameObject.Name} {ring} covers {t}");
        }
        return problems;
    }

    private static bool InsideSameControl(GameObject stop, Drawn text) => text.Control is { } c && Related(c, stop);

    private static bool Within(RectF inner, RectF outer) =>
        inner.X >= outer.X - Slack && inner.XMax <= outer.XMax + Slack && inner.Y >= outer.Y - Slack && inner.YMax <= outer.YMax + Slack;

    private static bool Overlap(RectF x, RectF y) =>
        x.X < y.XMax - Touch && y.X < x.XMax - Touch && x.Y < y.YMax - Touch && y.Y < x.YMax - Touch;

    /// <summary>Whether one object is the other or lies inside it.</summary>
    private static bool Related(GameObject a, GameObject b) => IsUnder(a, b) || IsUnder(b, a);

    private static bool IsUnder(GameObject o, GameObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private enum Kind { Text, Control, Picture, Chart, Panel }

    /// <summary>One thing the frame draws, in drawing order, with what the check needs to know of it.</summary>
    private sealed class Drawn
    {
        public required GameObject Object { get; init; }
        public required Kind Kind { get; init; }
        public required int Order { get; init; }

        /// <summary>Where it shows: a text's ink (its lines as laid out), anything else its rectangle.</summary>
        public required RectF Rect { get; init; }
        public Label? Label { get; init; }
        public TextBlock? Block { get; init; }
        public bool Spills { get; init; }
        public bool CatchesPresses { get; init; }
        public bool Opaque { get; init; }

        /// <summary>Under an object that lays out over the whole canvas (the banner, a full-screen ad).</summary>
        public bool OwnsEdges { get; init; }

        /// <summary>The nearest card (a rounded panel) it sits in, if any.</summary>
        public Drawn? Card { get; set; }

        /// <summary>The button or drop-down it belongs to, if any.</summary>
        public GameObject? Control { get; init; }

        /// <summary>Under a panel drawn later that blocks presses (a question's shade, a start panel): not in sight.</summary>
        public bool Covered { get; set; }

        /// <summary>Whether this is drawn over a picture that holds it whole (a caption on art, a score in its gauge).</summary>
        public bool OnPicture(Drawn below) =>
            below.Kind == Kind.Picture && below.Order < Order && Within(Rect, below.Rect);

        public override string ToString() => Kind == Kind.Text ? $"'{Label!.Text.ReplaceLineEndings(" ")}' ({Object.Name}) {Rect}" : $"{Object.Name} {Rect}";

        public static List<Drawn> Of(Game game)
        {
            var recorder = new RecordingRenderer();
            game.Draw(recorder);
            var all = new List<Drawn>();
            foreach (var (c, rect) in recorder.Content) all.Add(Make(game, c, rect, 2 * all.Count));
            foreach (var shapes in game.FindComponents<Shapes>())
                if (shapes.IsActiveAndEnabled) all.Add(new Drawn { Object = shapes.GameObject, Kind = Kind.Chart, Order = ChartOrder(recorder, shapes.GameObject), Rect = shapes.Transform.WorldRect, OwnsEdges = OwnsEdgesOf(shapes.GameObject) });
            // A patch's square of window pixels is drawn whole, its grey included: it hides what lies under it.
            foreach (var patch in game.FindComponents<Patch>())
                if (patch.IsActiveAndEnabled) all.Add(new Drawn { Object = patch.GameObject, Kind = Kind.Picture, Order = PatchOrder(recorder, patch.GameObject), Rect = CanvasRect(game.Viewport, patch.PixelsIn(game.Viewport)), OwnsEdges = OwnsEdgesOf(patch.GameObject) });
            all.Sort((a, b) => a.Order.CompareTo(b.Order));
            foreach (var d in all)
            {
                d.Card = all.LastOrDefault(p => p.Kind == Kind.Panel && p.Object != d.Object && IsUnder(d.Object, p.Object) && p.Object.GetComponent<Image>()!.CornerRadius > 0 && p.Object.GetComponent<Image>()!.RaycastTarget == false);
                d.Covered = all.Any(p => p.Kind == Kind.Panel && p.Order > d.Order && p.CatchesPresses && p.Opaque && !IsUnder(d.Object, p.Object) && Within(d.Rect, p.Rect));
            }
            return all;
        }

        // A patch is drawn just after the panel it stands on.
        private static int PatchOrder(RecordingRenderer recorder, GameObject o)
        {
            for (var i = 0; i < recorder.Content.Count; i++)
                if (recorder.Content[i].Component.GameObject == o.Parent) return 2 * i + 1;
            return -1;
        }

        private static RectF CanvasRect(Viewport viewport, RectF pixels)
        {
            var (a, b) = (viewport.ScreenToCanvas(pixels.Min), viewport.ScreenToCanvas(pixels.Max));
            return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }

        private static int ChartOrder(RecordingRenderer recorder, GameObject o)
        {
            // A chart is drawn just before what it holds (its labels, its points), or last.
            for (var i = 0; i < recorder.Content.Count; i++)
                if (IsUnder(recorder.Content[i].Component.GameObject, o)) return 2 * i - 1;
            return 2 * recorder.Content.Count;
        }

        private static Drawn Make(Game game, Component c, RectF rect, int order)
        {
            var o = c.GameObject;
            var control = ControlOf(o);
            if (c is Label label)
            {
                var (block, ink, spills) = Measure(game, label, rect);
                return new Drawn { Object = o, Kind = Kind.Text, Order = order, Rect = ink, Label = label, Block = block, Spills = spills, Control = control, OwnsEdges = OwnsEdgesOf(o) };
            }
            var image = (Image)c;
            var kind = o.GetComponent<Button>() is not null || o.GetComponent<Dropdown>() is not null ? Kind.Control
                : image.Picture is not null ? Kind.Picture : Kind.Panel;
            return new Drawn
            {
                Object = o, Kind = kind, Order = order, Rect = rect, Control = control, OwnsEdges = OwnsEdgesOf(o),
                CatchesPresses = image.RaycastTarget, Opaque = image.Color.A >= 0.3f,
            };
        }

        private static GameObject? ControlOf(GameObject o)
        {
            for (var p = o; p is not null; p = p.Parent)
                if (p.GetComponent<Button>() is not null || p.GetComponent<Dropdown>() is not null) return p;
            return null;
        }

        private static bool OwnsEdgesOf(GameObject o)
        {
            var root = o;
            while (root.Parent is not null) root = root.Parent;
            return root.IgnoresLayoutInsets;
        }

        private static (TextBlock Block, RectF Ink, bool Spills) Measure(Game game, Label label, RectF rect)
        {
            var viewport = game.Viewport;
            var screen = viewport.CanvasToScreen(rect);
            var block = ScreenText.Measure(label, screen, viewport.Scale);
            var width = block.Lines.Count == 0 ? 0 : block.Lines.Max(l => l.Width);
            var height = block.Height;
            var spills = width > rect.Width + Slack || height > rect.Height + Slack;
            var h = (int)label.Alignment % 3;
            var v = (int)label.Alignment / 3;
            var x = h switch { 0 => rect.X, 1 => rect.X + (rect.Width - width) / 2, _ => rect.XMax - width };
            // Canvas y grows upwards: an upper alignment hangs from the top.
            var y = v switch { 0 => rect.YMax - height, 1 => rect.Y + (rect.Height - height) / 2, _ => rect.Y };
            return (block, new RectF(x, y, width, height), spills);
        }
    }

    /// <summary>The window's own text layout with the game's font, shared by every check (it is not thread-safe: one at a time).</summary>
    private static class ScreenText
    {
        private static readonly Lock Gate = new();
        private static readonly TextRenderer Renderer = new(
            FontChoice.Find(AssetFolder.Find(), new FontOptions { File = AppFonts.SubsetFile, CharsetFile = AppFonts.CharsetFile, SystemFallbacks = AppFonts.SystemFallbacks }),
            new MemoryLog());

        public static TextBlock Measure(Label label, RectF screenRect, float scale)
        {
            lock (Gate) return Renderer.Measure(label, screenRect, scale);
        }
    }
}
