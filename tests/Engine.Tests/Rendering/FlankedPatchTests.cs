using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Rendering;

/// <summary>
/// A patch with collinear flankers: the flankers are the patch itself (carrier, phase, envelope)
/// moved along its stripes, the rectangle holds all three at any tilt, and frames read back give
/// the centre patch's own contrast apart from the flankers', down to a fraction of an 8-bit step
/// beside flankers many steps strong, and nothing where the centre patch is left out.
/// </summary>
public sealed class FlankedPatchTests
{
    private const float Grey = 0.2158605f;

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(45f)]
    [InlineData(-30f)]
    public void A_flanker_is_the_patch_moved_along_its_stripes(float tilt)
    {
        // Far apart, each flanker alone covers its neighbourhood: there its shape must be the
        // patch's own formula about the flanker's centre, with the centre patch's phase.
        const float sigma = 6, cycles = 0.07f, phase = 37;
        var flanked = new PatchParameters(tilt, cycles, phase, sigma, 0.3f, Grey, 0, 0.5f, 14 * sigma);
        var offset = flanked.FlankerOffset;
        Assert.Equal(14 * sigma, offset.Length(), 3);
        // Along the stripes: the offset is square to the carrier's direction (cos t, sin t).
        var (sin, cos) = Math.SinCos(tilt * Math.PI / 180);
        Assert.Equal(0, offset.X * cos + offset.Y * sin, 3);

        var shape = new PatchShape(flanked);
        var (w, h) = (flanked.WidthPixels, flanked.HeightPixels);
        var target = new double[w];
        var flankers = new double[w];
        var (cx, cy) = ((w - 1) / 2.0 + offset.X, (h - 1) / 2.0 + offset.Y);
        double worst = 0;
        for (var row = (int)cy - 8; row <= (int)cy + 8; row++)
        {
            shape.Row(row, target, flankers);
            for (var col = (int)cx - 8; col <= (int)cx + 8; col++)
            {
                double x = col - cx, y = row - cy;
                var expected = Math.Exp(-(x * x + y * y) / (2 * sigma * sigma))
                    * Math.Cos(2 * Math.PI * cycles * (x * cos + y * sin) + phase * Math.PI / 180);
                worst = Math.Max(worst, Math.Abs(flankers[col] - expected));
            }
        }
        Assert.True(worst < 1e-6, $"the flanker differs from the patch by up to {worst}");
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(90f, 3f)]
    [InlineData(45f, 6f)]
    public void The_rectangle_holds_the_patch_and_both_flankers_whole(float tilt, float wavelengths)
    {
        var sigma = 12.3f;
        var p = new PatchParameters(tilt, 1 / sigma, 0, sigma, 0.01f, Grey, 0, 0.5f, wavelengths * sigma);
        var reach = sigma * PatchParameters.ExtentSigmas;
        var offset = p.FlankerOffset;
        Assert.True((p.WidthPixels - 1) / 2f >= Math.Abs(offset.X) + reach - 0.5f);
        Assert.True((p.HeightPixels - 1) / 2f >= Math.Abs(offset.Y) + reach - 0.5f);
        Assert.True(p.WidthPixels % 2 == 1 && p.HeightPixels % 2 == 1, "the centre patch sits on the middle pixel");
        // Without flankers it is the patch's own square.
        var single = p with { FlankerSpacingPixels = 0 };
        Assert.Equal((single.SidePixels, single.SidePixels), (single.WidthPixels, single.HeightPixels));
    }

    /// <summary>
    /// The centre patch from a fifth of an 8-bit step up, and left out (the interval that shows
    /// flankers alone), beside flankers at 50 % two to six wavelengths away (σ = one wavelength, as
    /// the lateral-masking studies draw them, so the envelopes overlap), at tilts and phases.
    /// </summary>
    public static TheoryData<float, float, float, float> Flanked => new()
    {
        { 0.003f, 0, 0, 2 },
        { 0.003f, 90, 120, 3 },
        { 0.003f, 45, 250, 4 },
        { 0.01f, 0, 60, 2 },
        { 0.1f, -30, 10, 6 },
        { 0f, 0, 0, 2 },
        { 0f, 90, 300, 3 },
    };

    [Theory]
    [MemberData(nameof(Flanked))]
    public void Eight_frames_read_back_the_centre_patch_apart_from_its_flankers(float contrast, float tilt, float phase, float wavelengths)
    {
        // 3 cycles a degree at 37 pixels a degree: 12.3 pixels a wavelength.
        const float lambda = 12.3f;
        var p = new PatchParameters(tilt, 1 / lambda, phase, lambda, contrast, Grey, 0, 0.5f, wavelengths * lambda);
        var frames = new List<byte[]>();
        for (var f = 0; f < 8; f++)
        {
            var pixels = new byte[p.WidthPixels * p.HeightPixels * 4];
            PatchPixels.Fill(p with { NoiseFrame = 1 + f * 31 + (int)tilt }, pixels);
            frames.Add(pixels);
        }
        var reading = PatchMeasure.Measure(p, frames, p.WidthPixels, 0, 0);
        if (contrast > 0) Assert.InRange(reading.Contrast / contrast, 0.9, 1.1);
        else Assert.InRange(reading.Contrast, -0.0003, 0.0003);
        Assert.InRange(reading.FlankerContrast / 0.5, 0.999, 1.001);
        Assert.InRange(reading.Background / Grey, 0.9995, 1.0005);
    }

    [Theory]
    [InlineData(0f, 0.003f, Grey)]
    [InlineData(45f, 0.01f, Grey)]
    [InlineData(135f, 0.0005f, 0.2176f)]
    [InlineData(90f, 0.2f, 0.2176f)]
    public void The_codes_a_window_gets_are_the_patchs_pixels_and_beyond_every_envelope_the_grey(float tilt, float contrast, float background)
    {
        // The window takes one code a pixel, made a tile at a time; RGBA is made a pixel at a time: the same codes.
        var p = new PatchParameters(tilt, 1 / 12.3f, 77, 12.3f, contrast, background, 0, 0.5f, 3 * 12.3f);
        for (var frame = 1; frame <= 3; frame++)
        {
            var shown = p with { NoiseFrame = frame * 1009 };
            var rgba = new byte[p.WidthPixels * p.HeightPixels * 4];
            var codes = new byte[p.WidthPixels * p.HeightPixels];
            PatchPixels.Fill(shown, rgba);
            PatchPixels.FillCodes(shown, codes);
            Assert.Equal(rgba.Where((_, i) => i % 4 == 1), codes);
            Assert.All(rgba.Where((_, i) => i % 4 == 3), a => Assert.Equal(255, a));
        }
        // Where the grey is a code of its own, a corner of the rectangle beyond every envelope is that code in every frame.
        if (background != Grey) return;
        var first = new byte[p.WidthPixels * p.HeightPixels];
        PatchPixels.FillCodes(p with { NoiseFrame = 5 }, first);
        Assert.Equal(128, first[0]);
        Assert.Equal(128, first[^1]);
    }

    [Fact]
    public void A_flanked_patch_is_drawn_on_its_rectangle_about_its_centre()
    {
        var parameters = new PatchParameters(0, 0.08f, 0, 12, 0.01f, 0.2f, 0, 0.5f, 36);
        using var host = TestWorld.Start(game =>
        {
            var o = game.CreateObject("Patch");
            o.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            o.AddComponent<Patch>().Parameters = parameters;
        });
        host.Game.FitWindow(540, 960);
        host.StepFrames(1);
        var drawn = host.Render().Patches.Single();
        var (w, h) = (parameters.WidthPixels, parameters.HeightPixels);
        Assert.True(h > w, "vertical stripes: the flankers above and below");
        Assert.Equal(new RectF(MathF.Round(270 - w / 2f), MathF.Round(480 - h / 2f), w, h), drawn.WindowPixels);
    }
}
