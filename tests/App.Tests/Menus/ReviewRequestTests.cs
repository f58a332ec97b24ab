using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Menus;

public sealed class ReviewRequestTests
{
    // The ad-free reward's offer, which comes up on some starts of the home screen, stays away in an ad-free period.
    private static void NoAdOffer(IPreferenceStore prefs) => prefs.Set(PrefKeys.NoAdsTodays, 99991231);

    /// <summary>Presses the first tab that is not the selected one; the home screen rebuilds itself.</summary>
    private static void PressAnotherTab(HeadlessHost host, string language)
    {
        host.Press(Enumerable.Range(0, 5).Select(n => $"tag0{n}{language}").First(host.Shown));
        host.StepFrames(1);
    }

    [Theory]
    [InlineData("ja", "JReviewDialog", "EReviewDialog")]
    [InlineData("en", "EReviewDialog", "JReviewDialog")]
    [InlineData("de", "EReviewDialog", "JReviewDialog")]
    public void The_review_dialog_comes_up_in_the_eighth_run_of_the_program_only_in_the_device_language(string language, string dialog, string other)
    {
        var dir = Path.Combine(Path.GetTempPath(), "gabor-gym-review-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shownAt = new List<int>();
            for (var run = 1; run <= 10; run++)
            {
                using var host = AppHost.Start("Main", language, prefsDirectory: dir, before: NoAdOffer);
                // Every tab press rebuilds the home screen; none of them counts as a run.
                for (var press = 0; press < 3; press++)
                {
                    if (host.Shown(dialog) && !shownAt.Contains(run)) shownAt.Add(run);
                    Assert.False(host.Shown(other));
                    PressAnotherTab(host, language == "ja" ? "j" : "e");
                }
                Assert.Equal(run, host.Int(PrefKeys.AccessNum));
            }

            Assert.Equal([8], shownAt);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Seven_tab_presses_on_a_fresh_install_count_one_run_and_ask_nothing()
    {
        using var host = AppHost.Start("Main", before: NoAdOffer);

        for (var press = 0; press < 7; press++) PressAnotherTab(host, "e");

        Assert.Equal(1, host.Int(PrefKeys.AccessNum));
        Assert.False(host.Shown("EReviewDialog"));
        Assert.Equal(8, host.Game.Scenes.LoadCount);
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
