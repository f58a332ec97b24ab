using System.Numerics;
using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Menus.VisionSlide;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Menus;

public sealed class VisionSlideTests
{
    private const string Scene = "InfoScene";

    private static VisionImageSlide Slide(HeadlessHost host) =>
        host.Game.Find("VisionSlidePanel")?.GetComponent<VisionImageSlide>() ?? throw new InvalidOperationException("the slide panel is not shown");

    private static Vector2 Moved(VisionImageSlide slide) => slide.rect!.AnchoredPosition - slide.startPosition;

    /// <summary>Steps frames of 1/<paramref name="fps"/> s until the slide's own clock has passed <paramref name="seconds"/>.</summary>
    private static void StepTo(HeadlessHost host, VisionImageSlide slide, int fps, float seconds)
    {
        while (slide.delta < seconds) host.Game.Step(1f / fps);
    }

    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(1, 0, -1)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 0, 1)]
    [InlineData(4, 0, 0)]
    [InlineData(-1, 0, 0)]
    public void The_stored_direction_moves_the_picture_left_down_right_up_or_not_at_all(int code, int dx, int dy)
    {
        using var host = AppHost.Start(Scene);
        var slide = Slide(host);
        host.Game.Prefs.Set(PrefKeys.RandomId, code);

        StepTo(host, slide, 60, 1.5f);

        var expected = new Vector2(dx, dy) * VisionImageSlide.Speed * (slide.delta - slide.span);
        Assert.True(Vector2.Distance(expected, Moved(slide)) <= 6.01f, $"moved {Moved(slide)}, expected about {expected}");
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_slide_runs_the_same_length_at_any_frame_rate_and_then_hides_the_panel(int fps)
    {
        using var host = AppHost.Start(Scene);
        var slide = Slide(host);
        host.Game.Prefs.Set(PrefKeys.RandomId, 2);
        var step = VisionImageSlide.Speed / fps;

        StepTo(host, slide, fps, 0.98f);
        Assert.Equal(Vector2.Zero, Moved(slide));
        StepTo(host, slide, fps, 1.5f);
        Assert.InRange(Moved(slide).X, 180 - step, 180 + step);
        var last = 0f;
        while (host.Shown("VisionSlidePanel"))
        {
            last = Moved(slide).X;
            host.Game.Step(1f / fps);
        }

        // 360 units per second of the second second: 6 a frame at 60 frames per second.
        Assert.InRange(last, 360 - 2 * step, 360 + step);
        Assert.Equal(Vector2.Zero, Moved(slide));
        Assert.Equal(0f, slide.delta);
    }

    [Fact]
    public void A_direction_stored_during_the_slide_turns_it_at_once()
    {
        using var host = AppHost.Start(Scene);
        var slide = Slide(host);
        host.Game.Prefs.Set(PrefKeys.RandomId, 0);
        StepTo(host, slide, 60, 1.25f);
        var turnedAt = Moved(slide);

        host.Game.Prefs.Set(PrefKeys.RandomId, 3);
        host.Game.Step(1f / 60);

        Assert.Equal(turnedAt + new Vector2(0, 6), Moved(slide), new Vector2Comparer(0.01f));
    }

    [Fact]
    public void Each_showing_runs_a_whole_slide_in_a_new_random_direction()
    {
        using var host = AppHost.Start(Scene);
        var directions = new HashSet<int>();

        for (var i = 0; i < 20; i++)
        {
            host.Press("VisionSlideAgain");
            var slide = Slide(host);
            Assert.InRange(slide.delta, 0, 0.02f);
            Assert.Equal(Vector2.Zero, Moved(slide));
            directions.Add(host.Int(PrefKeys.RandomId));
            host.StepSeconds(0.5f);
        }

        Assert.Equal([0, 1, 2, 3], directions.Order());
        host.StepSeconds(2);
        Assert.False(host.Shown("VisionSlidePanel"));
        Assert.True(host.Shown("VisionSlideAgain"));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
