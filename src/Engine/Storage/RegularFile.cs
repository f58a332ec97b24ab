namespace GaborGym.Engine;

/// <summary>
/// Reads a whole file that must be a regular file of bounded size. A FIFO, a device or a folder is
/// refused without opening it for a blocking read, and no more than the bound is ever read, so a
/// path from outside can neither hang the program nor fill its memory.
/// </summary>
public static class RegularFile
{
    /// <summary>The file's bytes; throws <see cref="IOException"/> (or a subclass) saying what is wrong.</summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Posix.Available) return ReadAllPortable(path, maxBytes);
        using var handle = Posix.Open(path, Posix.ReadOnly | Posix.NonBlocking | Posix.CloseOnExec);
        var (kind, size) = Posix.Describe(handle, path);
        if (kind != FileKind.Regular) throw NotRegular(path, kind);
        if (size > maxBytes) throw TooLarge(path, maxBytes);
        var bytes = new byte[size];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0) return bytes[..read];
            read += n;
        }
        return bytes;
    }

    /// <summary>What a path names, following symbolic links.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Posix.Available) return Posix.KindOf(path);
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    internal static IOException NotRegular(string path, FileKind kind) => new($"{path} is not a regular file: it is {Describe(kind)}");

    private static IOException TooLarge(string path, long maxBytes) => new($"{path} is larger than {maxBytes:N0} bytes");

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.Fifo => "a FIFO",
        FileKind.Device => "a device",
        _ => "not a plain file",
    };

    private static byte[] ReadAllPortable(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path)) throw NotRegular(path, FileKind.Folder);
        if (info.Exists && info.Length > maxBytes) throw TooLarge(path, maxBytes);
        return File.ReadAllBytes(path);
    }
}
