using GaborGym.Engine;
using GaborGym.Engine.Raylib;

namespace GaborGym.Desktop.Tests.Backend;

/// <summary>Which textures the window keeps, with uploads and unloads recorded instead of made.</summary>
public sealed class TextureCacheTests
{
    private sealed record Texture(string Name);

    private readonly List<string> uploads = [];
    private readonly List<string> unloads = [];

    // A 32 x 32 picture takes 4096 bytes, 5461 with its mipmaps.
    private static Picture Picture(string name) => new(name, 32, 32, new byte[32 * 32 * 4]);

    private TextureCache<Texture> Cache(long budget) =>
        new(budget, p => { uploads.Add(p.Name); return new Texture(p.Name); }, t => unloads.Add(t.Name));

    private static void Frames(TextureCache<Texture> cache, int count, params Picture[] drawn)
    {
        for (var i = 0; i < count; i++)
        {
            foreach (var p in drawn) cache.TextureOf(p);
            cache.EndFrame();
        }
    }

    [Fact]
    public void A_picture_is_uploaded_once_while_it_is_drawn()
    {
        using var cache = Cache(budget: 0);
        var a = Picture("a");

        Frames(cache, 200, a);

        Assert.Equal(["a"], uploads);
        Assert.Empty(unloads);
    }

    [Fact]
    public void A_released_picture_keeps_its_texture_while_drawn_and_loses_it_in_the_first_frame_without_it()
    {
        using var cache = Cache(budget: long.MaxValue);
        var (a, b) = (Picture("a"), Picture("b"));
        Frames(cache, 1, a, b);

        a.Release();
        b.Release();
        Frames(cache, 3, a);
        Assert.Equal(["b"], unloads);
        Frames(cache, 1);

        Assert.Equal(["b", "a"], unloads);
        Assert.Equal((0, 0L), (cache.Count, cache.Bytes));
    }

    [Fact]
    public void Over_the_budget_textures_idle_for_a_while_go_least_recently_drawn_first()
    {
        using var cache = Cache(budget: 3 * 5461);
        var (a, b, c, d) = (Picture("a"), Picture("b"), Picture("c"), Picture("d"));
        Frames(cache, 1, a);
        Frames(cache, 1, b);
        Frames(cache, 1, c, d);

        // Pictures that come and go within the idle time keep their textures, even over the budget.
        Frames(cache, TextureCache<Texture>.IdleFrames - 2, c, d);
        Assert.Empty(unloads);
        Frames(cache, 1, c, d);
        Assert.Equal(["a"], unloads);
        Assert.Equal(3 * 5461, cache.Bytes);

        Frames(cache, 1, a, c, d);
        Assert.Equal(["a", "b", "c", "d", "a"], uploads);
    }

    [Fact]
    public void Far_over_the_budget_textures_not_drawn_in_the_last_frame_go_at_once()
    {
        using var cache = Cache(budget: 5461);
        var (a, b, c) = (Picture("a"), Picture("b"), Picture("c"));
        Frames(cache, 1, a, b, c);

        Frames(cache, 1, c);

        Assert.Equal(["a", "b"], unloads);
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void Closing_unloads_every_texture()
    {
        var cache = Cache(budget: long.MaxValue);
        Frames(cache, 1, Picture("a"), Picture("b"));

        cache.Dispose();

        Assert.Equal(["b", "a"], unloads);
    }
}
