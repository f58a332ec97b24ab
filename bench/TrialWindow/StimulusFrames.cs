using System.Globalization;
using GaborGym.Bench.Shared;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.Training;
using GaborGym.Training.Trials;
using GaborGym.VisionCheck;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.TrialWindow;

/// <summary>
/// Starts the screen's trials, answers each as soon as it may, and takes the main thread's
/// processor time from one frame's update to the next (the step, the draw walk, the patch's
/// pixels, the renderer and the driver) for the frames drawn with a stimulus on the screen and
/// the frame before it (a showing's first and last frames are left out). In the mode "training-largest"
/// every showing is drawn as the training's largest stimulus instead (1.5 c/deg, flankers 6
/// wavelengths away, oblique), set on the screen's own patch after the flow sets it.
/// </summary>
[ExecutionOrder(1000)]
public sealed class StimulusFrames : Component
{
    private readonly List<double> costs = [];
    // Found once: a look through the scene each frame would count as the frame's work.
    private VisionCheckFlow? vision;
    private TrainingFlow? training;
    private Patch? patch;
    private double lastCpu = -1;
    private bool wasShown, started;
    private string stimulus = "";

    public string Mode = "vision";
    public int Frames = 300;
    public bool Unpaced;

    public string Summary { get; private set; } = "The run did not finish.";

    protected override bool NeedsNextFrame => true;

    protected override void Update()
    {
        if (Unpaced) Raylib_cs.Raylib.SetTargetFPS(0);
        if (!started)
        {
            // The screen's first frame comes before the window reports its monitor, whose width sets the stimulus's size.
            if (Device.ScreenWidthPixels <= 0) return;
            started = Start(Mode == "vision" ? VisionCheckScene.ContrastStartName : TrainingScene.StartName);
            vision = Game.FindComponents<VisionCheckFlow>().FirstOrDefault();
            training = Game.FindComponents<TrainingFlow>().FirstOrDefault();
            patch = vision?.patch ?? training?.patch;
            return;
        }
        Answer();
        var shown = patch is { GameObject.ActiveInHierarchy: true };
        if (shown && Mode == "training-largest") Enlarge();
        var cpu = ThreadCpu.Microseconds();
        if (shown && wasShown && lastCpu >= 0) costs.Add(cpu - lastCpu);
        if (shown) stimulus = $"{patch!.Parameters.WidthPixels} x {patch.Parameters.HeightPixels} pixels";
        lastCpu = cpu;
        wasShown = shown;
        if (costs.Count < Frames) return;
        costs.Sort();
        Summary = string.Create(CultureInfo.InvariantCulture,
            $"{Mode}{(Unpaced ? ", unpaced" : "")} ({stimulus}): main thread per frame with the stimulus shown, median {costs[costs.Count / 2]:F0} us, p99 {costs[(int)(costs.Count * 0.99)]:F0} us, mean {costs.Average():F0} us over {costs.Count} frames");
        Game.RequestQuit();
    }

    private bool Start(string button)
    {
        if (Game.Find(button)?.GetComponent<Button>() is not { } start) return false;
        start.Click();
        return true;
    }

    private void Answer()
    {
        if (vision is { Answerable: true, PatchShowing: false }) vision.Answer(Side.Left);
        if (training is null) return;
        if (training.Answerable && training.Showing is null) training.Answer(Interval.First);
        if (training.Now == TrainingFlow.Stage.Rest) training.Continue();
    }

    private void Enlarge()
    {
        var shown = patch!.Parameters;
        patch.Parameters = FlankedStimulus.Of(new(1.5, 6, 45), shown.Contrast, shown.PhaseDegrees, training!.PixelsPerDegree);
    }
}
