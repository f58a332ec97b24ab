namespace GaborGym.AssetBaker.Pictures;

/// <summary>How a patch's colours vary inside a pool of pairs-game faces.</summary>
public enum PoolColours
{
    /// <summary>Every face has colours of its own: the pictures differ at a glance.</summary>
    PerFace,

    /// <summary>One colour set per stripe fineness.</summary>
    PerFineness,

    /// <summary>One colour set for the whole pool: only the stripes tell the faces apart.</summary>
    One,
}

/// <summary>
/// The face pictures of one pairs-game level: every combination of <see cref="Angles"/> stripe
/// orientations, <see cref="AngleStep"/> degrees apart, and <see cref="Finenesses"/> stripe periods,
/// each <see cref="PeriodRatio"/> times finer than the one before. Face n (1-based) has orientation
/// (n - 1) mod Angles and fineness (n - 1) div Angles, so faces n and n + 1 are orientation
/// neighbours and faces n and n + Angles are fineness neighbours.
/// </summary>
/// <param name="Family">Colour family (picture type) of the first face's colours.</param>
/// <param name="Set">One-based colour set of the first face's colours.</param>
public sealed record MemoryPool(int Level, int Angles, double AngleStep, int Finenesses, double CoarsestPeriod, double PeriodRatio,
    PoolColours Colours, int Family, int Set)
{
    /// <summary>
    /// The six levels, from far-apart pictures in many colours to near neighbours in one colour:
    /// each level turns the stripes by a smaller angle and makes them finer by a smaller step.
    /// Every pool holds at least as many faces as its level's board has pairs (3, 6, 8, 10, 15, 18).
    /// </summary>
    public static IReadOnlyList<MemoryPool> Levels { get; } =
    [
        new(1, 3, 60, 2, 44, 1.9, PoolColours.PerFace, 0, 1),
        new(2, 4, 45, 2, 40, 1.7, PoolColours.PerFineness, 4, 1),
        new(3, 6, 30, 2, 36, 1.5, PoolColours.One, 2, 1),
        new(4, 8, 22.5, 2, 34, 1.35, PoolColours.One, 4, 3),
        new(5, 9, 20, 2, 32, 1.25, PoolColours.One, 3, 3),
        new(6, 12, 15, 2, 30, 1.18, PoolColours.One, 0, 3),
    ];

    public int Count => Angles * Finenesses;

    /// <summary>Folder of the level's faces under assets/.</summary>
    public string Folder => $"Images/memory/level{Level}";

    public string PathOf(int face) => $"{Folder}/face{face:00}.png";

    public double Orientation(int face) => ((face - 1) % Angles) * AngleStep;

    /// <summary>Stripe period in pixels on a 256-pixel face.</summary>
    public double Period(int face) => CoarsestPeriod / Math.Pow(PeriodRatio, (face - 1) / Angles);
}
