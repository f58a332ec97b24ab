using System.Buffers;

namespace GaborGym.Engine;

/// <summary>
/// Writes one snapshot as the store file: a temporary file, synced; the current file kept as the
/// last good copy (a second name for it, so nothing is copied); the temporary file renamed over the
/// store file; the folder synced. At every moment the store file is a whole old or new file.
/// A store file that is a symbolic link (a store kept in a synced folder) stays one: the file it
/// names gets the new contents, and the temporary file, the last good copy and the rename are
/// beside that file. One thread writes at a time (the flushing thread, or the background writer).
/// </summary>
internal sealed class PreferenceFileWriter(string filePath, ILog log)
{
    public string FilePath { get; } = filePath;

    /// <summary>
    /// The file that is written: the store file, or the plain file its link names (looked up at
    /// each use). A link to anything else (a device, a folder) is no store: it is set aside itself.
    /// </summary>
    public string RealPath
    {
        get
        {
            var real = AtomicFile.ThroughLinks(FilePath);
            return RegularFile.KindOf(real) is FileKind.Regular or FileKind.Missing ? real : FilePath;
        }
    }

    public string BackupPath => RealPath + ".bak";

    // Kept from one write to the next, so a large store is not allocated again at every save.
    private readonly ArrayBufferWriter<byte> buffer = new();

    /// <summary>Writes the snapshot; throws <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) when it could not, leaving the file as it was.</summary>
    public void Write(PreferenceSnapshot snapshot)
    {
        buffer.ResetWrittenCount();
        snapshot.WriteJson(buffer);
        var bytes = buffer.WrittenSpan;
        if (bytes.Length > PreferenceLimits.MaxFileBytes)
            throw new IOException($"it would take {bytes.Length:N0} bytes, more than the {PreferenceLimits.MaxFileBytes:N0} a store file may hold");
        var real = FilePath;
        try
        {
            real = RealPath;
            AtomicFile.WriteTemporary(real + ".tmp", bytes);
            if (File.Exists(real)) KeepAsBackup(real);
            AtomicFile.Replace(real + ".tmp", real);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AtomicFile.TryDelete(real + ".tmp");
            throw;
        }
    }

    /// <summary>Removes what a write cut short left behind (a temporary file up to the size of the store).</summary>
    public void RemoveLeftovers()
    {
        var real = RealPath;
        foreach (var path in new[] { real + ".tmp", real + ".bak.tmp" })
        {
            if (!File.Exists(path)) continue;
            AtomicFile.TryDelete(path);
            log.Info($"Removed {Path.GetFileName(path)}, left by a save that did not finish.");
        }
    }

    private static void KeepAsBackup(string real)
    {
        var backup = real + ".bak";
        var temp = backup + ".tmp";
        File.Delete(temp);
        if (!Posix.Available || !Posix.TryLink(real, temp)) File.Copy(real, temp);
        File.Move(temp, backup, overwrite: true);
    }
}
