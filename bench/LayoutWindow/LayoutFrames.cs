using System.Globalization;
using System.Text;
using GaborGym.Bench.Shared;
using GaborGym.Engine;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.LayoutWindow;

/// <summary>
/// Kept across scenes, it drives the window through its measures frame by frame: first the
/// layout switches (the window resized to the other shape, again and again), then each scene
/// opened in either shape, each round in the other order. Every frame is drawn (a pixel in a corner
/// changes), and the main thread's processor time is read at each frame's step.
/// </summary>
public sealed class LayoutFrames : Component
{
    public static readonly (int Width, int Height) Upright = (720, 1280);
    public static readonly (int Width, int Height) Wide = (1280, 720);

    private static readonly string[] Screens = ["Main", "GaborScene", "ScopeScene", "ConcentrationScene", "BrainScene", "RecordsScene", "GoalScene", "ProgressScene", "VisionCheckScene", "SettingsScene"];

    /// <summary>Frames to let a new window size or scene settle before the next measure.</summary>
    private const int Settle = 20;

    public int Rounds = 15;

    public string Summary { get; private set; } = "The run did not finish.";

    private readonly Dictionary<string, List<double>> costs = [];
    private IEnumerator<bool>? plan;
    private Image? blink;
    private double lastCpu = double.NaN;
    private double cpu;

    // Every frame is drawn and stepped: nothing of the measures waits for the window's rest.
    protected override bool NeedsNextFrame => true;

    protected override void Update()
    {
        blink ??= MakeBlink();
        blink.Color = blink.Color.A > 0.5f ? new Color(1, 1, 1, 0.2f) : new Color(1, 1, 1, 0.8f);
        lastCpu = cpu;
        cpu = ThreadCpu.Microseconds();
        plan ??= Plan().GetEnumerator();
        if (plan.MoveNext()) return;
        Summary = Report();
        Game.RequestQuit();
    }

    private Image MakeBlink()
    {
        var o = Game.CreateObject("Blink");
        Game.DontDestroyOnLoad(o);
        var image = o.AddComponent<Image>();
        image.RaycastTarget = false;
        o.IgnoresLayoutInsets = true;
        o.Transform.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1, 1));
        return image;
    }

    private void Add(string what, double microseconds) => (costs.TryGetValue(what, out var list) ? list : costs[what] = []).Add(microseconds);

    /// <summary>One step of the measures a frame; false once they are done.</summary>
    private IEnumerable<bool> Plan()
    {
        for (var i = 0; i < Settle * 3; i++) yield return true;
        // Layout switches, and two plain frames for scale.
        for (var round = 0; round < 2 * Rounds; round++)
        {
            var to = round % 2 == 0 ? Wide : Upright;
            var orientation = to == Wide ? Orientation.Landscape : Orientation.Portrait;
            var before = cpu;
            yield return true;
            Add("two frames, no switch", cpu - before);
            Rl.SetWindowSize(to.Width, to.Height);
            // The frame that took the new shape has just stepped: with its draw and the next step, the span of two frames.
            while (Game.Orientation != orientation) yield return true;
            var from = lastCpu;
            yield return true;
            Add(orientation == Orientation.Landscape ? "switch to landscape" : "switch to upright", cpu - from);
            for (var i = 0; i < Settle; i++) yield return true;
        }
        // Each scene opened in either shape until its first complete frame is drawn.
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var scene in Screens)
            {
                (int, int)[] order = round % 2 == 0 ? [Upright, Wide] : [Wide, Upright];
                foreach (var size in order)
                {
                    if (Game.Viewport.WindowWidth != size.Item1)
                    {
                        Rl.SetWindowSize(size.Item1, size.Item2);
                        while (Game.Viewport.WindowWidth != size.Item1) yield return true;
                        for (var i = 0; i < Settle; i++) yield return true;
                    }
                    var start = cpu;
                    Game.Scenes.Load(scene);
                    yield return true;
                    while (Game.IsLoading) yield return true;
                    // This frame steps the complete screen; the next step comes after it is drawn.
                    yield return true;
                    Add($"{scene} {(size == Wide ? "landscape" : "upright")}", cpu - start);
                    for (var i = 0; i < Settle; i++) yield return true;
                }
            }
        }
    }

    private string Report()
    {
        static double Median(List<double> v)
        {
            var s = v.Order().ToList();
            return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
        }
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine(c, $"main thread's processor time, median of {Rounds} (switches: {Rounds} each way), microseconds");
        text.AppendLine("| measure | upright | landscape | landscape / upright |");
        text.AppendLine("| --- | ---: | ---: | ---: |");
        void Row(string name, string upright, string wide)
        {
            var (u, w) = (Median(costs[upright]), Median(costs[wide]));
            text.AppendLine(c, $"| {name} | {u:F0} | {w:F0} | {w / u:F2} |");
        }
        Row("a layout switch (the frame that takes the new shape and the next step)", "switch to upright", "switch to landscape");
        var all = new List<double>();
        foreach (var scene in Screens)
        {
            Row($"{scene}: opened until its first complete frame is drawn", $"{scene} upright", $"{scene} landscape");
            all.AddRange(costs[$"{scene} upright"].Zip(costs[$"{scene} landscape"], (u, w) => w / u));
        }
        text.AppendLine(c, $"two frames without a switch: {Median(costs["two frames, no switch"]):F0} us; median ratio over every scene and round: {Median(all):F2}");
        return text.ToString();
    }
}
