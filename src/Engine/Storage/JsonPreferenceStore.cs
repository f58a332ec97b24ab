namespace GaborGym.Engine;

/// <summary>
/// The preference store kept as one JSON file. A flush writes a temporary file, syncs it and
/// renames it over the old one (which stays as the last good copy), then syncs the folder, so a
/// crash or power cut never leaves a torn file. An unreadable file at start is moved aside under a
/// new name, logged, and the store starts from the last good copy. See
/// <see cref="PreferenceStoreOptions"/> for writing in the background, holding the folder's lock,
/// and opening only to read.
/// </summary>
public sealed class JsonPreferenceStore : IDurablePreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>How long closing the store (or the process ending) waits for the last write.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(30);

    private readonly ILog log;
    private readonly PreferenceFileWriter file;
    private readonly bool readOnly;
    private readonly PreferenceStoreLock? folderLock;
    private readonly BackgroundPreferenceWriter<PreferenceSnapshot>? background;
    private readonly ProcessEndWait? endWait;
    private readonly PreferenceData data;
    private readonly List<string> unreadable = [];
    private readonly HashSet<string> textsReadAsInts = new(StringComparer.Ordinal);
    private readonly HashSet<string> intsReadAsTexts = new(StringComparer.Ordinal);
    private bool dirty;
    private bool onDisk;
    private bool lastWriteFailed;
    private bool disposed;

    public JsonPreferenceStore(string directory, ILog log, PreferenceStoreOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        var o = PreferenceStoreOptions.Checked(options);
        Directory = directory;
        readOnly = o.ReadOnly;
        file = new PreferenceFileWriter(Path.Combine(directory, o.FileName ?? FileName), log);
        if (readOnly)
        {
            data = Load();
            return;
        }
        data = PreferenceStoreLock.OpenToWrite(directory, o, () =>
        {
            file.RemoveLeftovers();
            return Load();
        }, out folderLock);
        if (o.WriteInBackground)
        {
            background = new BackgroundPreferenceWriter<PreferenceSnapshot>(file.Write, static (_, newer) => newer, log, file.FilePath);
            endWait = new ProcessEndWait(() => background.WaitUntilWritten(CloseWait));
        }
    }

    public string Directory { get; }
    public string FilePath => file.FilePath;
    public string BackupPath => file.BackupPath;

    public IReadOnlyList<string> UnreadableKeys => unreadable;

    /// <remarks>A key that holds a text reads as the default, and the log says so once.</remarks>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (data.Ints.TryGetValue(key, out var v)) return v;
        if (data.Texts.ContainsKey(key) && textsReadAsInts.Add(key))
            log.Error($"Stored value '{key}' is a text where an integer is read; it reads as {defaultValue}.");
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        CheckWritable();
        PreferenceLimits.CheckKey(key);
        if (data.Ints.TryGetValue(key, out var old) && old == value) return;
        data.Ints[key] = value;
        dirty = true;
    }

    /// <remarks>A key that holds an integer reads as the default, and the log says so once.</remarks>
    public string GetText(string key, string defaultValue = "")
    {
        if (data.Texts.TryGetValue(key, out var v)) return v;
        if (data.Ints.ContainsKey(key) && intsReadAsTexts.Add(key))
            log.Error($"Stored value '{key}' is an integer where a text is read; it reads as \"{defaultValue}\".");
        return defaultValue;
    }

    /// <summary>Stores a text; throws <see cref="ArgumentException"/> for one longer than <see cref="PreferenceLimits.MaxTextLength"/> or not well-formed.</summary>
    public void SetText(string key, string value)
    {
        CheckWritable();
        PreferenceLimits.CheckKey(key);
        PreferenceLimits.CheckText(key, value);
        if (data.Texts.TryGetValue(key, out var old) && old == value) return;
        data.Texts[key] = value;
        dirty = true;
    }

    public bool HasKey(string key) => data.HasKey(key);

    /// <remarks>A store opened only to read logs the problem and leaves the value where it is.</remarks>
    public string? KeepAside(string key, string problem)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var aside = data.KeepAside(key, problem, readOnly, log);
        if (aside is not null) dirty = true;
        return aside;
    }

    public IReadOnlyDictionary<string, object> Snapshot() => data.All();

    /// <summary>
    /// Makes the values durable. Written in the background, it returns once a snapshot is handed
    /// over (<see cref="WaitUntilWritten"/> waits for the disk); otherwise once the file is written.
    /// A failed write is logged and tried again at the next flush.
    /// </summary>
    public void Flush()
    {
        CheckWritable();
        var failed = background?.LastWriteFailed ?? lastWriteFailed;
        if (!dirty && onDisk && !failed) return;
        var snapshot = data.Snapshot();
        dirty = false;
        onDisk = true;
        if (background is not null)
        {
            background.Submit(snapshot);
            return;
        }
        lastWriteFailed = !file.Write(snapshot);
    }

    /// <summary>Blocks until every flush so far is on disk; true when the last write succeeded.</summary>
    public bool WaitUntilWritten() => WaitUntilWritten(CloseWait);

    public bool WaitUntilWritten(TimeSpan timeout) => background?.WaitUntilWritten(timeout) ?? !lastWriteFailed;

    /// <summary>Waits for the last write (see <see cref="CloseWait"/>) and lets go of the folder's lock.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (background is not null)
        {
            endWait?.Dispose();
            if (!background.WaitUntilWritten(CloseWait) && !background.LastWriteFailed)
                log.Error($"Preference store {FilePath}: the last save did not finish within {CloseWait.TotalSeconds:0} s.");
            background.Dispose();
        }
        folderLock?.Dispose();
    }

    private void CheckWritable()
    {
        if (readOnly) throw new InvalidOperationException($"The preference store in {Directory} was opened only to read.");
        ObjectDisposedException.ThrowIf(disposed, this);
    }

    /// <summary>
    /// The store file, or else its last good copy. Opened to write, an unreadable file is moved
    /// aside; opened to read, nothing changes and the log says which copy was read.
    /// </summary>
    private PreferenceData Load()
    {
        if (RegularFile.KindOf(FilePath) != FileKind.Missing)
        {
            if (TryRead(FilePath, out var main, out var why))
            {
                onDisk = true;
                KeepAsideUnreadable(main, FilePath);
                return main;
            }
            if (readOnly) log.Error($"Preference store {FilePath} is unreadable ({why}); nothing was changed.");
            else MoveAside(why);
        }
        if (RegularFile.KindOf(BackupPath) == FileKind.Missing) return new PreferenceData();
        if (TryRead(BackupPath, out var backup, out var backupWhy))
        {
            log.Info(readOnly
                ? $"Read the last good copy {BackupPath} instead."
                : $"Preference store restored from its last good copy {Path.GetFileName(BackupPath)}.");
            dirty = true;
            KeepAsideUnreadable(backup, BackupPath);
            return backup;
        }
        log.Error($"Last good copy {BackupPath} is unreadable too ({backupWhy}); {(readOnly ? "read as empty" : "starting empty")}.");
        return new PreferenceData();
    }

    /// <summary>
    /// The keys of a file read whole but for some values: opened to write, each such value is kept
    /// under its aside name (<see cref="AsideKeys"/>) as the text the file spelled it with, and saved
    /// so at the next flush; one too long for a text keeps a copy of the whole file instead. Opened
    /// to read, each is logged and listed in <see cref="UnreadableKeys"/>. The other keys are read.
    /// </summary>
    private void KeepAsideUnreadable(PreferenceData read, string path)
    {
        string? fileCopy = null;
        foreach (var value in read.Unreadable)
        {
            unreadable.Add(value.Key);
            if (readOnly)
            {
                log.Error($"Stored value '{value.Key}' in {path} is unreadable ({value.Problem}); the store is open only to read, so it stays, and the other keys are read.");
                continue;
            }
            if (value.RawJson.Length <= PreferenceLimits.MaxTextLength)
            {
                var aside = AsideKeys.FirstFree(value.Key, k => read.Ints.ContainsKey(k) || read.Texts.ContainsKey(k));
                read.Texts[aside] = value.RawJson;
                log.Error($"Stored value '{value.Key}' is unreadable ({value.Problem}); kept aside as '{aside}' (its text as the file had it), and the other keys are read.");
            }
            else
            {
                fileCopy ??= CopyAside(path);
                log.Error($"Stored value '{value.Key}' is unreadable ({value.Problem}) and too long to keep aside as a text; "
                    + (fileCopy is null ? "it is dropped" : $"the file is kept whole as {Path.GetFileName(fileCopy)}") + ", and the other keys are read.");
            }
            dirty = true;
        }
    }

    /// <summary>A copy of the file under the next free ".corrupt" name, or null (logged) when it cannot be made.</summary>
    private string? CopyAside(string path)
    {
        var aside = NextFreeName(AtomicFile.ThroughLinks(path) + ".corrupt");
        try
        {
            File.Copy(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference store {path} could not be copied aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Moves the unreadable file aside; a store file that is a link keeps it, and the file it names moves.</summary>
    private void MoveAside(string why)
    {
        var real = file.RealPath;
        var aside = NextFreeName(real + ".corrupt");
        try
        {
            if (System.IO.Directory.Exists(real)) System.IO.Directory.Move(real, aside);
            else File.Move(real, aside);
            log.Error($"Preference store {FilePath} is unreadable ({why}); kept aside as {Path.GetFileName(aside)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference store {FilePath} is unreadable ({why}) and could not be moved aside: {e.Message}");
        }
    }

    private static bool TryRead(string path, out PreferenceData result, out string why)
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

    private static string NextFreeName(string stem)
    {
        for (var i = 1; ; i++)
        {
            var candidate = $"{stem}-{i}";
            if (RegularFile.KindOf(candidate) == FileKind.Missing) return candidate;
        }
    }
}
