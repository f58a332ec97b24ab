using System.Globalization;
using GaborGym.Bench.Shared;
using GaborGym.Scenes;
using GaborGym.StoredProgress;
using GaborGym.TrialWindow;
using GaborGym.VisionCheck.Results;

// Opens the real window on a screen that shows patches and plays its trials, answering each at
// once, and prints the main thread's processor time per frame (median, 99th percentile, mean, in
// microseconds) over FRAMES frames drawn with the stimulus on the screen:
//   vision            the vision check's contrast test: its one patch
//   training          a first training session's first block: 3 c/deg, flankers 6 wavelengths away
//   training-large    the same after a contrast test of 2 %: 1.5 c/deg, the largest the plan starts with
//   training-largest  every showing drawn as the largest the training shows: 1.5 c/deg, 6 wavelengths, oblique
// With "unpaced" the frames are not held to the display's rate. Usage: TrialWindow MODE [FRAMES] [unpaced]
var mode = args.Length > 0 ? args[0] : "vision";
var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
var unpaced = args.Length > 2 && args[2] == "unpaced";
var scene = mode == "vision" ? VisionCheckScene.Name : TrainingScene.Name;
return AppWindow.Run<StimulusFrames>(scene, "Trial window frames", f => f.Summary,
    f => (f.Mode, f.Frames, f.Unpaced) = (mode, frames, unpaced),
    seed: prefs =>
    {
        if (mode == "training-large")
            prefs.Set(PrefKeys.VisionResults, VisionResultsText.Format([new VisionResult(20260301, VisionTest.Contrast, 0.02, 0.015, 0.027, 40, 57, 37)]));
    });
