using System.Diagnostics;
using System.Text;
using GaborGym.Engine;
using GaborGym.Engine.Raylib;

namespace GaborGym.Desktop.Tests.Backend;

/// <summary>The kept window placement: what a damaged file gives, where a window opens when the monitors changed, and how large.</summary>
public sealed class WindowPlacementTests
{
    private static readonly MonitorArea Primary = new(0, 0, 1920, 1080);
    private static readonly MonitorArea RightOfIt = new(1920, 0, 1280, 1024);

    [Fact]
    public void A_placement_reads_back_as_it_was_written()
    {
        var placement = new WindowPlacement(-40, 1200, 600, 1000, FullScreen: true);
        Assert.Equal(placement, WindowPlacement.Parse(placement.ToJson()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"x": 1, "y": 2, "width": 540, "height": 960}""")]
    [InlineData("""{"x": 1, "y": 2, "width": 540, "height": 960, "fullScreen": "yes"}""")]
    [InlineData("""{"x": 1.5, "y": 2, "width": 540, "height": 960, "fullScreen": false}""")]
    [InlineData("""{"x": 1, "y": 2, "width": 0, "height": 960, "fullScreen": false}""")]
    [InlineData("""{"x": 1, "y": 2, "width": 540, "height": 99999999, "fullScreen": false}""")]
    [InlineData("""{"x": 99999999999, "y": 2, "width": 540, "height": 960, "fullScreen": false}""")]
    public void A_damaged_or_foreign_file_gives_no_placement(string json)
    {
        Assert.Null(WindowPlacement.Parse(Encoding.UTF8.GetBytes(json)));
    }

    public static TheoryData<string, int, int, int, int> Cases() => new()
    {
        // what, saved x, saved y, expected x, expected y (the window is 540 x 960)
        { "on the primary monitor", 100, 50, 100, 50 },
        { "on the second monitor", 2000, 20, 2000, 20 },
        { "hanging off the right edge, its left part still there to grab", 1800, 40, 1800, 40 },
        { "on a monitor unplugged since", 3500, 100, 690, 60 },
        { "above every monitor", 100, -2000, 690, 60 },
        { "its top edge above the screen, out of reach", 100, -100, 690, 60 },
        { "only a sliver left at the bottom", 100, 1060, 690, 60 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_opens_where_it_was_while_a_monitor_shows_its_top_else_centred_on_the_primary(string what, int x, int y, int expectedX, int expectedY)
    {
        var saved = new WindowPlacement(x, y, 540, 960, FullScreen: false);
        Assert.True((expectedX, expectedY) == saved.PositionOn([Primary, RightOfIt]), what);
    }

    [Theory]
    // The monitor, the window wanted, the window that opens (pixels).
    [InlineData(1280, 1024, 540, 960, 540, 960)]
    [InlineData(800, 1000, 16384, 16384, 720, 720)]
    // Twice the first size on a screen scaled two times: nine tenths of the monitor, the shape kept.
    [InlineData(2560, 1600, 1080, 1920, 810, 1440)]
    [InlineData(1280, 1024, 1080, 1920, 518, 921)]
    [InlineData(0, 0, 16384, 16384, 16384, 16384)]
    public void A_window_larger_than_its_monitor_is_shrunk_to_it_keeping_its_shape(int mw, int mh, int w, int h, int fitW, int fitH)
    {
        Assert.Equal((fitW, fitH), new MonitorArea(0, 0, mw, mh).Fit(w, h));
    }

    [Theory]
    // Which files are there (the placement's own, an earlier version's), where the window opens.
    [InlineData(true, true, 100)]
    [InlineData(false, true, 200)]
    [InlineData(false, false, null)]
    public void The_placement_is_read_from_an_earlier_versions_place_once(bool own, bool earlier, int? openAtX)
    {
        var folder = Directory.CreateTempSubdirectory().FullName;
        try
        {
            var path = Path.Combine(folder, "state", "window.json");
            var earlierPath = Path.Combine(folder, "window.json");
            if (own)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, new WindowPlacement(100, 0, 540, 960, FullScreen: false).ToJson());
            }
            if (earlier) File.WriteAllBytes(earlierPath, new WindowPlacement(200, 0, 540, 960, FullScreen: false).ToJson());
            var memory = new WindowMemory(path, earlierPath, new MemoryLog());

            Assert.Equal(openAtX, memory.Load()?.X);
            memory.Save(new WindowPlacement(300, 0, 540, 960, FullScreen: false));

            Assert.False(File.Exists(earlierPath));
            Assert.Equal(300, new WindowMemory(path, earlierPath, new MemoryLog()).Load()?.X);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_placement_file_that_is_a_FIFO_is_refused_without_waiting_for_a_writer()
    {
        var folder = Directory.CreateTempSubdirectory().FullName;
        try
        {
            var path = Path.Combine(folder, "window.json");
            using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
            var log = new MemoryLog();

            var read = Task.Run(() => new WindowMemory(path, null, log).Load());

            Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))));
            Assert.Null(await read);
            Assert.Contains(log.Lines, l => l.Text.Contains("is not a regular file: it is a FIFO", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
