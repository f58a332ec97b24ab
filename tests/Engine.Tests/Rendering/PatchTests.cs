using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Rendering;

/// <summary>
/// The patch's pixels: the noisy-bit code of a luminance averages to that luminance in linear
/// light, each pixel's codes over frames average to its own luminance, a patch's frames measure
/// back at the contrast and background asked for well below one 8-bit step, and a shown patch
/// draws a fresh frame on its own pixels every frame.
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

    [Fact]
    public void Every_luminance_lies_between_its_code_and_the_next()
    {
        // Noise 0 gives the lower of the two enclosing codes; a fine sweep crosses every level.
        for (var i = 1; i < 1_000_000; i++)
        {
            var linear = i / 1_000_000.0;
            var code = NoisyBit.Encode(linear, 0);
            if (!(NoisyBit.Linear(code) <= linear && linear < NoisyBit.Linear((byte)(code + 1))))
                Assert.Fail($"{linear} got code {code}");
        }
    }

    /// <summary>
    /// Contrasts from well above one 8-bit step (about 1.7 % at mid-grey) to a twentieth of it, at
    /// tilts and phases, on a 30-pixel envelope and on the vision check's own patch (a 0.5 degree
    /// envelope at 3 cycles a degree, 37 pixels a degree: its contrast test's patches are vertical).
    /// </summary>
    public static TheoryData<float, float, float, float, float, double> Contrasts => new()
    {
        { 0.2f, 0, 0, 30, 0.08f, 0.05 },
        { 0.02f, 12, 90, 30, 0.08f, 0.05 },
        { 0.004f, -3, 0, 30, 0.08f, 0.05 },
        { 0.001f, 45, 30, 30, 0.08f, 0.05 },
        { 0.001f, 0, 0, CheckSigma, CheckCyclesPerPixel, 0.10 },
        { 0.001f, 0, 90, CheckSigma, CheckCyclesPerPixel, 0.10 },
        { 0.001f, 0, 217, CheckSigma, CheckCyclesPerPixel, 0.10 },
        { 0.001f, -30, 45, CheckSigma, CheckCyclesPerPixel, 0.10 },
        { 0.003f, 0, 300, CheckSigma, CheckCyclesPerPixel, 0.10 },
    };

    private const float CheckSigma = 18.5f;
    private const float CheckCyclesPerPixel = 0.081f;

    [Theory]
    [MemberData(nameof(Contrasts))]
    public void Eight_frames_of_a_patch_measure_back_at_the_asked_contrast_and_background(float contrast, float tilt, float phase, float sigma, float cyclesPerPixel, double tolerance)
    {
        var parameters = new PatchParameters(tilt, cyclesPerPixel, phase, sigma, contrast, 0.2158605f, 0);
        var reading = PatchMeasure.Measure(parameters, Frames(parameters, 1, 8), parameters.SidePixels, 0, 0);
        Assert.InRange(reading.Contrast / contrast, 1 - tolerance, 1 + tolerance);
        Assert.InRange(reading.Mean / parameters.Background, 0.9995, 1.0005);
    }

    [Fact]
    public void The_checks_patches_measure_close_in_eight_frames_and_closer_in_thirty_two()
    {
        // Forty of the check's patches at a sixteenth of a step, their phases and tilts spread:
        // white noise leaves an rms error near 4.5 % after eight frames; independent frames
        // halve it by 32.
        double eight = 0, thirtyTwo = 0;
        const int patches = 40;
        for (var p = 0; p < patches; p++)
        {
            var tilt = p % 2 == 0 ? 0 : p * 7 % 180 - 90;
            var parameters = new PatchParameters(tilt, CheckCyclesPerPixel, p * 137 % 360, CheckSigma, 0.001f, (float)NoisyBit.Linear(128), 0);
            var frames = Frames(parameters, 1 + p * 100, 32);
            eight += Math.Pow(PatchMeasure.Measure(parameters, frames[..8], parameters.SidePixels, 0, 0).Contrast / 0.001 - 1, 2);
            thirtyTwo += Math.Pow(PatchMeasure.Measure(parameters, frames, parameters.SidePixels, 0, 0).Contrast / 0.001 - 1, 2);
        }
        eight = Math.Sqrt(eight / patches);
        thirtyTwo = Math.Sqrt(thirtyTwo / patches);
        Assert.True(eight < 0.025, $"rms error over 8 frames {eight:P2}");
        Assert.True(thirtyTwo < 0.75 * eight, $"rms error over 32 frames {thirtyTwo:P2}, over 8 {eight:P2}");
    }

    [Fact]
    public void Each_pixels_codes_over_many_frames_average_to_its_own_luminance()
    {
        // A patch whose pixels lie at every fraction of a step between codes. Each pixel takes
        // the codes either side of its luminance; over the frames the chance of the upper one
        // must be the luminance's fraction of the way (z within a few deviations, and no bias
        // common to all the pixels, as noise that missed part of [0, 1) would leave).
        const int frames = 4096;
        var parameters = new PatchParameters(20, 0.1f, 10, 4, 0.02f, 0.2176f, 0);
        var side = parameters.SidePixels;
        var sums = new double[side * side];
        var pixels = new byte[side * side * 4];
        for (var f = 0; f < frames; f++)
        {
            PatchPixels.Fill(parameters with { NoiseFrame = f + 1 }, side, pixels);
            for (var i = 0; i < sums.Length; i++) sums[i] += NoisyBit.Linear(pixels[i * 4 + 1]);
        }
        var shape = new PatchShape(parameters);
        var values = new double[side];
        double worst = 0, zSum = 0;
        for (var row = 0; row < side; row++)
        {
            shape.Row(row, values);
            for (var col = 0; col < side; col++)
            {
                var wanted = (double)parameters.Background * (1 + (double)parameters.Contrast * values[col]);
                var low = NoisyBit.Encode(wanted, 0);
                var step = NoisyBit.Linear((byte)(low + 1)) - NoisyBit.Linear(low);
                var chance = (wanted - NoisyBit.Linear(low)) / step;
                var spread = step * Math.Sqrt(Math.Max(chance * (1 - chance), 1e-6) / frames);
                var z = (sums[row * side + col] / frames - wanted) / spread;
                worst = Math.Max(worst, Math.Abs(z));
                zSum += z;
            }
        }
        Assert.True(worst < 5.5, $"a pixel's mean is {worst:F1} deviations off");
        Assert.True(Math.Abs(zSum / sums.Length) < 0.25, $"the pixels' means lean {zSum / sums.Length:F2} deviations");
    }

    private static List<byte[]> Frames(PatchParameters parameters, int first, int count)
    {
        var side = parameters.SidePixels;
        var shown = new List<byte[]>();
        for (var f = 0; f < count; f++)
        {
            var pixels = new byte[side * side * 4];
            PatchPixels.Fill(parameters with { NoiseFrame = first + f }, side, pixels);
            shown.Add(pixels);
        }
        return shown;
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
    public void A_shown_patch_is_drawn_every_frame_on_a_square_of_whole_window_pixels_about_its_centre()
    {
        using var host = TestWorld.Start(game =>
        {
            var o = game.CreateObject("Patch");
            o.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            o.AddComponent<Patch>().Parameters = new PatchParameters(5, 0.05f, 0, 30, 0.01f, 0.2f, 0);
        });
        host.Game.FitWindow(540, 960);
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
