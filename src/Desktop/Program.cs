using GaborGym.Desktop;
using GaborGym.Desktop.Checks;
using GaborGym.Desktop.CommandLine;
using GaborGym.Engine;
using GaborGym.Engine.Raylib;
using GaborGym.Shell;
using GaborGym.StoredProgress;

// The composition root: read the command line and the environment, make the services, install the app, run the window.
// It is the one place that reads the environment; everything else is handed this reader.
#pragma warning disable RS0030 // The composition root.
Func<string, string?> getenv = Environment.GetEnvironmentVariable;
#pragma warning restore RS0030
// The commands need none of the window's libraries: they are loaded only in RunWindow.
if (args.Length > 0 && args[0] == "prefs") return PrefsCommand.Run(args[1..], Console.Out, Console.Error, getenv);
if (args.Length > 0 && args[0] is "install" or "uninstall")
{
    var (stdout, stderr) = (new BestEffortWriter(Console.Out), new BestEffortWriter(Console.Error));
    var code = MenuCommand.Run(args[0], args[1..], stdout, stderr, getenv, Environment.ProcessPath, AssetFolder.Find(getenv));
    stdout.Flush();
    return code;
}
return RunWindow(args, getenv);

// The quit's save: whatever the store still holds is written (a save that failed earlier is
// tried again) and waited for; a quit that could not save says so, and the program fails.
static bool QuitSaved(PreferenceStore? store, ILog log)
{
    if (store is null) return true;
    store.Flush();
    if (store.WaitUntilWritten()) return true;
    log.Error($"The game's progress could not be saved to {store.FilePath} as it closed (see above); what was played since its last save is lost.");
    return false;
}

static int RunWindow(string[] args, Func<string, string?> getenv)
{
    // A message that cannot be shown (standard error closed or full) is dropped, never fatal.
    var stderr = new BestEffortWriter(Console.Error);
    var parsed = DesktopCommandLine.Parse(args);
    if (parsed.Help || parsed.Version)
    {
        var stdout = new BestEffortWriter(Console.Out);
        stdout.WriteLine(parsed.Help ? DesktopCommandLine.Usage : ProgramVersion.Line);
        stdout.Flush();
        if (!stdout.Failed) return 0;
        stderr.WriteLine("gabor-gym: standard output cannot be written.");
        return 1;
    }
    if (parsed.Options is not { } options)
    {
        stderr.WriteLine($"gabor-gym: {LogText.Escape(parsed.Error ?? "")}");
        stderr.WriteLine();
        stderr.WriteLine(DesktopCommandLine.Usage);
        return 2;
    }

    // Without a home folder the store would land under whatever folder the game was started in.
    if ((options.PrefsDirectory ?? PreferenceLocation.Default(AppIdentity.Folder, getenv)) is not { } prefsDirectory)
    {
        stderr.WriteLine($"gabor-gym: {PreferenceLocation.NoHome}");
        return 2;
    }
    using var log = new FileLog(LogLocation.Resolve(options.PrefsDirectory, getenv));
    var language = options.Language ?? AppLanguage.FromLocale(Device.LocaleFromEnvironment(getenv));
    var assets = AssetFolder.Find(getenv);
    log.Info($"{ProgramVersion.Line} starting: language {language}, store {prefsDirectory}, assets {assets}.");

    // The window holds the store's lock while it runs, taken before the window opens (a prefs
    // command may hold it for a moment): a second window on the same store stops here.
    PreferenceFolder folder;
    try
    {
        folder = PreferenceFolder.Lock(prefsDirectory, TimeSpan.FromSeconds(2));
    }
    catch (PreferenceStoreInUseException)
    {
        log.Error($"The store in {prefsDirectory} is in use by another Gabor Gym; close it first, or give another folder with --prefs.");
        return 1;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        log.Error($"The store in {prefsDirectory} cannot be opened: {e.Message}");
        return 1;
    }

    using var heldFolder = folder;
    IAudioSink? audio = null;
    PreferenceStore? store = null;
    bool? savedAtClose = null;
    try
    {
        var window = options.Window;
        var host = new RaylibHost(log, new RaylibHostOptions
        {
            Title = AppIdentity.Title,
            Id = AppIdentity.Folder,
            Width = window?.Width ?? AppIdentity.WindowWidth,
            Height = window?.Height ?? AppIdentity.WindowHeight,
            GetEnvironment = getenv,
            Fonts = WindowFonts.Options,
            ExactSize = window is not null || options.ScreenshotPath is not null,
            Frames = options.Frames,
            PlacementFile = Path.Combine(prefsDirectory, "window.json"),
            IconPaths = [.. AppIdentity.IconSizes.Select(size => Path.Combine(assets, AppIdentity.IconPicture(size)))],
            ScreenshotPath = options.ScreenshotPath,
            // The quit's save, then the store's close, while the window closes.
            WhileClosing = () =>
            {
                savedAtClose = QuitSaved(store, log);
                store?.Dispose();
            },
        });
        // The sound device, the store and the first scene are made while the window opens.
        var code = host.Run(() =>
        {
            audio = RaylibAudio.Open(assets, log);
            // Saved in the background: a flush never waits for the disk.
            store = folder.Open(log, new PreferenceStoreOptions { WriteInBackground = true, Layouts = StoredListLayout.All });
            var device = new Device(language, new SystemClock(), new DesktopLinkOpener(log), log);
            var game = new Game(new GameServices(store, log, audio, device, new SystemRandom(), assets), AppIdentity.CanvasShape);
            if (CheckScenes.Wanted(getenv)) CheckScenes.Register(game);
            GaborGymApp.Install(game, options.Scene);
            return game;
        });
        // A window that never ran its loop (it could not open) saves here.
        return (savedAtClose ?? QuitSaved(store, log)) ? code : Math.Max(code, 1);
    }
    catch (PreferenceStoreException e) when (store is null)
    {
        // The store cannot be used as it is (read-only, a link where its log belongs): nothing was changed in it.
        log.Error(e.Message);
        return 1;
    }
    catch (Exception e) when (store is null && e is IOException or UnauthorizedAccessException)
    {
        // The store could not be opened (no room, no permission): nothing was changed in it.
        log.Error($"The store in {prefsDirectory} cannot be opened: {e.Message}");
        return 1;
    }
    finally
    {
        // Closing the store waits until its last save is on disk, before the lock is let go.
        store?.Dispose();
        (audio as IDisposable)?.Dispose();
    }
}
