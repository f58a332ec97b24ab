using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Ui;

namespace GaborGym.App.Tests.Menus;

public sealed class TypeChoiceTests
{
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Theory]
    [InlineData("GaborTypeScene")]
    [InlineData("ScopeTypeScene")]
    public void Every_colour_swatch_is_drawn_inside_an_outline_that_stands_out_from_the_card(string scene)
    {
        using var host = AppHost.Start(scene);
        var frame = new RecordingRenderer();
        host.Game.Draw(frame);

        var drawn = frame.Images;
        var swatches = drawn.Select((d, i) => (d, i)).Where(x => x.d.Object == "Tint").ToList();
        Assert.Equal(5, swatches.Count);
        Assert.Contains(swatches, s => s.d.Tint == Theme.Card);    // the white one, which needs it most
        foreach (var (swatch, at) in swatches)
        {
            var outline = drawn[..at].Last(d => d.Object == "TintOutline");
            Assert.True(outline.Rect.X < swatch.Rect.X && outline.Rect.Y < swatch.Rect.Y
                && outline.Rect.X + outline.Rect.Width > swatch.Rect.X + swatch.Rect.Width
                && outline.Rect.Y + outline.Rect.Height > swatch.Rect.Y + swatch.Rect.Height, $"the outline {outline.Rect} does not frame {swatch.Rect}");
            Assert.True(Math.Abs(Luminance(outline.Tint) - Luminance(Theme.Card)) > 0.3f);
        }
    }
}
