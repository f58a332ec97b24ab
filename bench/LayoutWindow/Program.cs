using System.Globalization;
using GaborGym.Bench.Shared;
using GaborGym.LayoutWindow;

// Opens the real window on the app and measures, in one run, the main thread's processor time of
// switching layouts (the frame in which the window takes the other shape, and the one after) and
// of opening a scene until its first complete frame is drawn, upright (720 x 1280) and in
// landscape (1280 x 720: the same pixels at the same scale), interleaved. Prints medians and the
// ratios of landscape to upright. Usage: LayoutWindow [ROUNDS]
var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 15;
return AppWindow.Run<LayoutFrames>("Main", "Layout window frames", f => f.Summary, f => f.Rounds = rounds,
    LayoutFrames.Upright.Width, LayoutFrames.Upright.Height);
