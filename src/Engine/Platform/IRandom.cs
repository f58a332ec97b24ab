namespace GaborGym.Engine;

/// <summary>Uniform random numbers.</summary>
public interface IRandom
{
    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A uniform float in [0, 1).</summary>
    float Value();

    void Fill(Span<byte> bytes);
}

/// <summary>The random service: the one place that makes a <see cref="Random"/>, seeded for tests.</summary>
public sealed class SystemRandom : IRandom
{
    private readonly Random random;

#pragma warning disable RS0030 // The random service itself.
    public SystemRandom(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();
#pragma warning restore RS0030

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Value() => random.NextSingle();

    public void Fill(Span<byte> bytes) => random.NextBytes(bytes);
}
