using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Rendering;

/// <summary>
/// The patch's pixels: the noisy-bit code of a luminance averages to that luminance in linear
/// light, a patch's frames measure back at the contrast and background asked for well below one
/// 8-bit step, and a shown patch draws a fresh frame on its own pixels every frame.
/// </summary>
public sealed class PatchTests
{
    /// <summary>Luminances between codes, on a code, at mid-grey's neighbours and near the ends.</summary>
    public static TheoryData<double> Luminances => new() { 0.2158605, 0.2160, 0.2176, 0.5, 0.00012, 0.0031, 0.9991, 0.999999 };

    [Theory]
    [MemberData(nameof(Luminances))]
    public void The_codes_of_a_luminance_average_to_it_in_linear_light(double linear)
    {
        // Noise spread evenly over [0, 1): the mean is then exact but for the 1/n of the spread.
        const int n = 100_000;
        double sum = 0;
        var codes = new HashSet<byte>();
        for (var i = 0; i < n; i++)
        {
            var code = NoisyBit.Encode(linear, (i + 0.5) / n);
            codes.Add(code);
            sum += NoisyBit.Linear(code);
        }
        Assert.Equal(linear, sum / n, 1e-7);
        // Only the two codes that enclose it (one, on a code exactly).
        Assert.InRange(codes.Count, 1, 2);
        Assert.True(codes.Max() - codes.Min() <= 1, $"codes {string.Join(",", codes)}");
        Assert.InRange(linear, NoisyBit.Linear(codes.Min()) - 1e-9, NoisyBit.Linear(codes.Max()) + 1e-9);
    }

    [Fact]
    public void Codes_hold_at_the_ends_and_round_trip_the_srgb_curve()
    {
        Assert.Equal(0, NoisyBit.Encode(-0.1, 0.99));
        Assert.Equal(0, NoisyBit.Encode(double.NaN, 0.5));
        Assert.Equal(255, NoisyBit.Encode(1.5, 0));
        for (var code = 0; code < 256; code++)
            Assert.Equal((byte)code, NoisyBit.Encode(NoisyBit.Linear((byte)code), 0));
        Assert.Equal(0.5, NoisyBit.SrgbToLinear(NoisyBit.LinearToSrgb(0.5)), 1e-12);
    }

    /// <summary>Contrasts from well above one 8-bit step (about 1.7 % at mid-grey) to a twentieth of it, at tilts and phases.</summary>
    public static TheoryData<float, float, float> Contrasts => new()
    {
        { 0.2f, 0, 0 },
        { 0.02f, 12, 90 },
        { 0.004f, -3, 0 },
        { 0.001f, 45, 30 },
    };

    [Theory]
    [MemberData(nameof(Contrasts))]
    public void Eight_frames_of_a_patch_measure_back_at_the_asked_contrast_and_background(float contrast, float tilt, float phase)
    {
        const int frames = 8;
        var parameters = new PatchParameters(tilt, 0.08f, phase, 30, contrast, 0.2158605f, 0);
        var side = parameters.SidePixels;
        var shown = new List<byte[]>();
        for (var f = 0; f < frames; f++)
        {
            var pixels = new byte[side * side * 4];
            PatchPixels.Fill(parameters with { NoiseFrame = f + 1 }, side, pixels);
            shown.Add(pixels);
        }
        var reading = PatchMeasure.Measure(parameters, shown, side, 0, 0);
        Assert.InRange(reading.Contrast / contrast, 0.95, 1.05);
        Assert.InRange(reading.Mean / parameters.Background, 0.9995, 1.0005);
    }

    [Fact]
    public void Each_noise_frame_has_noise_of_its_own_and_the_same_frame_the_same_pixels()
    {
        var parameters = new PatchParameters(0, 0.05f, 0, 20, 0.0001f, 0.2176f, 7);
        var side = parameters.SidePixels;
        byte[] Fill(PatchParameters s)
        {
            var p = new byte[side * side * 4];
            PatchPixels.Fill(s, side, p);
            return p;
        }
        Assert.Equal(Fill(parameters), Fill(parameters));
        Assert.NotEqual(Fill(parameters), Fill(parameters with { NoiseFrame = 8 }));
        // A sub-step patch on a background between codes is all noise: both codes turn up.
        Assert.Equal(2, Fill(parameters).Where((_, i) => i % 4 == 1).Distinct().Count());
    }

    [Fact]
    public void The_noise_of_one_frame_is_no_copy_of_the_last_one_moved_along()
    {
        // A background halfway between two codes: each pixel takes either with even chances.
        var halfway = (NoisyBit.Linear(128) + NoisyBit.Linear(129)) / 2;
        var parameters = new PatchParameters(0, 0.05f, 0, 20, 0, (float)halfway, 1);
        var side = parameters.SidePixels;
        byte[] Codes(int frame)
        {
            var p = new byte[side * side * 4];
            PatchPixels.Fill(parameters with { NoiseFrame = frame }, side, p);
            return [.. p.Where((_, i) => i % 4 == 1)];
        }
        var first = Codes(1);
        var next = Codes(2);
        var n = first.Length;
        foreach (var shift in new[] { 0, 1, 2, side })
        {
            var same = Enumerable.Range(0, n - shift).Count(i => first[i + shift] == next[i]) / (double)(n - shift);
            Assert.InRange(same, 0.47, 0.53);
        }
    }

    [Fact]
    public void A_shown_patch_is_drawn_every_frame_on_a_square_of_whole_window_pixels_about_its_centre()
    {
        using var host = TestWorld.Start(game =>
        {
            var o = game.CreateObject("Patch");
            o.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            o.AddComponent<Patch>().Parameters = new PatchParameters(5, 0.05f, 0, 30, 0.01f, 0.2f, 0);
        });
        host.Game.Viewport = new Viewport(540, 960, 1080, 1920);
        host.StepFrames(1);
        var first = host.Render().Patches.Single();
        var side = first.Parameters.SidePixels;
        Assert.Equal(new RectF(MathF.Round(270 - side / 2f), MathF.Round(480 - side / 2f), side, side), first.WindowPixels);
        // At rest nothing else moves, yet the patch keeps the frames coming, each with new noise.
        Assert.Equal(0, host.Game.SecondsUntilNextStep());
        host.Game.Draw(new NullRenderer());
        host.StepFrames(1);
        Assert.True(host.Game.NeedsDraw());
        Assert.NotEqual(first.Parameters.NoiseFrame, host.Render().Patches.Single().Parameters.NoiseFrame);

        host.Game.Find("Patch")!.SetActive(false);
        host.StepFrames(1);
        host.Game.Draw(new NullRenderer());
        host.StepFrames(1);
        Assert.False(host.Game.NeedsDraw());
        Assert.Empty(host.Render().Patches);
    }

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(120, 213, false)]
    public void A_patch_knows_whether_the_window_holds_it_whole(int width, int height, bool fits)
    {
        using var host = TestWorld.Start(game =>
        {
            var o = game.CreateObject("Patch");
            o.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            o.AddComponent<Patch>().Parameters = new PatchParameters(0, 0.05f, 0, 20, 0.5f, 0.2f, 0);
        });
        Assert.Equal(fits, host.Game.Find("Patch")!.GetComponent<Patch>()!.FitsIn(new Viewport(width, height, 1080, 1920)));
    }
}
