using GaborGym.AssetBaker.Pictures;
using GaborGym.Shell;
using StbImageSharp;

namespace GaborGym.AssetBaker.Tests;

/// <summary>The app's icon at every size a desktop asks for: a tile with visible stripes, clear around it.</summary>
public sealed class AppIconTests
{
    public static TheoryData<int> Sizes() => [.. AppIdentity.IconSizes];

    [Fact]
    public void The_baker_makes_every_size_the_app_names()
    {
        Assert.Equal(AppIdentity.IconSizes, AppIcon.Sizes);
        Assert.Equal(AppIdentity.IconPicture(48), AppIcon.PathOf(48));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_size_is_a_square_tile_with_clear_corners_and_stripes_across_its_middle(int size)
    {
        var image = ImageResult.FromMemory(AppIcon.Render(size), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((size, size), (image.Width, image.Height));

        byte Alpha(int x, int y) => image.Data[(((y * size) + x) * 4) + 3];
        // Rounded corners: the outermost corner pixels are see-through, the middle is opaque.
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.True(Alpha(x, y) < 64, $"corner ({x}, {y}) of the {size} px icon is opaque");
        Assert.Equal(255, Alpha(size / 2, size / 2));

        // Along the diagonal across the bars (they run from top left to bottom right), light and
        // dark alternate strongly even at 16 px.
        var luma = new List<double>();
        for (var i = size / 4; i < size * 3 / 4; i++)
        {
            var o = ((i * size) + (size - 1 - i)) * 4;
            luma.Add((0.2126 * image.Data[o]) + (0.7152 * image.Data[o + 1]) + (0.0722 * image.Data[o + 2]));
        }
        Assert.True(luma.Max() - luma.Min() > 60, $"the {size} px icon's stripes are washed out ({luma.Max() - luma.Min():F0} levels)");
    }
}
