namespace GaborGym.Games.Brain;

/// <summary>
/// What the Brain game keeps across its scene's loads for the rest of the app's run: whether the
/// next load is a restart, and the game overs so far. One per game, among its services.
/// </summary>
internal sealed class BrainRun
{
    public bool restart;
    public int gameCount;
}
