using System.Buffers;

namespace GaborGym.Engine;

/// <summary>
/// Writes one snapshot as the store file: a temporary file, synced; the current file kept as the
/// last good copy (a second name for it, so nothing is copied); the temporary file renamed over the
/// store file; the folder synced. At every moment the store file is a whole old or new file.
/// One thread writes at a time (the flushing thread, or the background writer).
/// </summary>
internal sealed class PreferenceFileWriter(string filePath, ILog log)
{
    public string FilePath { get; } = filePath;
    public ILog Log { get; } = log;
    public string BackupPath => FilePath + ".bak";
    public string TempPath => FilePath + ".tmp";
    private string BackupTempPath => BackupPath + ".tmp";

    // Kept from one write to the next, so a large store is not allocated again at every save.
    private readonly ArrayBufferWriter<byte> buffer = new();

    /// <summary>Writes the snapshot; false (and a log line) when it could not.</summary>
    public bool Write(PreferenceSnapshot snapshot)
    {
        buffer.ResetWrittenCount();
        snapshot.WriteJson(buffer);
        var bytes = buffer.WrittenSpan;
        if (bytes.Length > PreferenceLimits.MaxFileBytes)
        {
            Log.Error($"Preference store not saved to {FilePath}: it would take {bytes.Length:N0} bytes, more than the {PreferenceLimits.MaxFileBytes:N0} a store file may hold.");
            return false;
        }
        try
        {
            AtomicFile.WriteTemporary(TempPath, bytes);
            if (File.Exists(FilePath)) KeepAsBackup();
            AtomicFile.Replace(TempPath, FilePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preference store not saved to {FilePath}: {e.Message}");
            AtomicFile.TryDelete(TempPath);
            return false;
        }
    }

    /// <summary>Removes what a write cut short left behind (a temporary file up to the size of the store).</summary>
    public void RemoveLeftovers()
    {
        foreach (var path in new[] { TempPath, BackupTempPath })
        {
            if (!File.Exists(path)) continue;
            AtomicFile.TryDelete(path);
            Log.Info($"Removed {Path.GetFileName(path)}, left by a save that did not finish.");
        }
    }

    private void KeepAsBackup()
    {
        File.Delete(BackupTempPath);
        if (!Posix.Available || !Posix.TryLink(FilePath, BackupTempPath)) File.Copy(FilePath, BackupTempPath);
        File.Move(BackupTempPath, BackupPath, overwrite: true);
    }
}
