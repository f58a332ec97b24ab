using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Hosting;

public sealed class HeadlessStoreTests
{
    [Fact]
    public void The_game_is_given_the_store_the_options_make_from_the_hosts()
    {
        var folder = Path.Combine(Path.GetTempPath(), "headless-given-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var locked = PreferenceFolder.Lock(folder, TimeSpan.Zero);
            using var given = locked.Open(new MemoryLog());
            IPreferenceStore? madeFrom = null;
            using var host = TestWorld.Start(game => game.Prefs.SetInt("level", 3), TestWorld.Options with
            {
                GameStore = prefs =>
                {
                    madeFrom = prefs;
                    return given;
                },
            });

            Assert.Same(host.Prefs, madeFrom);
            Assert.Same(given, host.Game.Saving.Store);
            Assert.Equal((3, false), (given.GetInt("level"), host.Prefs.HasKey("level")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
