namespace GaborGym.Engine;

/// <summary>
/// The preference store kept as one JSON file. A flush writes a temporary file, syncs it and
/// renames it over the old one (which stays as the last good copy), so a crash or power cut never
/// leaves a torn file. An unreadable file at start is moved aside under a new name, logged, and the
/// store starts from the last good copy.
/// </summary>
public sealed class JsonPreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly ILog log;
    private PreferenceData data;
    private bool dirty;

    public JsonPreferenceStore(string directory, ILog log)
    {
        this.log = log;
        Directory = directory;
        System.IO.Directory.CreateDirectory(directory);
        data = LoadAtStart();
    }

    public string Directory { get; }
    public string FilePath => Path.Combine(Directory, FileName);
    public string BackupPath => FilePath + ".bak";
    private string TempPath => FilePath + ".tmp";

    public int GetInt(string key, int defaultValue = 0) => data.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (data.Ints.TryGetValue(key, out var old) && old == value) return;
        data.Ints[key] = value;
        dirty = true;
    }

    public string GetText(string key, string defaultValue = "") => data.Texts.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (data.Texts.TryGetValue(key, out var old) && old == value) return;
        data.Texts[key] = value;
        dirty = true;
    }

    public bool HasKey(string key) => data.Ints.ContainsKey(key) || data.Texts.ContainsKey(key);

    public string? KeepAside(string key, string problem)
    {
        var aside = AsideKeys.FirstFree(key, HasKey);
        if (data.Texts.Remove(key, out var text)) data.Texts[aside] = text;
        else if (data.Ints.Remove(key, out var number)) data.Ints[aside] = number;
        else return null;
        dirty = true;
        log.Error($"Stored value '{key}' is unreadable ({problem}); kept aside as '{aside}'.");
        return aside;
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, v) in data.Ints) all[k] = v;
        foreach (var (k, v) in data.Texts) all[k] = v;
        return all;
    }

    public void Flush()
    {
        if (!dirty && File.Exists(FilePath)) return;
        try
        {
            var bytes = data.ToJson();
            using (var tmp = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                tmp.Write(bytes);
                tmp.Flush(flushToDisk: true);
            }
            // Each step is a rename, so the store file is always either the old or the new one.
            if (File.Exists(FilePath))
            {
                File.Copy(FilePath, BackupPath + ".tmp", overwrite: true);
                File.Move(BackupPath + ".tmp", BackupPath, overwrite: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference store not saved to {FilePath}: {e.Message}");
        }
    }

    private PreferenceData LoadAtStart()
    {
        if (File.Exists(FilePath))
        {
            if (TryRead(FilePath, out var main, out var why)) return main;
            var aside = NextFreeName(FilePath + ".corrupt");
            try
            {
                File.Move(FilePath, aside);
                log.Error($"Preference store {FilePath} is unreadable ({why}); kept aside as {Path.GetFileName(aside)}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Preference store {FilePath} is unreadable ({why}) and could not be moved aside: {e.Message}");
            }
        }
        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, out var backup, out var why))
            {
                log.Info($"Preference store restored from its last good copy {Path.GetFileName(BackupPath)}.");
                dirty = true;
                return backup;
            }
            log.Error($"Last good copy {BackupPath} is unreadable too ({why}); starting empty.");
        }
        return new PreferenceData();
    }

    private static bool TryRead(string path, out PreferenceData result, out string why)
    {
        try
        {
            result = PreferenceData.Parse(File.ReadAllBytes(path));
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

    private static string NextFreeName(string stem)
    {
        for (var i = 1; ; i++)
        {
            var candidate = $"{stem}-{i}";
            if (!File.Exists(candidate)) return candidate;
        }
    }
}
