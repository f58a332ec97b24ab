using System.Diagnostics;

namespace GaborGym.Engine.Tests.Storage;

/// <summary>
/// A store this user may read but not write: opening it to write says so and stops, naming the
/// file, instead of playing on and saving nothing; and nothing in the folder changes. Opened by a
/// child process that cannot override file permissions (as root, one without that power).
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StorePermissionTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose()
    {
        if (Directory.Exists(folder.Path))
        {
            File.SetUnixFileMode(folder.Path, (UnixFileMode)0b111_101_101);
            foreach (var f in Directory.GetFiles(folder.Path)) File.SetUnixFileMode(f, (UnixFileMode)0b110_100_100);
        }
        folder.Dispose();
    }

    private sealed class WithoutPermissionOverridesTheoryAttribute : TheoryAttribute
    {
        public WithoutPermissionOverridesTheoryAttribute()
        {
            if (Environment.UserName == "root" && !File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv"))
                Skip = "as root a process that cannot override permissions needs setpriv (util-linux)";
        }
    }

    private static readonly string Writer = Path.Combine(AppContext.BaseDirectory, "GaborGym.StoreWriter.dll");

    /// <summary>Opens the folder's database store in a child that file permissions hold: its exit code and what it printed.</summary>
    private (int Code, string Out) OpenInChild()
    {
        var root = Environment.UserName == "root";
        var start = new ProcessStartInfo(root ? "setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in root ? new[] { "--bounding-set=-dac_override,-dac_read_search", "dotnet" } : []) start.ArgumentList.Add(a);
        foreach (var a in new[] { Writer, folder.Path, "db-open" }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEnd();
        _ = child.StandardError.ReadToEnd();
        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(1)));
        return (child.ExitCode, output.Trim());
    }

    private const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    [WithoutPermissionOverridesTheory]
    [InlineData("prefs.db")]
    [InlineData("prefs.db-shm")]
    [InlineData("the folder")]
    public void A_store_that_cannot_be_written_says_which_file_and_changes_nothing(string readOnly)
    {
        var store = folder.Open();
        store.SetInt("alltext", 42);
        store.Flush();
        // A game killed at play: its log and the log's index stay beside the database.
        var files = new[] { "prefs.db", "prefs.db-wal", "prefs.db-shm" }.ToDictionary(n => n, n => File.ReadAllBytes(folder.At(n)));
        folder.Close();
        foreach (var (name, bytes) in files) File.WriteAllBytes(folder.At(name), bytes);
        var path = readOnly == "the folder" ? folder.Path : folder.At(readOnly);
        if (readOnly == "the folder") File.SetUnixFileMode(path, ReadOnly | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        else File.SetUnixFileMode(path, ReadOnly);
        var listing = folder.Listing();

        var (code, said) = OpenInChild();

        Assert.Equal((3, $"NotWritable {path}"), (code, said));
        Assert.Equal(listing, folder.Listing());
        Assert.Equal(42, folder.Read().GetInt("alltext"));
    }
}
