namespace GaborGym.Engine;

/// <summary>
/// The preference store: the values in memory, the keys changed since the last flush, the values
/// kept aside, and when what changed is written, over a file that makes it durable (the database,
/// or a JSON file; see <see cref="PreferenceFolder"/>, which opens it). Reading never touches the
/// disk. A key holds one value, an integer or a text: setting the other kind replaces it. A flush
/// hands the file only the keys whose value differs from what the last flush gave it (a value set
/// to what it was is no change), as one write.
/// <para>
/// Written in the foreground (the default), a flush returns once its write is on disk; written in
/// the background (<see cref="PreferenceStoreOptions.WriteInBackground"/>), it hands the changes to
/// a thread of the store's own and returns at once. A write that fails is logged, and its changes
/// go with the next flush. Opened only to read (<see cref="PreferenceFolder.Read"/>) it has no
/// file: changes throw.
/// </para>
/// </summary>
public sealed class PreferenceStore : IDurablePreferenceStore
{
    /// <summary>How long closing the store (or the process ending) waits for the last write.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(30);

    // What a key's last-flushed value is compared with when nothing is known of it: always a change.
    private static readonly object Unknown = new();

    private readonly IPreferenceFile? file;
    private readonly ILog log;
    private readonly PreferenceData data;
    private readonly List<string> unreadable = [];
    // The keys set since the last flush, each with its value as of that flush (null: not held).
    private readonly Dictionary<string, object?> changed = new(StringComparer.Ordinal);
    private readonly HashSet<string> readAsOtherKind = new(StringComparer.Ordinal);
    private readonly BackgroundPreferenceWriter? background;
    private readonly ProcessEndWait? endWait;
    private PreferenceChanges? unwritten; // what a failed foreground write left, written with the next flush
    private bool disposed;

    internal PreferenceStore(string directory, IPreferenceFile? file, PreferenceData data, ILog log, bool writeInBackground = false)
    {
        Directory = directory;
        this.file = file;
        this.data = data;
        this.log = log;
        KeepAsideUnreadable();
        if (file is not null && writeInBackground)
        {
            background = new BackgroundPreferenceWriter(WriteSafely, log, file.FilePath);
            endWait = new ProcessEndWait(() => background.WaitUntilWritten(CloseWait));
        }
    }

    public string Directory { get; }

    /// <summary>The file the store writes; null when it was opened only to read.</summary>
    public string? FilePath => file?.FilePath;

    /// <remarks>Every long text is joined first, so that one whose parts do not make it is among them.</remarks>
    public IReadOnlyList<string> UnreadableKeys
    {
        get
        {
            JoinAll();
            return unreadable;
        }
    }

    /// <summary>Whether the key holds a text (true) or an integer (false), or nothing (null), without reading its value.</summary>
    public bool? HoldsText(string key) =>
        data.Texts.ContainsKey(key) || data.Deferred.ContainsKey(key) ? true : data.Ints.ContainsKey(key) ? false : null;

