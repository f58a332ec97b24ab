using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Bench;

/// <summary>The app on a headless host, opened at a scene over a store filled beforehand.</summary>
internal static class BenchHosts
{
    public static HeadlessHost Open(string scene, DateTime today, Action<IPreferenceStore> fill)
    {
        var host = new HeadlessHost(GaborGymApp.HeadlessOptions() with { Now = today }, game => GaborGymApp.Install(game, scene));
        fill(host.Prefs);
        host.Prefs.Flush();
        host.StepFrames(3);
        return host;
    }
}
