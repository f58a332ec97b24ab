using System.Globalization;
using GaborGym.Bench.Shared;
using GaborGym.BrainWindow;

// Opens the real window on the Brain game with its board grown to SIDE x SIDE tiles and draws
// FRAMES frames of a lit level waiting for the player, every frame drawn, then prints the main
// thread's processor time per frame (median, 99th percentile, mean) in microseconds. With
// "unpaced" the frames are not held to the display's rate (the window library's wait spins
// through its last part, which would count as work); with "uncached" the board is drawn tile by
// tile in every frame (its drawing cache off). Usage: BrainWindow SIDE [FRAMES] [unpaced] [uncached]
var side = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 51;
var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
var unpaced = args.Skip(2).Contains("unpaced");
var uncached = args.Skip(2).Contains("uncached");
return AppWindow.Run<BoardFrames>("BrainScene", "Brain window frames", f => f.Summary,
    f => (f.Side, f.Frames, f.Unpaced, f.Uncached) = (side, frames, unpaced, uncached));
