using System.Runtime.InteropServices;

namespace GaborGym.Engine;

/// <summary>
/// The few Linux system calls the store needs that .NET does not offer: opening a file without
/// blocking on a FIFO, asking what kind of file an open descriptor is, syncing a folder, hard
/// links, advisory locks and write permission. Flag values are Linux's generic ones (the same on
/// x64 and arm64), but for <see cref="NoFollow"/>, which differs between them.
/// </summary>
internal static partial class Posix
{
    public static bool Available { get; } = OperatingSystem.IsLinux();

    public const int ReadOnly = 0x0;
    public const int ReadWrite = 0x2;
    public const int Create = 0x40;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;

    /// <summary>O_NOFOLLOW: a symbolic link at the path's end is not opened (ELOOP) instead of followed.</summary>
    public static int NoFollow { get; } = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    private const int CurrentFolder = -100;
    private const int EmptyPath = 0x1000;
    private const uint WantType = 0x1;
    private const uint WantSize = 0x200;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    public const int NoSuchFile = 2;
    public const int Interrupted = 4;
    public const int AccessDenied = 13;
    public const int WouldBlock = 11;
    public const int InvalidArgument = 22;
    public const int BadDescriptor = 9;
    public const int NoDeviceOrAddress = 6;
    public const int NoLocks = 37;
    public const int TooManyLinks = 40; // ELOOP: what opening a link with NoFollow gives
    public const int NotSupported = 95;

    private const int WriteOk = 2;

    /// <summary>Opens a path; the descriptor is owned by the handle. Throws the matching .NET exception.</summary>
    public static Microsoft.Win32.SafeHandles.SafeFileHandle Open(string path, int flags, int mode = 0) =>
        TryOpen(path, flags, mode, out _) ?? throw Failure(path);

    /// <summary>Opens a path, or gives null and the error number (see <see cref="Failure"/> for the exception it means).</summary>
    public static Microsoft.Win32.SafeHandles.SafeFileHandle? TryOpen(string path, int flags, int mode, out int error)
    {
        int fd;
        do fd = open(path, flags, mode);
        while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>The kind and size of an open file.</summary>
    public static (FileKind Kind, long Size) Describe(Microsoft.Win32.SafeHandles.SafeFileHandle handle, string path)
    {
        Span<byte> buffer = stackalloc byte[StatxSize];
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (statx((int)handle.DangerousGetHandle(), "", EmptyPath, WantType | WantSize, ref MemoryMarshal.GetReference(buffer)) != 0)
                throw Failure(path);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        return Decode(buffer);
    }

    /// <summary>The kind of what a path names, following symbolic links; <see cref="FileKind.Missing"/> when nothing is there.</summary>
    public static FileKind KindOf(string path)
    {
        Span<byte> buffer = stackalloc byte[StatxSize];
        if (statx(CurrentFolder, path, 0, WantType, ref MemoryMarshal.GetReference(buffer)) == 0) return Decode(buffer).Kind;
        return Marshal.GetLastPInvokeError() == NoSuchFile ? FileKind.Missing : throw Failure(path);
    }

    /// <summary>Makes what a folder lists durable (a rename inside it survives a power cut).</summary>
    public static void SyncFolder(string folder)
    {
        using var handle = Open(folder, ReadOnly | CloseOnExec);
        if (fsync(handle) != 0 && Marshal.GetLastPInvokeError() != InvalidArgument) throw Failure(folder);
    }

    /// <summary>A second name for an existing file; false where the file system has no hard links.</summary>
    public static bool TryLink(string existing, string newName) => link(existing, newName) == 0;

    /// <summary>Takes the exclusive advisory lock of an open file without waiting; false when another holds it.</summary>
    public static bool TryLockExclusive(Microsoft.Win32.SafeHandles.SafeFileHandle handle, string path)
    {
        if (flock(handle, LockExclusive | LockNonBlocking) == 0) return true;
        return Marshal.GetLastPInvokeError() == WouldBlock ? false : throw Failure(path);
    }

    /// <summary>
    /// <see cref="TryLockExclusive"/>, or null where the file system keeps no such lock on what is
    /// open (a folder on a network file system, which locks only files opened to write).
    /// </summary>
    public static bool? TryLockExclusiveWhereKept(Microsoft.Win32.SafeHandles.SafeFileHandle handle, string path)
    {
        if (flock(handle, LockExclusive | LockNonBlocking) == 0) return true;
        return Marshal.GetLastPInvokeError() switch
        {
            WouldBlock => false,
            BadDescriptor or NoLocks or NotSupported or InvalidArgument => null,
            _ => throw Failure(path),
        };
    }

    /// <summary>Whether this user may write the file or folder (false also when it is missing).</summary>
    public static bool Writable(string path) => access(path, WriteOk) == 0;

    /// <summary>The error number of the last failed call, for callers that tell failures apart.</summary>
    public static int LastError => Marshal.GetLastPInvokeError();

    private static (FileKind Kind, long Size) Decode(ReadOnlySpan<byte> statxBuffer)
    {
        var mode = BitConverter.ToUInt16(statxBuffer[ModeOffset..]);
        var size = BitConverter.ToInt64(statxBuffer[SizeOffset..]);
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Fifo,
            0x2000 or 0x6000 => FileKind.Device,
            _ => FileKind.Other,
        };
        return (kind, size);
    }

    internal static Exception Failure(string path)
    {
        var errno = Marshal.GetLastPInvokeError();
        var text = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno switch
        {
            NoSuchFile => new FileNotFoundException(text, path),
            AccessDenied => new UnauthorizedAccessException(text),
            _ => new IOException(text),
        };
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(Microsoft.Win32.SafeHandles.SafeFileHandle fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(Microsoft.Win32.SafeHandles.SafeFileHandle fd, int operation);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string existing, string newName);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int access(string path, int mode);
}
