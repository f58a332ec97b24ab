using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Assets;

public sealed class AssetLoaderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "gabor-gym-assets-" + Guid.NewGuid().ToString("N"));

    public AssetLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Images", "tops"));
        File.WriteAllBytes(Path.Combine(root, "Images", "tops", "dot.png"), TinyPng);
        foreach (var name in new[] { "a", "b", "c", "d" }) File.WriteAllBytes(Path.Combine(root, "Images", "tops", name + ".png"), TinyPng);
        File.WriteAllBytes(Path.Combine(root, "Images", "tops", "broken.png"), [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    // A 1 x 1 opaque red PNG.
    private static readonly byte[] TinyPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");

    private HeadlessHost Host() => TestWorld.Start(_ => { }, TestWorld.Options with { AssetRoot = root });

    [Fact]
    public void A_picture_arrives_on_the_main_thread_at_a_later_frame()
    {
        using var host = Host();
        var mainThread = Environment.CurrentManagedThreadId;
        LoadResult? result = null;
        int? thread = null;

        host.Game.Assets.LoadPicture("Assets/Images/tops/dot.png", r => { result = r; thread = Environment.CurrentManagedThreadId; });
        Assert.Null(result);
        host.StepFrames(1);

        Assert.True(result!.Succeeded);
        Assert.Equal((1, 1), (result.Picture!.Width, result.Picture.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, result.Picture.Rgba);
        Assert.Equal(mainThread, thread);
    }

    [Fact]
    public void What_the_window_prepares_is_made_on_the_decoding_thread_before_the_picture_arrives()
    {
        using var host = Host();
        var mainThread = Environment.CurrentManagedThreadId;
        int? preparedOn = null;
        host.Game.Assets.Prepare = picture =>
        {
            preparedOn = Environment.CurrentManagedThreadId;
            picture.BackendData = "levels of " + picture.Name;
        };
        object? seen = null;

        host.Game.Assets.LoadPicture("Assets/Images/tops/dot.png", r => seen = r.Picture!.BackendData);
        host.StepFrames(1);

        Assert.Equal("levels of Assets/Images/tops/dot.png", seen);
        Assert.NotEqual(mainThread, preparedOn);
    }

    [Fact]
    public void A_frame_that_waits_too_long_for_a_load_fails_instead_of_going_on()
    {
        // A named pipe with no writer: reading it waits until one comes.
        var pipe = Path.Combine(root, "Images", "tops", "stuck.png");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        using var host = TestWorld.Start(_ => { }, TestWorld.Options with { AssetRoot = root, LoadTimeout = TimeSpan.FromMilliseconds(200) });
        host.Game.Assets.LoadPicture("Assets/Images/tops/stuck.png", _ => { });

        var e = Assert.Throws<TimeoutException>(() => host.StepFrames(1));

        Assert.Contains("1 picture load(s) still running", e.Message, StringComparison.Ordinal);
        using (var writer = new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
    }

    [Theory]
    [InlineData("Assets/Images/tops/missing.png")]
    [InlineData("Assets/Images/tops/broken.png")]
    [InlineData("Assets/../../etc/passwd")]
    [InlineData("Images/tops/dot.png")]
    public void A_missing_damaged_or_outside_file_is_a_failure_not_an_exception(string path)
    {
        using var host = Host();
        LoadResult? result = null;

        host.Game.Assets.LoadPicture(path, r => result = r);
        host.StepFrames(1);

        Assert.NotNull(result);
        Assert.False(result.Succeeded);
        Assert.NotNull(result.Failure);
    }

    [Fact]
    public void Loaded_pictures_are_cached_and_shared()
    {
        using var host = Host();
        var got = new List<Picture?>();

        host.Game.Assets.LoadPicture("Assets/Images/tops/dot.png", r => got.Add(r.Picture));
        host.Game.Assets.LoadPicture("Assets/Images/tops/dot.png", r => got.Add(r.Picture));
        host.StepFrames(1);
        host.Game.Assets.LoadPicture("Assets/Images/tops/dot.png", r => got.Add(r.Picture));
        host.StepFrames(1);

        Assert.Equal(3, got.Count);
        Assert.All(got, p => Assert.Same(got[0], p));
        Assert.Equal(1, host.Game.Assets.CachedCount);
        Assert.Same(got[0], host.Game.Assets.Cached("Assets/Images/tops/dot.png"));
        Assert.Null(host.Game.Assets.Cached("Assets/Images/tops/missing.png"));
    }

    [Fact]
    public void A_clip_knows_how_long_it_plays_from_its_header_and_a_bad_file_gives_zero_with_a_log_line()
    {
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        // 8000 bytes a second; an odd-sized chunk before the samples is padded and skipped.
        File.WriteAllBytes(Path.Combine(root, "Sounds", "half.wav"), Wave(byteRate: 8000, extraChunk: 3, dataBytes: 4000));
        File.WriteAllBytes(Path.Combine(root, "Sounds", "cut.wav"), Wave(byteRate: 8000, extraChunk: 0, dataBytes: 10)[..30]);
        using var host = Host();

        var half = host.Game.Assets.LoadClip("half", "Assets/Sounds/half.wav");
        Assert.Equal(("half", 0.5f), (half.Name, half.LengthSeconds));
        Assert.Empty(host.Log.Errors);

        foreach (var path in new[] { "Assets/Sounds/cut.wav", "Assets/Sounds/missing.wav", "Assets/../outside.wav" })
            Assert.Equal(0f, host.Game.Assets.LoadClip("x", path).LengthSeconds);
        Assert.Equal(3, host.Log.Errors.Count(e => e.StartsWith("Sound has no readable length", StringComparison.Ordinal)));
    }

    private static byte[] Wave(int byteRate, int extraChunk, int dataBytes)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(byteRate); w.Write(byteRate); w.Write((short)1); w.Write((short)8);
        if (extraChunk > 0)
        {
            w.Write("LIST"u8); w.Write(extraChunk); w.Write(new byte[extraChunk + (extraChunk & 1)]);
        }
        w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        w.Flush();
        return m.ToArray();
    }

    [Fact]
    public void The_current_scenes_pictures_stay_cached_and_of_the_others_the_latest_asked_for_within_the_budget()
    {
        using var host = Host();
        var assets = host.Game.Assets;
        host.Game.Scenes.Register("Other", _ => { });
        assets.CacheBudgetBytes = 2 * 4;    // two pictures of 1 x 1
        var got = new Dictionary<string, Picture>();
        // One at a time, so that they arrive, and count as asked for, in this order.
        void Ask(params string[] names)
        {
            foreach (var n in names)
            {
                assets.LoadPicture($"Assets/Images/tops/{n}.png", r => got[n] = r.Picture!);
                host.StepFrames(1);
            }
        }
        bool[] Cached(params string[] names) => [.. names.Select(n => assets.IsCached($"Assets/Images/tops/{n}.png"))];

        Ask("a", "b", "c");
        Assert.Equal([true, true, true], Cached("a", "b", "c"));    // over the budget, but all of this scene

        host.Game.Scenes.Load("Other");
        host.StepFrames(1);
        Assert.Equal([false, true, true], Cached("a", "b", "c"));
        Assert.True(got["a"].Released);
        Assert.False(got["b"].Released || got["c"].Released);

        Ask("d", "b");
        host.Game.Scenes.Load(TestWorld.SceneName);
        host.StepFrames(1);
        Assert.Equal([false, true, true, false], Cached("c", "d", "b", "a"));
        Assert.Equal(8, assets.CachedBytes);

        var before = got["a"];
        Ask("a");
        Assert.NotSame(before, got["a"]);
        Assert.False(got["a"].Released);
    }
}
