namespace GaborGym.Engine;

/// <summary>
/// A store as one JSON file, <c>{"ints": {...}, "texts": {...}}</c>: the form of the last good copy,
/// of an earlier version's store and of what a program imports from it. A write applies the changes
/// to the values the file holds and writes the whole file anew (<see cref="PreferenceFileWriter"/>:
/// temporary file, sync, rename, folder sync), so a crash or power cut never leaves a torn file;
/// the previous file stays as the last good copy, <c>NAME.bak</c>.
/// </summary>
internal sealed class JsonPreferenceFile : IPreferenceFile
{
    private readonly PreferenceFileWriter writer;
    private readonly PreferenceData onFile;

    /// <param name="writer">The file's writer.</param>
    /// <param name="onFile">What the file holds now (read by <see cref="TryRead"/>, or empty for a file not made yet); the file keeps it from here on.</param>
    public JsonPreferenceFile(PreferenceFileWriter writer, PreferenceData onFile)
    {
        this.writer = writer;
        this.onFile = onFile;
    }

    public string FilePath => writer.FilePath;

    public void Write(PreferenceChanges changes)
    {
        foreach (var (key, value) in changes.Values)
        {
            onFile.Ints.Remove(key);
            onFile.Texts.Remove(key);
            if (value is int n) onFile.Ints[key] = n;
            else if (value is string text) onFile.Texts[key] = text;
        }
        writer.Write(onFile.Snapshot());
    }

    /// <summary>Writes the whole file as it holds its values now, changed or not (a file made again from its last good copy).</summary>
    public void WriteWhole() => writer.Write(onFile.Snapshot());

    /// <summary>A copy of the file (the one its link names) under the next free <c>.corrupt-N</c> name, or null (logged) when it cannot be made.</summary>
    public string? CopyAside(ILog log)
    {
        var aside = AsideFiles.Numbered(AtomicFile.ThroughLinks(FilePath) + ".corrupt");
        try
        {
            File.Copy(FilePath, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference store {FilePath} could not be copied aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a store file: false (and why) when it is not one at all; a single value of the wrong kind is listed in <see cref="PreferenceData.Unreadable"/>.</summary>
    public static bool TryRead(string path, out PreferenceData result, out string why)
    {
        try
        {
            result = PreferenceData.Parse(RegularFile.ReadAll(path, PreferenceLimits.MaxFileBytes));
            why = "";
            return true;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            result = new PreferenceData();
            why = e.Message;
            return false;
        }
    }

    public void Dispose()
    {
    }
}
