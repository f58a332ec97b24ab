using System.Globalization;
using GaborGym.BrainWindow;
using GaborGym.Engine;
using GaborGym.Engine.Raylib;
using GaborGym.Shell;

// Opens the real window on the Brain game with its board grown to SIDE x SIDE tiles and draws
// FRAMES frames of a lit level waiting for the player, every frame drawn, then prints the main
// thread's processor time per frame (median, 99th percentile, mean) in microseconds. With
// "unpaced" the frames are not held to the display's rate (the window library's wait spins
// through its last part, which would count as work). Usage: BrainWindow SIDE [FRAMES] [unpaced]
var side = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 51;
var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
Func<string, string?> getenv = Environment.GetEnvironmentVariable;
var assets = AssetFolder.Find(getenv);
var prefs = Path.Combine(Path.GetTempPath(), "gabor-gym-brain-window-" + Guid.NewGuid().ToString("N"));
var log = new MemoryLog();
try
{
    var store = new JsonPreferenceStore(prefs, log);
    var device = new Device("en", new SystemClock(), new RecordingLinkOpener(), log);
    var game = new Game(new GameServices(store, log, new RecordingAudioSink(), device, new SystemRandom(), assets), AppIdentity.CanvasSize);
    GaborGymApp.Install(game, "BrainScene");
    var timer = game.CreateObject("FrameTimer");
    game.DontDestroyOnLoad(timer);
    var report = timer.AddComponent<BoardFrames>();
    (report.Side, report.Frames, report.Unpaced) = (side, frames, args.Length > 2 && args[2] == "unpaced");
    var host = new RaylibHost(game, log, new RaylibHostOptions
    {
        Title = "Brain window frames",
        Width = AppIdentity.WindowWidth,
        Height = AppIdentity.WindowHeight,
        GetEnvironment = getenv,
        ExactSize = true,
        Fonts = new FontOptions { File = AppFonts.SubsetFile, CharsetFile = AppFonts.CharsetFile, SystemFallbacks = AppFonts.SystemFallbacks },
    });
    var code = host.Run();
    foreach (var line in log.Errors) Console.Error.WriteLine(line);
    Console.WriteLine(report.Summary);
    return code;
}
finally
{
    Directory.Delete(prefs, recursive: true);
}
