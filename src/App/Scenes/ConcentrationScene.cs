namespace GaborGym.Scenes;

/// <summary>The Concentration game's screen.</summary>
public static class ConcentrationScene
{
    public const string Name = "ConcentrationScene";
}
