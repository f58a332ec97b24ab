using System.Text;
using GaborGym.Engine.Raylib;

namespace GaborGym.Desktop.Tests.Backend;

/// <summary>The kept window placement: what a damaged file gives, and where a window opens when the monitors changed.</summary>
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
}
