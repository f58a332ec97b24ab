using System.Runtime.InteropServices;

namespace GaborGym.Engine;

/// <summary>
/// The system's user accounts: the home folder that this process's user has there, read with
/// getpwuid_r (so it does not depend on the environment, unlike the runtime's own lookup, which
/// reads HOME first and gives "/" for a user it cannot find).
/// </summary>
internal static partial class PasswordDatabase
{
    private const int RangeTooSmall = 34;
    private const int Interrupted = 4;

    /// <summary>The home of the user this process runs as; null where the system has no such entry (or no such database).</summary>
    public static string? HomeOfCurrentUser()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var uid = getuid();
            for (var size = 1024; size <= 1 << 20; size *= 4)
            {
                var buffer = new byte[size];
                int error;
                nint found;
                Passwd entry;
                do error = getpwuid_r(uid, out entry, buffer, (nuint)buffer.Length, out found);
                while (error == Interrupted);
                if (error == RangeTooSmall) continue;
                if (error != 0 || found == 0 || entry.Dir == 0) return null;
                // The strings point into the buffer, which is alive until here.
                var home = Marshal.PtrToStringUTF8(entry.Dir);
                GC.KeepAlive(buffer);
                return home;
            }
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>struct passwd, as glibc and musl lay it out on 64-bit Linux.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Passwd
    {
        public nint Name;
        public nint Password;
        public uint Uid;
        public uint Gid;
        public nint Gecos;
        public nint Dir;
        public nint Shell;
    }

    [LibraryImport("libc")]
    private static partial uint getuid();

    [LibraryImport("libc")]
    private static partial int getpwuid_r(uint uid, out Passwd entry, [In] byte[] buffer, nuint size, out nint result);
}
