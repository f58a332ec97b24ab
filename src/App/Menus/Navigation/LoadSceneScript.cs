using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Menus.Navigation;

/// <summary>Buttons that move to another screen, or start a game with a chosen picture type.</summary>
public sealed class LoadSceneScript : Component
{
    public const string GaborSceneName = "GaborScene";
    public const string ScopeSceneName = "ScopeScene";

    public void LoadGaborScene(int typeId)
    {
        Prefs.Set(PrefKeys.TypeId, typeId);
        Prefs.Flush();
        Scenes.Load(GaborSceneName);
    }

    public void LoadScopeScene(int scopeTypeId)
    {
        Prefs.Set(PrefKeys.ScopeTypeId, scopeTypeId);
        Prefs.Flush();
        Scenes.Load(ScopeSceneName);
    }

    public void OnClickLoadScene(string SceneName) => Scenes.Load(SceneName);

    public void OnClickLoadSceneInit(string SceneName) => Scenes.Load(SceneName);

    public void OnClickSameLoad() => Scenes.ReloadActive();

    public void OnClickReleaseDontdestroyLoad() => Scenes.ReloadActive();
}
