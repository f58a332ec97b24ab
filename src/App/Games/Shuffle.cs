using GaborGym.Engine;

namespace GaborGym.Games;

/// <summary>A uniform shuffle: every element gets a random 128-bit key and the list is sorted by the keys.</summary>
public static class Shuffle
{
    public static void InPlace<T>(List<T> list, IRandom random)
    {
        var keyed = new (UInt128 Key, T Item)[list.Count];
        Span<byte> bytes = stackalloc byte[16];
        for (var i = 0; i < keyed.Length; i++)
        {
            random.Fill(bytes);
            keyed[i] = (new UInt128(BitConverter.ToUInt64(bytes[..8]), BitConverter.ToUInt64(bytes[8..])), list[i]);
        }
        // A stable sort by key: ties (vanishingly rare) keep their order.
        var sorted = keyed.Select((k, i) => (k.Key, i, k.Item)).OrderBy(k => k.Key).ThenBy(k => k.i);
        var j = 0;
        foreach (var (_, _, item) in sorted) list[j++] = item;
    }
}
