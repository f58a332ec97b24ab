using GaborGym.Engine;

namespace GaborGym.Desktop.Checks;

/// <summary>
/// The window checks: scenes that show what the window backend draws and when it wakes, opened
/// by the window tests and the benchmarks with --scene. They are registered only when the
/// environment sets <see cref="Variable"/> to 1, so a player's --scene never finds them.
/// </summary>
public static class CheckScenes
{
    public const string Variable = "GABOR_GYM_CHECK_SCENES";

    public static bool Wanted(Func<string, string?> getenv)
    {
        ArgumentNullException.ThrowIfNull(getenv);
        return getenv(Variable) == "1";
    }

    public static void Register(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Scenes.Register(RenderCheckScene.Name, RenderCheckScene.Build);
        game.Scenes.Register(RenderCheckScene.CachedName, RenderCheckScene.BuildCached);
        game.Scenes.Register(RegionCheckScene.Name, RegionCheckScene.Build);
        game.Scenes.Register(WakeCheckScene.Name, WakeCheckScene.Build);
        game.Scenes.Register(MotionCheckScene.Name, MotionCheckScene.Build);
        game.Scenes.Register(PatchCheckScene.Name, PatchCheckScene.Build);
        game.Scenes.Register(FlankedPatchCheckScene.Name, FlankedPatchCheckScene.Build);
        game.Scenes.Register(CsfPatchCheckScene.Name, CsfPatchCheckScene.Build);
    }
}
