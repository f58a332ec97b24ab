using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;

namespace GaborGym.Games.Concentration;

/// <summary>Leaves the Concentration game for the menu; the next visit starts at the first level.</summary>
public sealed class MemoryQuit : Component
{
    public void OnClickMemoryQuit()
    {
        Prefs.Set(PrefKeys.MemoryPuzzleLevel, 0);
        Prefs.Flush();
        Scenes.Load(MainScene.Name);
    }
}
