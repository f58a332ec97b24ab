using System.Globalization;
using System.Text;

namespace GaborGym.Engine;

/// <summary>
/// The advisory lock of a store folder: an exclusive lock on its lock file, held by the one
/// process that may write the store. The kernel drops it when that process ends however it ends,
/// so a crash never leaves the store locked. The holder writes its process id into the file for
/// the message that others see. A store opened <see cref="PreferenceStoreOptions.Exclusive"/>
/// takes it itself; a program that opens its store later (while its window opens) takes it first.
/// </summary>
public sealed class PreferenceStoreLock : IDisposable
{
    public const string FileName = "prefs.json.lock";

    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(25);

    private readonly FileStream file;

    private PreferenceStoreLock(FileStream file) => this.file = file;

    /// <summary>
    /// Opens a store to write in <paramref name="directory"/> (made if need be), holding the folder's
    /// lock first when <paramref name="options"/> ask for it; an opening that fails lets the lock go.
    /// </summary>
    internal static T OpenToWrite<T>(string directory, PreferenceStoreOptions options, Func<T> open, out PreferenceStoreLock? held)
    {
        System.IO.Directory.CreateDirectory(directory);
        held = options.Exclusive ? Acquire(directory, options.LockWait) : null;
        try
        {
            return open();
        }
        catch
        {
            held?.Dispose();
            held = null;
            throw;
        }
    }

    /// <summary>
    /// Takes the lock (making the folder if need be), waiting up to <paramref name="wait"/> for
    /// another holder to let go; throws <see cref="PreferenceStoreInUseException"/>.
    /// </summary>
    public static PreferenceStoreLock Acquire(string directory, TimeSpan wait)
    {
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, FileName);
        var deadline = Environment.TickCount64 + (long)wait.TotalMilliseconds;
        while (true)
        {
            if (TryAcquire(path) is { } taken) return taken;
            if (Environment.TickCount64 >= deadline) throw new PreferenceStoreInUseException(directory, ReadHolder(path));
#pragma warning disable RS0030 // Opening the store, before any frame loop: another process holds the lock for a moment.
            Thread.Sleep(Poll);
#pragma warning restore RS0030
        }
    }

    private static PreferenceStoreLock? TryAcquire(string path)
    {
        if (!Posix.Available)
        {
            // Elsewhere .NET's own exclusive sharing mode is the lock.
            try
            {
                return new PreferenceStoreLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException e) when (e.HResult == unchecked((int)0x80070020))
            {
                return null;
            }
        }
        var handle = Posix.Open(path, Posix.ReadWrite | Posix.Create | Posix.NonBlocking | Posix.CloseOnExec, mode: 0b110_100_100);
        try
        {
            if (!Posix.TryLockExclusive(handle, path))
            {
                handle.Dispose();
                return null;
            }
            // The stream owns the descriptor from here on: closing it lets go of the lock.
            var file = new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            return new PreferenceStoreLock(file);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static int? ReadHolder(string path)
    {
        try
        {
            var text = Encoding.ASCII.GetString(RegularFile.ReadAll(path, 64)).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => file.Dispose();
}
