namespace GaborGym.Engine;

/// <summary>
/// The persistent key/value store: a text key to a 32-bit integer or a text. A missing key reads
/// as the default the reader passes; writes become durable at <see cref="Flush"/>.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetText(string key, string defaultValue = "");
    void SetText(string key, string value);
    bool HasKey(string key);
    void Flush();

    /// <summary>
    /// Moves the value under <paramref name="key"/> to the first free aside name of the key
    /// (<see cref="AsideKeys"/>) and logs the problem with both names, for a value that its reader
    /// cannot make sense of. The key reads as missing from then on; the value is kept, and saved
    /// with the rest at the next flush. Returns the aside name, or null when the key holds nothing
    /// (or the store was opened only to read, which leaves the value where it is).
    /// </summary>
    string? KeepAside(string key, string problem);

    /// <summary>Every key with its value (an int or a string), for backups and inspection.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
