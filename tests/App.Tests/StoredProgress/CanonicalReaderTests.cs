using GaborGym.StoredProgress;
using GaborGym.StoredProgress.Nrbf;

namespace GaborGym.App.Tests.StoredProgress;

/// <summary>
/// The canonical reader against the standard decoder, the reader of record: on every text it
/// either declines or reads exactly what the standard decoder reads, capacity included.
/// </summary>
public class CanonicalReaderTests
{
    private static readonly CanonicalListReader Canonical = new(ListCodec.Names);

    public static TheoryData<string, string> WrittenLists => new()
    {
        { "no integers", IntText([], 0) },
        { "a board order", IntText([3, 3, 9, 1, 16, 9, 2, 5, 5, 12, 1, 2, 16, 7, 12, 7, 14, 14, 10, 10], 0) },
        { "integers filling the buffer exactly", IntText(Enumerable.Range(1, 100).ToArray(), 100) },
        { "2000 integers in a larger capacity", IntText(Enumerable.Range(-1000, 2000).ToArray(), 2500) },
        { "no records", RecordText(0, 0) },
        { "one record, one null", RecordText(1, 2) },
        { "five records, three nulls", RecordText(5, 8) },
        { "one record, 256 nulls", RecordText(1, 257) },
        { "ten years of days", RecordText(3650, 0) },
        { "days in other scripts, and an empty one", Text(new List<ClearList> { new("２０２４年", 1), new("", 0), new("день", -3) }) },
    };

    [Theory]
    [MemberData(nameof(WrittenLists))]
    public void Every_list_the_writer_writes_is_read_by_the_canonical_reader_as_the_standard_decoder_reads_it(string why, string text)
    {
        var isInts = IsIntText(text);
        var answered = isInts ? Canonical.TryReadInts(text) is not null : Canonical.TryReadRecords(text) is not null;

        Assert.True(answered, why);
        AssertAgrees(text, why);
    }

    public static TheoryData<string, string> RefusedInTheLayout => new()
    {
        { "a run of nulls longer than the text could hold", Convert.ToBase64String(Crafted.ClearList(0, 100_000_000, w => w.Nulls(100_000_000))) },
        { "a size above the items", Convert.ToBase64String(Crafted.IntList(3, w => w.Int32Array(2, [1, 2], 2))) },
        { "a negative size", Convert.ToBase64String(Crafted.IntList(-1, w => w.Int32Array(2, [1, 2], 2))) },
    };

    [Theory]
    [MemberData(nameof(RefusedInTheLayout))]
    public void Lists_in_the_layout_that_the_standard_reader_refuses_are_declined(string why, string text)
    {
        Assert.True(Canonical.TryReadInts(text) is null && Canonical.TryReadRecords(text) is null, why);
        Assert.Throws<StoredListException>(() => StoredListDecoder.DecodeInts(text, "x"));
        Assert.Throws<StoredListException>(() => StoredListDecoder.DecodeRecords(text, "x"));
    }

    [Fact]
    public void Random_texts_and_bytes_are_declined_or_read_as_the_standard_decoder_reads_them()
    {
        var random = new Random(20260305);
        var head = Convert.FromBase64String(IntText([1, 2], 0))[..40];
        for (var n = 0; n < 4000; n++)
        {
            var bytes = new byte[random.Next(0, 300)];
            random.NextBytes(bytes);
            if (n % 2 == 0 && bytes.Length > head.Length) head.CopyTo(bytes, 0);
            AssertAgrees(Convert.ToBase64String(bytes), $"random bytes {n}");
            AssertAgrees(RandomText(random), $"random text {n}");
        }
    }

