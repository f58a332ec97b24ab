using GaborGym.Engine;
using GaborGym.Engine.Raylib;
using GaborGym.MemoryTour;
using GaborGym.Shell;

// Opens the real window and shows every picture type and colour set in turn, in the Scope game
// (which shows all sixteen pictures of a set) and then in the Gabor match game, and prints the
// process's peak resident memory after the first set and after the last.
Func<string, string?> getenv = Environment.GetEnvironmentVariable;
var assets = AssetFolder.Find(getenv);
var prefs = Path.Combine(Path.GetTempPath(), "gabor-gym-tour-" + Guid.NewGuid().ToString("N"));
var log = new MemoryLog();
try
{
    var store = new JsonPreferenceStore(prefs, log);
    var device = new Device("en", new SystemClock(), new RecordingLinkOpener(), log);
    var game = new Game(new GameServices(store, log, new RecordingAudioSink(), device, new SystemRandom(), assets), AppIdentity.CanvasSize);
    GaborGymApp.Install(game, "Main");
    var tour = game.CreateObject("Tour");
    game.DontDestroyOnLoad(tour);
    var report = tour.AddComponent<Tour>();
    var host = new RaylibHost(game, log, new RaylibHostOptions
    {
        Title = "Memory tour",
        Width = AppIdentity.WindowWidth,
        Height = AppIdentity.WindowHeight,
        GetEnvironment = getenv,
        ExactSize = true,
        // The app's own fonts, as the desktop program draws with.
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
