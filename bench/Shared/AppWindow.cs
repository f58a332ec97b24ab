using GaborGym.Engine;
using GaborGym.Engine.Raylib;
using GaborGym.Shell;

namespace GaborGym.Bench.Shared;

/// <summary>
/// Runs the app in the real window on a scene, with a component of the caller's kept across
/// scenes, a store of its own in a temporary folder (seeded as the caller asks) and the app's own fonts; prints the logged
/// errors and the component's summary, and gives the window's exit code.
/// </summary>
public static class AppWindow
{
    /// <param name="width">The window's first width in pixels; the app's first window unless given (with <paramref name="height"/>).</param>
    /// <param name="seed">What to store before the app starts.</param>
    public static int Run<T>(string scene, string title, Func<T, string> summary, Action<T>? configure = null, int width = AppIdentity.WindowWidth, int height = AppIdentity.WindowHeight,
        Action<IPreferenceStore>? seed = null)
        where T : Component, new()
    {
        Func<string, string?> getenv = Environment.GetEnvironmentVariable;
        var assets = AssetFolder.Find(getenv);
        var prefs = Path.Combine(Path.GetTempPath(), "gabor-gym-bench-" + Guid.NewGuid().ToString("N"));
        var log = new MemoryLog();
        try
        {
            using var opened = BenchStore.Open(prefs);
            var store = opened.Store;
            seed?.Invoke(store);
            var device = new Device("en", new SystemClock(), new RecordingLinkOpener(), log);
            var game = new Game(new GameServices(store, log, new RecordingAudioSink(), device, new SystemRandom(), assets), AppIdentity.CanvasShape);
            GaborGymApp.Install(game, scene);
            var holder = game.CreateObject(typeof(T).Name);
            game.DontDestroyOnLoad(holder);
            var component = holder.AddComponent<T>();
            configure?.Invoke(component);
            var host = new RaylibHost(game, log, new RaylibHostOptions
            {
                Title = title,
                Width = width,
                Height = height,
                GetEnvironment = getenv,
                ExactSize = true,
                // The app's own fonts, as the desktop program draws with.
                Fonts = new FontOptions { File = AppFonts.SubsetFile, CharsetFile = AppFonts.CharsetFile, SystemFallbacks = AppFonts.SystemFallbacks },
            });
            var code = host.Run();
            foreach (var line in log.Errors) Console.Error.WriteLine(line);
            Console.WriteLine(summary(component));
            return code;
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }
}