    [Fact]
    public void Damaged_lists_are_declined_or_read_as_the_standard_decoder_reads_them()
    {
        var random = new Random(1231);
        string[] originals =
        [
            IntText([5, -4, 3, 0, int.MaxValue], 0),
            IntText(Enumerable.Range(0, 70).ToArray(), 70),
            RecordText(3, 5),
            RecordText(40, 0),
            RecordText(1, 300),
        ];
        var answered = 0;
        foreach (var original in originals)
        {
            var valid = Convert.FromBase64String(original);
            for (var n = 0; n < 3000; n++)
            {
                var text = n % 2 == 0 ? Convert.ToBase64String(Mutations.Apply(valid, random.Next(Mutations.Kinds), random)) : MutateText(original, random);
                answered += AssertAgrees(text, $"mutant {n} of a list of {valid.Length} bytes") ? 1 : 0;
            }
        }
        // The mutations must reach the reader's accepting side too, not only its refusals.
        Assert.True(answered > 500, $"only {answered} mutants were read");
    }

    /// <summary>Asserts that the canonical reader declines or agrees; returns whether it answered.</summary>
    private static bool AssertAgrees(string text, string what)
    {
        var ints = Canonical.TryReadInts(text);
        var records = Canonical.TryReadRecords(text);
        if (ints is not null)
        {
            var standard = Standard(() => StoredListReader.ReadIntList(Convert.FromBase64String(text), "x"));
            Assert.True(standard is not null, $"{what}: the canonical reader read integers that the standard decoder refuses: {text}");
            Assert.Equal(standard.Items.ToArray(), ints.Items.ToArray());
            Assert.Equal(standard.Capacity, ints.Capacity);
        }
        if (records is not null)
        {
            var standard = Standard(() => StoredListReader.ReadClearList(Convert.FromBase64String(text), "x", ListCodec.Names));
            Assert.True(standard is not null, $"{what}: the canonical reader read records that the standard decoder refuses: {text}");
            Assert.Equal(standard.Items.ToArray(), records.Items.ToArray());
            Assert.Equal(standard.Capacity, records.Capacity);
        }
        return ints is not null || records is not null;
    }

    private static DecodedList<T>? Standard<T>(Func<DecodedList<T>> read)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is StoredListException or FormatException)
        {
            return null;
        }
    }

    private static string MutateText(string text, Random random)
    {
        var chars = text.ToList();
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/= \n\t\r-_é\u0141";
        var at = random.Next(chars.Count);
        switch (random.Next(6))
        {
            case 0:
                chars[at] = alphabet[random.Next(alphabet.Length)];
                break;
            case 1:
                chars.Insert(at, " \n\t\r"[random.Next(4)]);
                break;
            case 2:
                chars.RemoveAt(at);
                break;
            case 3:
                // The padding and the end: a changed last group, extra groups, a cut.
                var from = Math.Max(0, chars.Count - 8);
                chars[from + random.Next(chars.Count - from)] = "A=BQg"[random.Next(5)];
                break;
            case 4:
                chars.AddRange(random.Next(2) == 0 ? "AAAA" : "A===");
                break;
            default:
                var cut = Math.Min(chars.Count, 4 * random.Next(1, 4));
                chars.RemoveRange(chars.Count - cut, cut);
                break;
        }
        return new string([.. chars]);
    }

    private static string RandomText(Random random)
    {
        const string alphabet = "AAAAAAAAQUJDRE+/=";
        var chars = new char[random.Next(0, 20) * 4];
        for (var i = 0; i < chars.Length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
        return new string(chars);
    }

    private static bool IsIntText(string text) => Convert.FromBase64String(text).AsSpan().IndexOf("Int32"u8) >= 0;

    private static string IntText(int[] entries, int capacity)
    {
        var prefs = new MemoryPreferenceStore();
        var list = new List<int>(capacity);
        list.AddRange(entries);
        ListCodec.SaveList(prefs, "x", list);
        return prefs.GetText("x");
    }

    private static string RecordText(int entries, int capacity)
    {
        var day = new DateTime(2016, 1, 1);
        var list = new List<ClearList>(capacity);
        for (var i = 0; i < entries; i++) list.Add(new ClearList(DateNumber.TextOf(day.AddDays(i)), i % 23 - 2));
        return Text(list);
    }

    private static string Text(List<ClearList> list)
    {
        var prefs = new MemoryPreferenceStore();
        ListCodec.SaveList(prefs, "x", list);
        return prefs.GetText("x");
    }
}
