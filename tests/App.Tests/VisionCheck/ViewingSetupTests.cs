using GaborGym.App.Tests.Support;
using GaborGym.StoredProgress;
using GaborGym.VisionCheck.Viewing;

namespace GaborGym.App.Tests.VisionCheck;

/// <summary>The viewing setup: pixels per degree from distance and width, the card's width, and stored values held to their ranges.</summary>
public sealed class ViewingSetupTests
{
    [Theory]
    // At 57.3 cm one centimetre spans a degree (to 0.01 %): the pixels per degree are the pixels per centimetre.
    [InlineData(573, 344, 1920, 1920 / 34.4)]
    [InlineData(573, 600, 3840, 3840 / 60.0)]
    // Twice as far, twice the pixels per degree (to the small-angle error).
    [InlineData(1146, 344, 1920, 2 * 1920 / 34.4)]
    public void Pixels_per_degree_follow_the_distance_and_the_screens_pixels_per_mm(int distanceMm, int widthMm, int pixels, double expected)
    {
        var ppd = new ViewingSetup(distanceMm, widthMm, 500).PixelsPerDegree(pixels);
        Assert.Equal(expected, ppd, expected * 2e-4);
    }

    [Fact]
    public void A_card_drawn_as_wide_as_the_real_one_gives_back_the_screens_width()
    {
        var setup = new ViewingSetup(570, 344, 500);
        var cardPixels = setup.PixelsPerMm(1920) * ViewingSetup.CardWidthMm;
        Assert.Equal(344, ViewingSetup.ScreenWidthFromCard(cardPixels, 1920));
        Assert.Equal(172, ViewingSetup.ScreenWidthFromCard(cardPixels * 2, 1920));
    }

    [Theory]
    [InlineData(0, 0, 500, ViewingSetup.DefaultDistanceMm, ViewingSetup.DefaultScreenWidthMm, 500)]
    [InlineData(5, 99999, 0, ViewingSetup.MinDistanceMm, ViewingSetup.MaxScreenWidthMm, ViewingSetup.MinPatchMs)]
    [InlineData(-3, -1, 60000, ViewingSetup.DefaultDistanceMm, ViewingSetup.DefaultScreenWidthMm, ViewingSetup.MaxPatchMs)]
    [InlineData(650, 310, 300, 650, 310, 300)]
    public void Stored_values_are_read_within_their_ranges_and_missing_ones_as_the_defaults(int distance, int width, int ms, int wantDistance, int wantWidth, int wantMs)
    {
        using var host = AppHost.Start("Main", before: p =>
        {
            p.Set(PrefKeys.VisionDistanceMm, distance);
            p.Set(PrefKeys.VisionScreenWidthMm, width);
            p.Set(PrefKeys.VisionPatchMs, ms);
        });
        Assert.Equal(new ViewingSetup(wantDistance, wantWidth, wantMs), ViewingSetup.Load(host.Prefs));
    }
}
