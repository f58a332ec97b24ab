using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Support;

/// <summary>The real app on a headless host, opened at a scene.</summary>
internal static class AppHost
{
    public static readonly DateTime Day = new(2026, 3, 5, 10, 0, 0);

    public static HeadlessHost Start(string scene, string language = "en", DateTime? now = null, string? prefsDirectory = null,
        Action<IPreferenceStore>? before = null)
    {
        var options = GaborGymApp.HeadlessOptions() with { Language = language, Now = now ?? Day, PrefsDirectory = prefsDirectory };
        var host = new HeadlessHost(options, game => GaborGymApp.Install(game, scene));
        if (before is not null)
        {
            before(host.Prefs);
            host.Prefs.Flush();
        }
        // The scene starts in the first frame; its cells read the dealt orders a frame later.
        host.StepFrames(3);
        return host;
    }

    public static int Int(this HeadlessHost host, IntKey key) => host.Prefs.Get(key);

    public static List<int> IntList(this HeadlessHost host, IntListKey key) => host.Prefs.Get(key);

    public static List<ClearList> Clears(this HeadlessHost host, ClearListKey key) => host.Prefs.Get(key);

    public static bool Shown(this HeadlessHost host, string name) => host.Game.Find(name) is not null;
}
