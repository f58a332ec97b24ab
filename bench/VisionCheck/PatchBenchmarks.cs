using BenchmarkDotNet.Attributes;
using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Bench.VisionCheck;

/// <summary>
/// Making a patch's pixels for one frame (carrier, envelope, dither noise, noisy-bit codes), as
/// the window does each frame while a patch shows: the vision check's patch (0.5 degree envelope
/// at 37 pixels per degree, 163 x 163 pixels) and the read-back check's (30 pixels, 259 x 259);
/// against one headless frame and draw of the home screen in the same run. A frame at 60 a second
/// has 16.7 ms. The training's largest flanked stimulus beside them.
/// </summary>
[MemoryDiagnoser]
public class PatchBenchmarks
{
    private static readonly PatchParameters Check = new(3, 3 / 37.4f, 0, 0.5f * 37.4f, 0.004f, (float)NoisyBit.Linear(128), 0);
    private static readonly PatchParameters Large = new(20, 0.08f, 90, 30, 0.001f, (float)NoisyBit.Linear(128), 0);
    // The training's largest stimulus at the default viewing: 1.5 c/deg (24.8 pixels a wavelength and of
    // envelope), its flankers 6 wavelengths away, obliquely: 425 x 425 pixels.
    private static readonly PatchParameters Flanked = new(45, 1 / 24.8f, 0, 24.8f, 0.003f, (float)NoisyBit.Linear(128), 0, 0.5f, 6 * 24.8f);
    private readonly byte[] pixels = new byte[Flanked.WidthPixels * Flanked.HeightPixels * 4];
    private readonly RecordingRenderer renderer = new();
    private HeadlessHost? menu;
    private int frame;

    [GlobalSetup]
    public void SetUp()
    {
        menu = new HeadlessHost(GaborGymApp.HeadlessOptions(), game => GaborGymApp.Install(game, "Main"));
        menu.StepFrames(3);
    }

    [GlobalCleanup]
    public void CleanUp() => menu?.Dispose();

    [Benchmark(Baseline = true, Description = "frame + draw: Main")]
    public void Menu()
    {
        menu!.StepFrames(1);
        menu.Game.Draw(renderer);
    }

    [Benchmark(Description = "patch pixels: the check's, 163 x 163")]
    public void CheckPatch() => PatchPixels.Fill(Check with { NoiseFrame = ++frame }, Check.SidePixels, pixels);

    [Benchmark(Description = "patch pixels: 259 x 259")]
    public void LargePatch() => PatchPixels.Fill(Large with { NoiseFrame = ++frame }, Large.SidePixels, pixels);

    [Benchmark(Description = "codes: the check's, 163 x 163")]
    public void CheckCodes() => PatchPixels.FillCodes(Check with { NoiseFrame = ++frame }, pixels);

    [Benchmark(Description = "codes: the training's largest, 425 x 425")]
    public void FlankedCodes() => PatchPixels.FillCodes(Flanked with { NoiseFrame = ++frame }, pixels);
}
