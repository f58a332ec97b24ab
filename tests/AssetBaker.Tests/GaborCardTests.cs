using GaborGym.AssetBaker.Gabor;
using GaborGym.AssetBaker.Pictures;

namespace GaborGym.AssetBaker.Tests;

/// <summary>The Gabor pictures as the games show them: patches that keep their surround's mean, and sets whose pictures differ.</summary>
public sealed class GaborCardTests
{
    private const double Centre = GaborCard.Size / 2.0;

    // The trimmed envelope's radius on a card.
    private const double PatchRadius = 120;

    [Theory]
    [InlineData(0, 1, 1, 1)]
    [InlineData(0, 3, 4, 2)]
    [InlineData(1, 2, 2, 3)]
    [InlineData(2, 6, 3, 4)]
    [InlineData(3, 4, 1, 3)]
    [InlineData(4, 5, 4, 4)]
    public void A_patch_has_the_mean_colour_of_its_background(int type, int set, int row, int column)
    {
        var card = new Decoded(GaborCard.Render(type, set, row, column));
        var background = Palette.Family(type).Set(set).Background;

        var patch = card.MeanLinear(Centre, Centre, PatchRadius);

        // One step of eight-bit colour near the background is about this much in linear light.
        const double tolerance = 0.004;
        Assert.InRange(patch.R, background.R - tolerance, background.R + tolerance);
        Assert.InRange(patch.G, background.G - tolerance, background.G + tolerance);
        Assert.InRange(patch.B, background.B - tolerance, background.B + tolerance);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 4)]
    [InlineData(2, 2)]
    [InlineData(3, 6)]
    [InlineData(4, 3)]
    public void Neighbouring_pictures_of_a_set_differ_clearly(int type, int set)
    {
        var cards = new Decoded[GaborGrid.Size + 1, GaborGrid.Size + 1];
        for (var row = 1; row <= GaborGrid.Size; row++)
            for (var column = 1; column <= GaborGrid.Size; column++)
                cards[row, column] = new Decoded(GaborCard.Render(type, set, row, column));

        var alike = new List<string>();
        for (var row = 1; row <= GaborGrid.Size; row++)
            for (var column = 1; column <= GaborGrid.Size; column++)
            {
                if (column < GaborGrid.Size) Compare(row, column, row, column + 1);
                if (row < GaborGrid.Size) Compare(row, column, row + 1, column);
            }
        Assert.True(alike.Count == 0, string.Join('\n', alike));

        void Compare(int r1, int c1, int r2, int c2)
        {
            var difference = cards[r1, c1].MeanDifference(cards[r2, c2], Centre, Centre, PatchRadius / 2);
            // A clear difference: several levels of eight-bit colour on average over the patch's heart.
            if (difference < MinimumDifference(type)) alike.Add($"cells {r1}{c1} and {r2}{c2} differ by {difference:0.0} levels only");
        }
    }

    // The pale sets have little contrast between their bars, so their differences are smaller too.
    private static double MinimumDifference(int type) => type == 1 ? 4 : 8;
}
