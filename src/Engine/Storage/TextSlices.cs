namespace GaborGym.Engine;

/// <summary>
/// The layout of a long text that no given layout knows: slices of its characters, one a part, so
/// that a text that grows or changes at its end writes only its last slices. A slice never ends
/// between the two halves of a surrogate pair.
/// </summary>
internal sealed class TextSlices : IStoredTextLayout
{
    public const int SliceLength = 2000;

    public static TextSlices Instance { get; } = new();

    public string Name => "slices";

    public int ItemsPerPart => 1;

    public bool TrySplit(string text, out string head, out IReadOnlyList<string> items)
    {
        var slices = new List<string>(text.Length / SliceLength + 1);
        for (var at = 0; at < text.Length;)
        {
            var length = Math.Min(SliceLength, text.Length - at);
            if (at + length < text.Length && char.IsHighSurrogate(text[at + length - 1])) length--;
            slices.Add(text.Substring(at, length));
            at += length;
        }
        head = "";
        items = slices;
        return true;
    }

    public string Join(string head, IReadOnlyList<string> items) =>
        head.Length == 0 ? string.Concat(items) : throw new FormatException("slices of a text have no head");
}
