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

    /// <summary>Every key with its value (an int or a string), for backups and inspection.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
