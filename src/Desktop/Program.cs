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
    const string WindowPlacementFile = "window.json";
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
    var logPath = LogLocation.Resolve(options.PrefsDirectory, getenv);
    using var log = new FileLog(logPath);
    var language = options.Language ?? AppLanguage.FromLocale(Device.LocaleFromEnvironment(getenv));
    var assets = AssetFolder.Find(getenv);
    log.Info($"{ProgramVersion.Line} starting: language {language}, store {prefsDirectory}, assets {assets}.");

    var window = options.Window;
    var hostOptions = new RaylibHostOptions
    {
        Title = AppIdentity.Title,
        Id = AppIdentity.Folder,
        Width = window?.Width ?? AppIdentity.WindowWidth,
        Height = window?.Height ?? AppIdentity.WindowHeight,
        GetEnvironment = getenv,
        Fonts = WindowFonts.Options,
        ExactSize = window is not null || options.ScreenshotPath is not null,
        Frames = options.Frames,
        // Window state, not progress: under the state folder; earlier versions kept it beside the store.
        PlacementFile = StateLocation.File(options.PrefsDirectory, getenv, WindowPlacementFile) ?? Path.Combine(prefsDirectory, WindowPlacementFile),
        EarlierPlacementFile = Path.Combine(prefsDirectory, WindowPlacementFile),
        IconPaths = [.. AppIdentity.IconSizes.Select(size => Path.Combine(assets, AppIdentity.IconPicture(size)))],
        ScreenshotPath = options.ScreenshotPath,
        // A second start on the same store finds this window by it.
        InstanceKey = Path.GetFullPath(prefsDirectory),
    };

    // What stops the game is shown in the window where one can open (and logged, so standard
    // error has it too); the program then fails.
    Game StopGame(StopNotice notice)
    {
        var device = new Device(language, new SystemClock(), new DesktopLinkOpener(log), log);
        var game = new Game(new GameServices(GaborGymApp.NothingStored(), log, new SilentAudioSink(), device, new SystemRandom(), assets), AppIdentity.CanvasShape);
        GaborGymApp.InstallStop(game, notice);
        return game;
    }
    int Stop(StopNotice notice)
    {
        new RaylibHost(log, hostOptions with { PlacementFile = null, EarlierPlacementFile = null, InstanceKey = null }).Run(() => StopGame(notice));
        return 1;
    }
    // What the log says of a store that could not be opened (nothing was changed in it).
    string StoreFailure(Exception e) => e is PreferenceStoreException ? e.Message : $"The store in {prefsDirectory} cannot be opened: {e.Message}";
    // What a failure says to the player, by what failed.
    StopNotice NoticeOf(Exception e) => e switch
    {
        PreferenceStoreInUseException => StopNotices.InUse(language, prefsDirectory, logPath),
        PreferenceStoreException { Problem: PreferenceStoreProblem.NotWritable } s => StopNotices.ReadOnly(language, s.Path, logPath),
        PreferenceStoreException s => StopNotices.CannotOpen(language, prefsDirectory, s.Detail.Length > 0 ? s.Detail : s.Message, logPath),
        IOException or UnauthorizedAccessException => StopNotices.CannotOpen(language, prefsDirectory, e.Message, logPath),
        _ => StopNotices.CouldNotStart(language, e.Message, logPath),
    };

    // The window holds the store's lock while it runs, taken before the window opens (a prefs
    // command may hold it for a moment): a second window on the same store stops here.
    PreferenceFolder folder;
    try
    {
        folder = PreferenceFolder.Lock(prefsDirectory, TimeSpan.FromSeconds(2));
    }
    catch (PreferenceStoreInUseException)
    {
        // Started again while it runs: the running game's window comes to the front instead.
        if (RaylibHost.RaiseRunning(hostOptions))
        {
            log.Info($"Gabor Gym already runs on the store in {prefsDirectory}: its window was brought to the front.");
            return 0;
        }
        log.Error($"The store in {prefsDirectory} is in use by another Gabor Gym; close it first, or give another folder with --prefs.");
        return Stop(StopNotices.InUse(language, prefsDirectory, logPath));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        log.Error(StoreFailure(e));
        return Stop(NoticeOf(e));
    }

    using var heldFolder = folder;
    IAudioSink? audio = null;
    PreferenceStore? store = null;
    bool? savedAtClose = null;
    // A failure in making the game, once the window is open: shown in it.
    Game Failed(Exception e)
    {
        log.Error(e is IOException or UnauthorizedAccessException ? StoreFailure(e) : $"The game could not start: {e}");
        return StopGame(NoticeOf(e));
    }
    try
    {
        var host = new RaylibHost(log, hostOptions with
        {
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
        }, Failed);
        // A window that never ran its loop (it could not open) saves here.
        return (savedAtClose ?? QuitSaved(store, log)) ? code : Math.Max(code, 1);
    }
    catch (Exception e) when (store is null && e is IOException or UnauthorizedAccessException)
    {
        // No window to show it in: the store cannot be used as it is (read-only, no room, no permission).
        log.Error(StoreFailure(e));
        return 1;
    }
    finally
    {
        // Closing the store waits until its last save is on disk, before the lock is let go.
        store?.Dispose();
        (audio as IDisposable)?.Dispose();
    }
}
