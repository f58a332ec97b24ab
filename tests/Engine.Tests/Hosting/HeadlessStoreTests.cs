using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Hosting;

public sealed class HeadlessStoreTests
{
    [Fact]
    public void The_game_writes_through_the_store_the_options_make_and_the_host_store_holds_it()
    {
        Counting? given = null;
        using var host = TestWorld.Start(game =>
        {
            game.Prefs.SetInt("level", 3);
            game.Prefs.Flush();
        }, TestWorld.Options with { GameStore = prefs => given = new Counting(prefs) });

        Assert.Same(given, host.Game.Prefs);
        Assert.Equal(1, given!.Flushes);
        Assert.Equal(3, host.Prefs.GetInt("level"));
    }

    private sealed class Counting(IPreferenceStore store) : IPreferenceStore
    {
        public int Flushes { get; private set; }
        public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => store.SetInt(key, value);
        public string GetText(string key, string defaultValue = "") => store.GetText(key, defaultValue);
        public void SetText(string key, string value) => store.SetText(key, value);
        public bool HasKey(string key) => store.HasKey(key);
        public string? KeepAside(string key, string problem) => store.KeepAside(key, problem);
        public IReadOnlyDictionary<string, object> Snapshot() => store.Snapshot();

        public void Flush()
        {
            Flushes++;
            store.Flush();
        }
    }
}
