using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// The baselines of the window benchmarks: a window of the game's size with the game's window
// flags. Without arguments it draws one frame and closes: the least any program that shows a
// window through this library can take to start. With "--redraw SECONDS" it draws a frame at the
// display's rate for that long, as a window that draws whether or not anything changed does;
// "--msaa" asks for 4x multisampling as well. It says on standard error when its first frame was shown.
var redraw = 0.0;
var msaa = false;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--redraw" && i + 1 < args.Length) redraw = double.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--msaa") msaa = true;
}
Rl.SetTraceLogLevel(TraceLogLevel.Error);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
if (msaa) flags |= ConfigFlags.Msaa4xHint;
Rl.SetConfigFlags(flags);
Rl.InitWindow(540, 960, "Bare window");
if (!Rl.IsWindowReady()) return 1;
var refresh = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
Rl.SetTargetFPS(refresh > 0 ? refresh : 60);
var clock = Stopwatch.StartNew();
var frames = 0;
do
{
    Rl.BeginDrawing();
    Rl.ClearBackground(Color.RayWhite);
    Rl.DrawRectangleRounded(new Rectangle(40, 120, 460, 300), 0.2f, 12, Color.SkyBlue);
    Rl.DrawText("Bare window", 20, 20, 20, Color.DarkGray);
    Rl.EndDrawing();
    if (frames++ == 0)
    {
        using var self = Process.GetCurrentProcess();
        Console.Error.WriteLine($"First frame shown {(DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds:F0} ms after the program started.");
    }
}
while (clock.Elapsed.TotalSeconds < redraw && !Rl.WindowShouldClose());
Rl.CloseWindow();
if (redraw > 0) Console.WriteLine($"{frames} frames in {clock.Elapsed.TotalSeconds:F1} s");
return 0;
