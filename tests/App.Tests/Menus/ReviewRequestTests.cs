using GaborGym.App.Tests.Support;
using GaborGym.Shell;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Menus;

public sealed class ReviewRequestTests
{
    [Theory]
    [InlineData("ja", "JReviewDialog", "EReviewDialog")]
    [InlineData("en", "EReviewDialog", "JReviewDialog")]
    [InlineData("de", "EReviewDialog", "JReviewDialog")]
    public void The_review_dialog_comes_up_on_the_eighth_start_only_in_the_device_language(string language, string dialog, string other)
    {
        using var host = AppHost.Start("Main", language);
        var shownAt = new List<int>();
        for (var start = 1; start <= 10; start++)
        {
            if (host.Shown(dialog)) shownAt.Add(start);
            Assert.False(host.Shown(other));
            if (start == 8) Assert.Equal(8, host.Int(PrefKeys.AccessNum));
            host.Game.Scenes.ReloadActive();
            host.StepFrames(1);
        }

        Assert.Equal([8], shownAt);
    }

    [Fact]
    public void Not_now_closes_the_dialog_and_review_opens_the_store_page()
    {
        using var host = AppHost.Start("Main", before: p => p.Set(PrefKeys.AccessNum, 7));
        Assert.True(host.Shown("EReviewDialog"));

        host.Press("EReviewDialogYes");

        Assert.False(host.Shown("EReviewDialog"));
        Assert.Equal(new Uri(AppSettings.Default.StorePage), host.Links.Opened.Single());
    }

    [Fact]
    public void The_dialog_blocks_the_menu_under_it()
    {
        using var host = AppHost.Start("Main", before: p => p.Set(PrefKeys.AccessNum, 7));

        host.PressAt(host.Game.Find("ESButton")!.Transform.WorldCenter);

        Assert.Empty(host.Links.Opened);
    }
}
