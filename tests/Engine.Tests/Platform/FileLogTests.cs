using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Platform;

/// <summary>Logging never ends the program: what one place cannot take is dropped, and the other is told once.</summary>
public sealed class FileLogTests : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), $"gabor-gym-log-{Guid.NewGuid():N}.log");

    public void Dispose() => File.Delete(path);

    /// <summary>Standard error that fails as a full disk or a closed stream does.</summary>
    private sealed class BrokenWriter(Exception failure) : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => throw failure;

        public override void Write(string? value) => throw failure;

        public override void WriteLine(string? value) => throw failure;
    }

    [Theory]
    [InlineData("full")]
    [InlineData("closed")]
    [InlineData("disposed")]
    public void Lines_that_standard_error_cannot_take_go_on_to_the_file_with_one_note(string how)
    {
        Exception failure = how switch
        {
            "full" => new IOException("No space left on device"),
            "closed" => new UnauthorizedAccessException("Access to the path is denied."),
            _ => new ObjectDisposedException("stderr"),
        };
        using (var log = new FileLog(path, new BrokenWriter(failure)))
        {
            log.Info("first");
            log.Error("second");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("ERROR Standard error cannot be written", lines[0], StringComparison.Ordinal);
        Assert.Equal(["INFO first", "ERROR second"], lines[1..]);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_drops_its_lines_and_standard_error_is_told_once()
    {
        var console = new StringWriter();
        using (var log = new FileLog("/dev/full", console))
        {
            log.Info("first");
            log.Info("second");
        }

        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("INFO first", lines[0]);
        Assert.Single(lines, l => l.StartsWith("ERROR Log file /dev/full cannot be written", StringComparison.Ordinal));
        Assert.Contains("INFO second", lines);
    }
}
