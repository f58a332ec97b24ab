namespace GaborGym.Engine;

/// <summary>
/// Replaces a file's contents so that a crash or a power cut leaves either the old file or the new
/// one, never a torn or empty one: write a temporary file beside it, sync it, rename it over the
/// file, sync the folder.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes a whole file. A symbolic link keeps pointing where it did and that file gets the new
    /// contents (with its permissions kept); anything but a regular file is refused; the temporary
    /// file never stays behind.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        var target = ThroughLinks(path);
        var kind = RegularFile.KindOf(target);
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw RegularFile.NotRegular(path, kind);
        var temp = Path.Combine(Path.GetDirectoryName(target)!, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
        try
        {
            WriteTemporary(temp, bytes);
            if (kind == FileKind.Regular && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, File.GetUnixFileMode(target));
            Replace(temp, target);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// The file that a path names once its symbolic links are followed (a link that names nothing
    /// yet gives the file it would name), as a full path; the path itself when it is no link.
    /// </summary>
    public static string ThroughLinks(string path)
    {
        var full = Path.GetFullPath(path);
        return new FileInfo(full).LinkTarget is null ? full : File.ResolveLinkTarget(full, returnFinalTarget: true)!.FullName;
    }

    /// <summary>Writes a new file under a temporary name (whatever had that name is removed first) and syncs it.</summary>
    internal static void WriteTemporary(string temp, ReadOnlySpan<byte> bytes)
    {
        File.Delete(temp);
        using var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
    }

    /// <summary>Renames a synced temporary file over the target and makes the rename durable.</summary>
    internal static void Replace(string temp, string target)
    {
        File.Move(temp, target, overwrite: true);
        SyncFolder(Path.GetDirectoryName(target)!);
    }

    internal static void SyncFolder(string folder)
    {
        if (Posix.Available) Posix.SyncFolder(folder);
    }

    internal static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
