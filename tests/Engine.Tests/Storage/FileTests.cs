using System.Diagnostics;
using System.Text;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Storage;

/// <summary>Reading and replacing whole files named from outside.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gabor-gym-files-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string At(string name) => Path.Combine(dir, name);

    private string Fifo(string name)
    {
        var path = At(name);
        Process.Start("mkfifo", path).WaitForExit();
        return path;
    }

    [Theory]
    [InlineData("fifo", "a FIFO")]
    [InlineData("/dev/zero", "a device")]
    [InlineData("folder", "a folder")]
    public void Reading_refuses_what_is_not_a_regular_file_without_blocking(string what, string says)
    {
        var path = what switch
        {
            "fifo" => Fifo("pipe"),
            "folder" => dir,
            _ => what,
        };

        var e = Assert.Throws<IOException>(() => RegularFile.ReadAll(path, 1 << 20));

        Assert.Contains("is not a regular file: it is " + says, e.Message);
    }

    [Fact]
    public void Reading_stops_at_the_bound_and_reads_what_fits()
    {
        File.WriteAllBytes(At("big"), new byte[1001]);
        File.WriteAllText(At("small"), "{}");

        Assert.Contains("larger than 1,000 bytes", Assert.Throws<IOException>(() => RegularFile.ReadAll(At("big"), 1000)).Message);
        Assert.Equal("{}"u8.ToArray(), RegularFile.ReadAll(At("small"), 1000));
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAll(At("missing"), 1000));
    }

    [Fact]
    public void Writing_through_a_link_replaces_the_file_it_points_to_and_keeps_the_link_and_permissions()
    {
        var real = At("real.json");
        File.WriteAllText(real, "old");
        File.SetUnixFileMode(real, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var link = At("link.json");
        File.CreateSymbolicLink(link, real);

        AtomicFile.Write(link, "new"u8);

        Assert.Equal(real, new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(real));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(real));
        Assert.Equal(["link.json", "real.json"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Writing_a_new_file_or_through_a_dangling_link_creates_the_file()
    {
        File.CreateSymbolicLink(At("dangling"), At("target.json"));

        AtomicFile.Write(At("new.json"), "{}"u8);
        AtomicFile.Write(At("dangling"), "[]"u8);

        Assert.Equal("{}", File.ReadAllText(At("new.json")));
        Assert.Equal("[]", File.ReadAllText(At("target.json")));
        Assert.Equal(["dangling", "new.json", "target.json"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("link to a fifo")]
    public void Writing_refuses_what_is_not_a_regular_file_and_leaves_nothing_behind(string what)
    {
        var path = what switch
        {
            "fifo" => Fifo("pipe"),
            "folder" => Directory.CreateDirectory(At("sub")).FullName,
            _ => File.CreateSymbolicLink(At("link"), Fifo("pipe")).FullName,
        };
        var before = Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal).ToArray();

        Assert.Contains("is not a regular file", Assert.Throws<IOException>(() => AtomicFile.Write(path, Encoding.UTF8.GetBytes("{}"))).Message);

        Assert.Equal(before, Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal));
        Assert.Equal(what == "folder" ? FileKind.Folder : FileKind.Fifo, RegularFile.KindOf(path));
    }

    [Fact]
    public void Writing_into_a_folder_that_does_not_exist_fails_and_creates_nothing()
    {
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(At("no/such/file.json"), "{}"u8));

        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }
}
