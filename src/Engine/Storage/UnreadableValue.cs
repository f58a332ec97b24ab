namespace GaborGym.Engine;

/// <summary>
/// A value in a store file that the reader could not take as its section's kind (a number that is
/// no 32-bit integer, a text that is no text or longer than a text may be): its key, the value as
/// the file spells it (JSON), and why it was not read.
/// </summary>
public sealed record UnreadableValue(string Key, string RawJson, string Problem);
