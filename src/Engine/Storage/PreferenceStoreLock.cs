using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace GaborGym.Engine;

/// <summary>
/// The advisory lock of a store folder, held by the one process that may write the store. The lock
/// is on the folder itself, so removing a file cannot take it away, and the kernel drops it when that
/// process ends however it ends, so a crash never leaves the store locked. (Where the file system
/// keeps no lock on a folder, a network one, the lock file holds it instead.) The holder writes its
/// process id into the lock file, <see cref="FileName"/>, for the message others see; the file is
/// opened without following a link, so a link put in its place never has its target changed.
/// An earlier version locked <see cref="OldFileName"/> instead: that lock is tested once, so a game of
/// that version still running refuses this one, and the old file is then removed.
/// </summary>
internal sealed class PreferenceStoreLock : IDisposable
{
    public const string FileName = "prefs.db.lock";
    public const string OldFileName = "prefs.json.lock";

    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(25);

    private readonly SafeFileHandle? held;
    private readonly FileStream? portable;

    private PreferenceStoreLock(SafeFileHandle? held, FileStream? portable)
    {
        this.held = held;
        this.portable = portable;
    }

    /// <summary>
    /// Takes the lock (making the folder if need be), waiting up to <paramref name="wait"/> for
    /// another holder to let go; throws <see cref="PreferenceStoreInUseException"/>.
    /// </summary>
    public static PreferenceStoreLock Acquire(string directory, TimeSpan wait)
    {
        System.IO.Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, FileName);
        var deadline = Environment.TickCount64 + (long)wait.TotalMilliseconds;
        while (true)
        {
            if (TryAcquire(directory, path) is { } taken) return taken;
            if (Environment.TickCount64 >= deadline) throw new PreferenceStoreInUseException(directory, Holder(directory));
#pragma warning disable RS0030 // Opening the store, before any frame loop: another process holds the lock for a moment.
            Thread.Sleep(Poll);
#pragma warning restore RS0030
        }
    }

    private static PreferenceStoreLock? TryAcquire(string directory, string path)
    {
        if (!Posix.Available)
        {
            // Elsewhere .NET's own exclusive sharing mode is the lock.
            try
            {
                return new PreferenceStoreLock(null, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException e) when (e.HResult == unchecked((int)0x80070020))
            {
                return null;
            }
        }
        var folder = Posix.Open(directory, Posix.ReadOnly | Posix.CloseOnExec);
        try
        {
            switch (Posix.TryLockExclusiveWhereKept(folder, directory))
            {
                case false:
                    folder.Dispose();
                    return null;
                case true:
                    if (!OlderVersionLetGo(directory))
                    {
                        folder.Dispose();
                        return null;
                    }
                    WriteHolder(path);
                    return new PreferenceStoreLock(folder, null);
                default:
                    folder.Dispose();
                    var file = WriteHolder(path, lockIt: true);
                    if (file is null) return null;
                    if (OlderVersionLetGo(directory)) return new PreferenceStoreLock(file, null);
                    file.Dispose();
                    return null;
            }
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    /// <summary>Tests the lock of an earlier version once: false while one holds it; otherwise its file is removed.</summary>
    private static bool OlderVersionLetGo(string directory)
    {
        var old = Path.Combine(directory, OldFileName);
        if (new FileInfo(old) is { Exists: false, LinkTarget: null }) return true;
        using var handle = Posix.TryOpen(old, Posix.ReadWrite | Posix.NonBlocking | Posix.CloseOnExec | Posix.NoFollow, 0, out _);
        if (handle is not null && Posix.Describe(handle, old).Kind == FileKind.Regular && !Posix.TryLockExclusive(handle, old)) return false;
        AtomicFile.TryDelete(old);
        return true;
    }

    /// <summary>
    /// Writes this process's id into the lock file, made anew where something other than a plain
    /// file (a link, a FIFO) has its name. With <paramref name="lockIt"/> the file's own lock is
    /// taken first (null when another holds it) and the file stays open; otherwise it is closed.
    /// </summary>
    private static SafeFileHandle? WriteHolder(string path, bool lockIt = false)
    {
        for (var attempt = 0; ; attempt++)
        {
            var handle = Posix.TryOpen(path, Posix.ReadWrite | Posix.Create | Posix.NonBlocking | Posix.CloseOnExec | Posix.NoFollow, 0b110_100_100, out var error);
            var plain = handle is not null && Posix.Describe(handle, path).Kind == FileKind.Regular;
            if (!plain && attempt == 0 && (handle is not null || error is Posix.TooManyLinks or Posix.NoDeviceOrAddress))
            {
                handle?.Dispose();
                File.Delete(path); // the link or FIFO itself, never what a link names
                continue;
            }
            if (handle is null) throw Posix.Failure(path);
            if (!plain)
            {
                handle.Dispose();
                throw new IOException($"{path} is not a plain file and cannot be replaced by one.");
            }
            try
            {
                if (lockIt && !Posix.TryLockExclusive(handle, path))
                {
                    handle.Dispose();
                    return null;
                }
                var id = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                RandomAccess.SetLength(handle, 0);
                RandomAccess.Write(handle, id, 0);
                if (lockIt) return handle;
                handle.Dispose();
                return null;
            }
            catch
            {
                handle.Dispose();
                throw;
            }
        }
    }

    /// <summary>The holder's process id from a lock file, read without following a link; null when there is none to read.</summary>
    private static int? ReadHolder(string path)
    {
        try
        {
            if (Posix.Available)
            {
                using var handle = Posix.TryOpen(path, Posix.ReadOnly | Posix.NonBlocking | Posix.CloseOnExec | Posix.NoFollow, 0, out _);
                if (handle is null || Posix.Describe(handle, path).Kind != FileKind.Regular) return null;
                var buffer = new byte[32];
                var n = RandomAccess.Read(handle, buffer, 0);
                return Parse(Encoding.ASCII.GetString(buffer, 0, n));
            }
            return Parse(Encoding.ASCII.GetString(RegularFile.ReadAll(path, 64)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The holder's process id: from the old lock file while an earlier version holds it, else from the lock file.</summary>
    private static int? Holder(string directory)
    {
        var old = Path.Combine(directory, OldFileName);
        return File.Exists(old) ? ReadHolder(old) : ReadHolder(Path.Combine(directory, FileName));
    }

    private static int? Parse(string text) => int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;

    public void Dispose()
    {
        held?.Dispose();
        portable?.Dispose();
    }
}
