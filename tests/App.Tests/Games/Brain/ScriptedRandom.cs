using GaborGym.Engine;

namespace GaborGym.App.Tests.Games.Brain;

/// <summary>Random integers from a script (the last one repeats once it runs out); counts the draws.</summary>
internal sealed class ScriptedRandom(params int[] script) : IRandom
{
    private int next;

    public int Draws { get; private set; }

    public int Range(int minInclusive, int maxExclusive)
    {
        Draws++;
        var v = script[Math.Min(next++, script.Length - 1)];
        return Math.Clamp(v, minInclusive, Math.Max(minInclusive, maxExclusive - 1));
    }

    public float Value() => 0.5f;

    public void Fill(Span<byte> bytes) => bytes.Clear();
}
