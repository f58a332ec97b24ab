using GaborGym.AssetBaker.Imaging;
using GaborGym.AssetBaker.Pictures;

namespace GaborGym.AssetBaker.Tests;

public sealed class CalendarPictureTests
{
    private static Canvas Draw(string picture) => picture switch
    {
        "stamp" => CalendarPictures.DrawStamp(),
        "goalstamp" => CalendarPictures.DrawGoalStamp(),
        "goalcheck" => CalendarPictures.DrawCheck(),
        "today" => CalendarPictures.DrawToday(),
        _ => throw new ArgumentOutOfRangeException(nameof(picture)),
    };

    [Theory]
    [InlineData("stamp", 256, true)]
    [InlineData("goalstamp", 256, true)]
    [InlineData("goalcheck", 128, true)]
    [InlineData("today", 256, false)] // a ring round the day's number, open in the middle
    public void Each_picture_stands_on_transparency(string picture, int size, bool solidCentre)
    {
        var canvas = Draw(picture);

        Assert.Equal((size, size), (canvas.Width, canvas.Height));
        foreach (var (x, y) in new[] { (1, 1), (size - 2, 1), (1, size - 2), (size - 2, size - 2) })
            Assert.Equal(0, canvas.AlphaAt(x, y));
        var centre = canvas.AlphaAt(size / 2, size / 2);
        Assert.True(solidCentre ? centre > 0.9 : centre == 0, $"alpha {centre:F2} in the middle");
    }

    [Fact]
    public void The_check_mark_reads_by_lightness_alone()
    {
        var check = CalendarPictures.DrawCheck();

        // A point on the tick and one on the disc away from it: told apart without their hue.
        var ratio = Contrast(check.ColourAt(55, 84), check.ColourAt(64, 30));

        Assert.True(ratio >= 7, $"tick and disc contrast only {ratio:F1}:1");
    }

    [Fact]
    public void The_seal_carries_visible_stripes_inside_its_rings()
    {
        var stamp = CalendarPictures.DrawStamp();
        var across = Enumerable.Range(98, 60).Select(x => stamp.ColourAt(x, x).Luminance).ToList();

        Assert.True(across.Max() - across.Min() > 0.25, $"the stripes span only {across.Max() - across.Min():F2} of luminance");
        Assert.True(stamp.AlphaAt(128, 10) > 0.9); // the outer ring is solid ink
    }

    /// <summary>The contrast ratio of two colours by their relative luminance, 1 to 21.</summary>
    private static double Contrast(Rgb a, Rgb b)
    {
        var (hi, lo) = a.Luminance > b.Luminance ? (a.Luminance, b.Luminance) : (b.Luminance, a.Luminance);
        return (hi + 0.05) / (lo + 0.05);
    }
}
