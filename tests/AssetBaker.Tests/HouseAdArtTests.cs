using GaborGym.AssetBaker.Imaging;
using GaborGym.AssetBaker.Pictures;

namespace GaborGym.AssetBaker.Tests;

/// <summary>The house ads' pictures: room for the texts the game writes on a banner, and pictures that tell the ads apart.</summary>
public sealed class HouseAdArtTests
{
    public static TheoryData<string> Ids => [.. HouseAdArt.Ads.Select(a => a.Id)];

    [Theory]
    [MemberData(nameof(Ids))]
    public void A_banner_is_light_and_plain_where_the_game_writes_its_dark_texts(string id)
    {
        var banner = HouseAdArt.DrawBanner(id);
        var luminances = new List<double>();
        for (var y = 0; y < banner.Height; y += 2)
            for (var x = HouseAdArt.BannerTextStart; x < banner.Width; x += 2)
                luminances.Add(banner.ColourAt(x, y).Luminance);

        Assert.Equal((HouseAdArt.BannerWidth, HouseAdArt.BannerHeight), (banner.Width, banner.Height));
        // Dark ink (luminance about 0.03) on at least 0.8 keeps a contrast far above what body text needs.
        Assert.True(luminances.Min() >= 0.8, $"{id}: the text part gets as dark as {luminances.Min():F2}");
        Assert.True(luminances.Max() - luminances.Min() <= 0.1, $"{id}: the text part is not plain");
    }

    [Fact]
    public void The_full_screen_pictures_are_opaque_and_each_ad_looks_its_own()
    {
        var pictures = HouseAdArt.Ads.ToDictionary(a => a.Id, a => HouseAdArt.DrawFull(a.Id));
        var decoded = HouseAdArt.Ads.ToDictionary(a => a.Id, a => new Decoded(HouseAdArt.RenderFull(a.Id)));

        Assert.All(pictures.Values, p => Assert.Equal(1, p.AlphaAt(HouseAdArt.FullWidth / 2, HouseAdArt.FullHeight / 2)));
        var ids = pictures.Keys.ToList();
        for (var a = 0; a < ids.Count; a++)
            for (var b = a + 1; b < ids.Count; b++)
            {
                // The motif sits in the upper middle of the picture.
                var difference = decoded[ids[a]].MeanDifference(decoded[ids[b]], 360, 600, 260);
                Assert.True(difference >= 8, $"{ids[a]} and {ids[b]} differ by only {difference:F1} of 255 where their motifs are");
            }
    }
}
