using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// Opens a window of the game's size with the game's window flags, draws one frame and closes:
// the least any program that shows a window through this library can take to start.
Rl.SetTraceLogLevel(TraceLogLevel.Warning);
Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Rl.InitWindow(540, 960, "Bare window");
if (!Rl.IsWindowReady()) return 1;
Rl.BeginDrawing();
Rl.ClearBackground(Color.RayWhite);
Rl.DrawText("Bare window", 20, 20, 20, Color.DarkGray);
Rl.EndDrawing();
Rl.CloseWindow();
return 0;
