namespace GaborGym.AssetBaker.Gabor;

/// <summary>The colours of one picture type: six colour sets on one colour-psychology theme.</summary>
public sealed record ColourFamily(int PictureType, string Theme, IReadOnlyList<ColourSet> Sets)
{
    public const int SetCount = 6;

    /// <summary>Colour set by its one-based number, as in the picture names.</summary>
    public ColourSet Set(int number) => Sets[number - 1];
}
