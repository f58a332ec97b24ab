using GaborGym.Advertising;
using GaborGym.Advertising.Display;
using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;
using Microsoft.Extensions.Time.Testing;

namespace GaborGym.App.Tests.Advertising;

/// <summary>The banner at the bottom of every screen, its gate on the ad-free days, and the room the screens leave it.</summary>
public sealed class BannerTests
{
    private static BannerStrip? Strip(HeadlessHost host) => host.Game.Services.Get<WindowAdSurface>().Strip;

    private static bool BannerShown(HeadlessHost host) => Strip(host)?.Root.ActiveSelf == true;

    [Theory]
    // Stored last ad-free day (0: never rewarded), today: the banner shows only after that day.
    [InlineData(0, "2026-03-05", true)]
    [InlineData(20260305, "2026-03-05", false)]
    [InlineData(20260304, "2026-03-05", true)]
    [InlineData(20261231, "2026-12-31", false)]
    [InlineData(20261231, "2027-01-01", true)]
    public void The_banner_shows_unless_an_ad_free_period_runs_through_today(int noAdsToDays, string today, bool shown)
    {
        var now = DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture).AddHours(10);
        using var host = AppHost.Start(MainScene.Name, now: now, before: p =>
        {
            if (noAdsToDays != 0) p.Set(PrefKeys.NoAdsTodays, noAdsToDays);
        });

        Assert.Equal(shown, BannerShown(host));
        Assert.Equal(shown ? 120 : 0, host.Game.LayoutInsets.Bottom);
        Assert.Equal(shown, host.Game.Find(AdsInstall.BannerName) is not null);
    }

    [Fact]
    public void The_banner_fills_with_a_house_ad_after_its_latency_and_a_failed_fill_leaves_it_empty_and_quiet()
    {
        var clock = new FakeTimeProvider();
        using var host = AppHost.Start(MainScene.Name, adClock: clock);
        using var unfilled = AppHost.Start(MainScene.Name, adClock: clock, ads: AppHost.Ads with { FillRate = 0 });
        Assert.Equal("", host.LabelText("BannerHeadline"));

        host.CompleteAdLoads(clock);
        unfilled.StepFrames(1);

        var headline = host.LabelText("BannerHeadline");
        Assert.Contains(headline, HouseAds.For(japanese: false).Select(a => a.Headline));
        Assert.True(BannerShown(unfilled));
        Assert.Equal("", unfilled.LabelText("BannerHeadline"));
        Assert.Empty(unfilled.Log.Errors);
    }

    [Fact]
    public void Each_screen_has_its_own_banner_and_stopping_it_gives_the_room_back()
    {
        using var host = AppHost.Start(MainScene.Name);
        var first = host.Game.FindComponents<Velbo>().Single().bannerView!;

        host.Press(MainScene.NoAdsButtonName);
        host.StepFrames(2);
        var velbo = host.Game.FindComponents<Velbo>().Single();

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, velbo.bannerView);
        Assert.True(BannerShown(host));
        velbo.StopBanner();
        Assert.False(BannerShown(host));
        Assert.Equal(0, host.Game.LayoutInsets.Bottom);
    }

    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in new[] { MainScene.Name, TypeChoiceScene.GaborName, TypeChoiceScene.ScopeName, InfoScene.Name,
            GaborScene.Name, ScopeScene.Name, ConcentrationScene.Name, RecordsScene.Name, GoalScene.Name, SettingsScene.Name, NoAdsScene.Name })
        {
            data.Add(scene, "en");
            data.Add(scene, "ja");
        }
        return data;
    }

    /// <summary>The strip's top rule is seen across its whole width: a landscape strip shows the art on its left only.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void The_banners_rule_runs_over_the_art_across_the_whole_strip(int width, int height)
    {
        var clock = new FakeTimeProvider();
        using var host = AppHost.Start(MainScene.Name, adClock: clock);
        host.Game.FitWindow(width, height);
        host.StepFrames(1);
        host.CompleteAdLoads(clock);
        host.StepFrames(2);
        var drawn = host.Render().Images;
        var rule = drawn.FindIndex(i => i.Object == "BannerRule");
        var art = drawn.FindIndex(i => i.Object == "BannerPicture");
        Assert.True(rule > art && art >= 0, $"rule drawn at {rule}, art at {art}");
        Assert.Equal(Strip(host)!.Root.Transform.WorldRect.Width, host.Game.Find("BannerRule")!.Transform.WorldRect.Width, 0.5f);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_of_a_screen_lies_under_the_banner(string scene, string language)
    {
        using var host = AppHost.Start(scene, language);
        // The Concentration board deals its tiles over a second, once its start panel is answered.
        if (host.Shown("StartButton")) host.Press("StartButton");
        host.StepSeconds(1.5f);
        Assert.True(scene != ConcentrationScene.Name || host.Game.Find("Board")!.Children.Count > 0);
        var top = Strip(host)!.Root.Transform.WorldRect.YMax;

        // Nothing that is drawn, a control, a board or a text, reaches below the banner's top edge.
        var under = new List<string>();
        foreach (var o in Everything(host.Game))
        {
            if (!o.ActiveInHierarchy || IsOfBanner(o)) continue;
            var drawn = o.GetComponent<Graphic>() is not null || o.GetComponent<Button>() is not null || o.Name == "Board";
            if (drawn && o.Transform.WorldRect.Y < top - 0.5f) under.Add($"{o.Name} at {o.Transform.WorldRect}");
        }

        Assert.Equal(120, top);
        Assert.True(under.Count == 0, string.Join("; ", under));
    }

    private static bool IsOfBanner(GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.Name == BannerStrip.Name || p.DrawOnTop) return true;
        return false;
    }

    private static IEnumerable<GameObject> Everything(Game game)
    {
        var stack = new Stack<GameObject>(game.RootObjects);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            foreach (var c in o.Children) stack.Push(c);
        }
    }
}
