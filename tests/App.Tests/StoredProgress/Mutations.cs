namespace GaborGym.App.Tests.StoredProgress;

/// <summary>Small damage to a valid stream, of the kinds that hand edits, bad tools and torn writes make.</summary>
internal static class Mutations
{
    public const int Kinds = 7;

    private static readonly int[] Extremes = [0, 1, -1, 2, 3, 4, 5, 17, 255, 256, 257, 0x7FFFFFF0, int.MaxValue, int.MinValue];

    /// <summary>A copy of <paramref name="valid"/> with one mutation of the kind <paramref name="kind"/> (0 to <see cref="Kinds"/> - 1).</summary>
    public static byte[] Apply(byte[] valid, int kind, Random random)
    {
        var bytes = valid.ToList();
        switch (kind)
        {
            case 0:
                for (var k = random.Next(1, 5); k > 0; k--) bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                break;
            case 1:
                // A count, length or id replaced by an extreme value.
                var at = random.Next(bytes.Count - 4);
                var value = BitConverter.GetBytes(Extremes[random.Next(Extremes.Length)]);
                for (var i = 0; i < 4; i++) bytes[at + i] = value[i];
                break;
            case 2:
                bytes.RemoveRange(random.Next(bytes.Count), 1);
                break;
            case 3:
                bytes.Insert(random.Next(bytes.Count), (byte)random.Next(256));
                break;
            case 4:
                bytes = bytes[..random.Next(bytes.Count)];
                break;
            case 5:
                var from = random.Next(bytes.Count);
                var length = random.Next(1, Math.Min(40, bytes.Count - from) + 1);
                bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(from, length));
                break;
            default:
                // One byte nudged up or down: lengths, counts and ids off by one.
                var where = random.Next(bytes.Count);
                bytes[where] = (byte)(bytes[where] + (random.Next(2) == 0 ? 1 : -1));
                break;
        }
        return [.. bytes];
    }
}
