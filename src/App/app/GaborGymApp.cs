using GaborGym.Engine;
using GaborGym.Scenes;

namespace GaborGym;

/// <summary>The composition of the app on a game: its scenes, settings and first scene.</summary>
public static class GaborGymApp
{
    public const string FirstScene = "Main";

    /// <summary>Registers every scene and asks for the first one.</summary>
    public static void Install(Game game, string? startScene = null, AppSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        settings ??= AppSettings.Default;
        foreach (var problem in settings.Problems) game.Log.Error($"Settings: {problem}");
        game.Services.Set(settings);
        game.Scenes.Register(MainScene.Name, MainScene.Build);
        game.Scenes.Register(MainScene.GaborTypeScene, TypeChoiceScene.BuildForGabor);
        game.Scenes.Register(MainScene.ScopeTypeScene, TypeChoiceScene.BuildForScope);
        game.Scenes.Register(InfoScene.Name, InfoScene.Build);
        game.Scenes.Register(GaborScene.Name, GaborScene.Build);
        game.Scenes.Register(ScopeScene.Name, ScopeScene.Build);
        var first = startScene ?? FirstScene;
        if (!game.Scenes.Exists(first))
        {
            game.Log.Error($"Scene '{first}' does not exist; opening {FirstScene}.");
            first = FirstScene;
        }
        game.Scenes.Load(first);
    }
}