    /// <remarks>A key that holds a text reads as the default, and the log says so once.</remarks>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (data.Ints.TryGetValue(key, out var v)) return v;
        if (HoldsText(key) == true && readAsOtherKind.Add(key))
            log.Error($"Stored value '{key}' is a text where an integer is read; it reads as {defaultValue}.");
        return defaultValue;
    }

    /// <remarks>A key that holds an integer reads as the default, and the log says so once.</remarks>
    public string GetText(string key, string defaultValue = "")
    {
        if (data.Texts.TryGetValue(key, out var v)) return v;
        if (Join(key) is { } joined) return joined;
        if (data.Ints.ContainsKey(key) && readAsOtherKind.Add(key))
            log.Error($"Stored value '{key}' is an integer where a text is read; it reads as \"{defaultValue}\".");
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        CheckWritable();
        PreferenceLimits.CheckKey(key);
        if (data.Ints.TryGetValue(key, out var old) && old == value) return;
        Changing(key);
        data.Texts.Remove(key);
        data.Deferred.Remove(key);
        data.Ints[key] = value;
        readAsOtherKind.Remove(key);
    }

    /// <summary>Stores a text; throws <see cref="ArgumentException"/> for one longer than <see cref="PreferenceLimits.MaxTextLength"/> or not well-formed.</summary>
    public void SetText(string key, string value)
    {
        CheckWritable();
        PreferenceLimits.CheckKey(key);
        PreferenceLimits.CheckText(key, value);
        var old = data.Texts.TryGetValue(key, out var held) ? held : Join(key);
        if (string.Equals(old, value, StringComparison.Ordinal)) return;
        Changing(key);
        data.Ints.Remove(key);
        data.Texts[key] = value;
        readAsOtherKind.Remove(key);
    }

    public bool HasKey(string key) => data.HasKey(key);

    /// <remarks>A store opened only to read logs the problem and leaves the value where it is.</remarks>
    public string? KeepAside(string key, string problem)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Join(key);
        if (!data.HasKey(key)) return null;
        if (file is null)
        {
            log.Error($"Stored value '{key}' is unreadable ({problem}); the store is open only to read, so it stays.");
            return null;
        }
        var aside = AsideKeys.FirstFree(key, data.HasKey);
        Changing(key);
        Changing(aside);
        if (data.Texts.Remove(key, out var text)) data.Texts[aside] = text;
        else if (data.Ints.Remove(key, out var number)) data.Ints[aside] = number;
        log.Error($"Stored value '{key}' is unreadable ({problem}); kept aside as '{aside}'.");
        return aside;
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        JoinAll();
        return data.All();
    }

    /// <summary>
    /// Writes the keys changed since the last flush, as one write. Written in the background, it
    /// returns once they are handed over (<see cref="WaitUntilWritten()"/> waits for the disk);
    /// otherwise once they are written. A failed write is logged and its keys written with the next flush.
    /// </summary>
    public void Flush()
    {
        CheckWritable();
        var changes = TakeChanges();
        if (background is not null)
        {
            if (changes.Values.Count > 0 || background.LastWriteFailed) background.Submit(changes);
            return;
        }
        if (unwritten is not null) changes = PreferenceChanges.Merge(unwritten, changes);
        if (changes.Values.Count == 0) return;
        unwritten = WriteSafely(changes) ? null : changes;
    }

    /// <summary>Blocks until every flush so far is on disk; true when the last write succeeded.</summary>
    public bool WaitUntilWritten() => WaitUntilWritten(CloseWait);

    public bool WaitUntilWritten(TimeSpan timeout) => background?.WaitUntilWritten(timeout) ?? unwritten is null;

    /// <summary>Waits for the last write (see <see cref="CloseWait"/>), then closes the file (which may bring its last good copy up to date).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var writerDone = true;
        if (background is not null)
        {
            endWait?.Dispose();
            if (!background.WaitUntilWritten(CloseWait) && !background.LastWriteFailed)
            {
                log.Error($"Preference store {file!.FilePath}: the last save did not finish within {CloseWait.TotalSeconds:0} s.");
                writerDone = false;
            }
            background.Dispose();
        }
        // A writer still at work keeps the file: closing it under the write would cut the write short.
        if (writerDone) file?.Dispose();
    }

    /// <summary>Notes the value a key held at the last flush, the first time it changes after it.</summary>
    private void Changing(string key)
    {
        if (changed.ContainsKey(key)) return;
        changed[key] = data.Ints.TryGetValue(key, out var n) ? n : data.Deferred.ContainsKey(key) ? Unknown : data.Texts.GetValueOrDefault(key);
    }

    /// <summary>
    /// The text of a long text not joined yet, joined now and kept; null when the key holds none. Parts
    /// that do not make a text are handled as any unreadable value (kept aside, or only logged when
    /// the store was opened to read), and the key then holds nothing.
    /// </summary>
    private string? Join(string key)
    {
        if (!data.Deferred.Remove(key, out var deferred)) return null;
        try
        {
            var text = deferred.Join();
            data.Texts[key] = text;
            return text;
        }
        catch (FormatException e)
        {
            SetAside(new UnreadableValue(key, deferred.Raw(), $"its parts do not make its text: {e.Message}"), null);
            return null;
        }
    }

    private void JoinAll()
    {
        if (data.Deferred.Count == 0) return;
        foreach (var key in data.Deferred.Keys.ToList()) Join(key);
    }

    /// <summary>The keys whose value is not what the last flush gave the file, with their values now; the changes start afresh.</summary>
    private PreferenceChanges TakeChanges()
    {
        if (changed.Count == 0) return PreferenceChanges.None;
        var keys = new List<string>(changed.Count);
        foreach (var (key, before) in changed)
        {
            object? now = data.Ints.TryGetValue(key, out var n) ? n : data.Texts.GetValueOrDefault(key);
            if (ReferenceEquals(before, Unknown) || !Equals(before, now)) keys.Add(key);
        }
        changed.Clear();
        return keys.Count == 0 ? PreferenceChanges.None : PreferenceChanges.Of(keys, data);
    }

    /// <summary>One flush's changes into the file (the writer thread's, or the flushing thread's); false, logged, when they could not be written.</summary>
    private bool WriteSafely(PreferenceChanges changes)
    {
        try
        {
            file!.Write(changes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference store not saved to {file!.FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The values the file held that could not be read as their kind: opened to write, each is kept
    /// under its aside name (<see cref="AsideKeys"/>) as the text the file spelled it with, and both
    /// names are written at the next flush; one too long for a text keeps a copy of the whole file
    /// instead. Opened to read, each is logged and listed in <see cref="UnreadableKeys"/>.
    /// </summary>
    private void KeepAsideUnreadable()
    {
        string? fileCopy = null;
        foreach (var value in data.Unreadable) fileCopy = SetAside(value, fileCopy);
        data.Unreadable.Clear();
    }

    /// <summary>One value of <see cref="KeepAsideUnreadable"/>; returns the whole copy of the file made for a value too long to keep aside, if one was.</summary>
    private string? SetAside(UnreadableValue value, string? fileCopy)
    {
        unreadable.Add(value.Key);
        if (file is null)
        {
            log.Error($"Stored value '{value.Key}' in {Directory} is unreadable ({value.Problem}); the store is open only to read, so it stays, and the other keys are read.");
            return fileCopy;
        }
        // The file still holds the value under the key: the next write removes it there.
        changed[value.Key] = Unknown;
        if (value.RawJson.Length <= PreferenceLimits.MaxTextLength)
        {
            var aside = AsideKeys.FirstFree(value.Key, data.HasKey);
            data.Texts[aside] = value.RawJson;
            changed[aside] = Unknown;
            log.Error($"Stored value '{value.Key}' is unreadable ({value.Problem}); kept aside as '{aside}' (its value as the file had it), and the other keys are read.");
            return fileCopy;
        }
        fileCopy ??= file.CopyAside(log);
        log.Error($"Stored value '{value.Key}' is unreadable ({value.Problem}) and too long to keep aside as a text; "
            + (fileCopy is null ? "it is dropped" : $"the file is kept whole as {Path.GetFileName(fileCopy)}") + ", and the other keys are read.");
        return fileCopy;
    }

    private void CheckWritable()
    {
        if (file is null) throw new InvalidOperationException($"The preference store in {Directory} was opened only to read.");
        ObjectDisposedException.ThrowIf(disposed, this);
    }
}
