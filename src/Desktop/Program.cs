using GaborGym;
using GaborGym.Desktop;
using GaborGym.Engine;
using GaborGym.Engine.Raylib;

// The composition root: read the command line, make the services, install the app, run the window.
if (args.Length > 0 && args[0] == "prefs") return GaborGym.PrefsCommand.Run(args.Skip(1).ToList(), Console.Out, Console.Error);

var parsed = CommandLine.Parse(args);
if (parsed.Help)
{
    Console.Out.WriteLine(CommandLine.Usage);
    return 0;
}
if (parsed.Options is not { } options)
{
    Console.Error.WriteLine($"gabor-gym: {parsed.Error}");
    Console.Error.WriteLine();
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

Func<string, string?> getenv = Environment.GetEnvironmentVariable;
using var log = new FileLog(LogLocation.Resolve(options.PrefsDirectory, getenv));
var language = options.Language ?? Device.LanguageFromEnvironment(getenv);
var prefsDirectory = options.PrefsDirectory ?? PreferenceLocation.Default(getenv);
var assets = AssetFolder.Find();
log.Info($"Gabor Gym starting: language {language}, store {prefsDirectory}, assets {assets}.");

IAudioSink? audio = null;
try
{
    var window = options.Window;
    var host = new RaylibHost(log, new RaylibHostOptions
    {
        Width = window?.Width ?? 540,
        Height = window?.Height ?? 960,
        ExactSize = window is not null || options.ScreenshotPath is not null,
        Frames = options.Frames,
        ScreenshotPath = options.ScreenshotPath,
    });
    // The sound device, the store and the first scene are made while the window opens.
    return host.Run(() =>
    {
        audio = RaylibAudio.Open(assets, log);
        var store = new JsonPreferenceStore(prefsDirectory, log);
        var device = new Device(language, new SystemClock(), new DesktopLinkOpener(log), log);
        var game = new Game(new GameServices(store, log, audio, device, new SystemRandom(), assets));
        game.Scenes.Register(RenderCheckScene.Name, RenderCheckScene.Build);
        game.Scenes.Register(WakeCheckScene.Name, WakeCheckScene.Build);
        game.Scenes.Register(MotionCheckScene.Name, MotionCheckScene.Build);
        GaborGymApp.Install(game, options.Scene);
        return game;
    });
}
finally
{
    (audio as IDisposable)?.Dispose();
}
