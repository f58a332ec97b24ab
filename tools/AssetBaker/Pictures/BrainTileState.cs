namespace GaborGym.AssetBaker.Pictures;

/// <summary>The looks of a tile in the Brain game.</summary>
public enum BrainTileState
{
    Neutral,
    Lit,
    Correct,
    Wrong,
}
