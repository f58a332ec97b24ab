using GaborGym.Advertising;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;

namespace GaborGym.Shell;

/// <summary>The composition of the app on a game: its scenes, settings and first scene.</summary>
public static class GaborGymApp
{
    public const string FirstScene = MainScene.Name;

    /// <summary>A headless host set up as this app: its canvas (upright in a window of its size unless <c>WindowSize</c> says otherwise) and its assets folder; tests and benchmarks add the rest with <c>with</c>.</summary>
    public static HeadlessOptions HeadlessOptions() => new() { CanvasSize = AppIdentity.CanvasSize, Shape = AppIdentity.CanvasShape, AssetRoot = AssetFolder.Find(), StoreLayouts = StoredListLayout.All };

    /// <summary>
    /// Tells the game when the stored keys are saved, registers every scene, puts in the ad network (its latencies waited out on
    /// <paramref name="adClock"/>, the system's clock unless a test steps it) and asks for the first scene.
    /// Scenes that the host registered before carry no banner.
    /// </summary>
    public static void Install(Game game, string? startScene = null, AppSettings? settings = null, TimeProvider? adClock = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        settings ??= AppSettings.Default;
        foreach (var problem in settings.Problems) game.Log.Error($"Settings: {problem}");
        game.Services.Set(settings);
        PrefKeys.SetSavePolicies(game.Saving);
        AdsInstall.Install(game, settings.Ads, adClock, game.Scenes.Names.ToHashSet(StringComparer.Ordinal));
        game.Scenes.Register(MainScene.Name, MainScene.Build);
        game.Scenes.Register(TypeChoiceScene.GaborName, TypeChoiceScene.BuildForGabor);
        game.Scenes.Register(TypeChoiceScene.ScopeName, TypeChoiceScene.BuildForScope);
        game.Scenes.Register(InfoScene.Name, InfoScene.Build);
        game.Scenes.Register(GaborScene.Name, GaborScene.Build);
        game.Scenes.Register(ScopeScene.Name, ScopeScene.Build);
        game.Scenes.Register(SettingsScene.Name, SettingsScene.Build);
        game.Scenes.Register(ConcentrationScene.Name, ConcentrationScene.Build);
        game.Scenes.Register(NoAdsScene.Name, NoAdsScene.Build);
        game.Scenes.Register(RecordsScene.Name, RecordsScene.Build);
        game.Scenes.Register(GoalScene.Name, GoalScene.Build);
        game.Scenes.Register(BrainScene.Name, BrainScene.Build);
        game.Scenes.Register(ProgressScene.Name, ProgressScene.Build);
        game.Scenes.Register(VisionCheckScene.Name, VisionCheckScene.Build);
        game.Scenes.Register(TrainingScene.Name, TrainingScene.Build);
        var first = startScene ?? FirstScene;
        if (!game.Scenes.Exists(first))
        {
            game.Log.Error($"Scene '{first}' does not exist; opening {FirstScene}.");
            first = FirstScene;
        }
        game.Scenes.Load(first);
    }

    /// <summary>A store for a game that keeps nothing (the notice of why the game stopped): values live until the program ends.</summary>
    public static IPreferenceStore NothingStored() => new StoredProgress.MemoryPreferenceStore();

    /// <summary>
    /// Sets the game up to show only why the game stopped (<see cref="StopScene"/>), where the game
    /// itself cannot run: it needs no store of its own.
    /// </summary>
    public static void InstallStop(Game game, StopNotice notice)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(notice);
        game.Services.Set(notice);
        game.Scenes.Register(StopScene.Name, StopScene.Build);
        game.Scenes.Load(StopScene.Name);
    }
}
