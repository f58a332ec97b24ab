using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Menus.Localisation;
using GaborGym.Menus.Navigation;
using GaborGym.Scenes;
using GaborGym.StoredProgress;
using GaborGym.Ui;

namespace GaborGym.App.Tests.Menus;

/// <summary>The home screen as a player reads it and answers it.</summary>
public sealed class HomeScreenTests
{
    [Theory]
    [InlineData("ja")]
    [InlineData("en")]
    public void On_every_tab_no_two_controls_read_the_same(string language)
    {
        // Far from the starts that bring up the offer or the review question.
        using var host = AppHost.Start(MainScene.Name, language, before: p =>
        {
            p.Set(PrefKeys.VisitNum, 10);
            p.Set(PrefKeys.AccessNum, 100);
        });
        var suffix = language == "ja" ? "j" : "e";
        for (var pos = 0; pos < LocalizeDisplay.TabCount; pos++)
        {
            if (host.Game.Find($"tag0{pos}{suffix}") is null && host.Game.Find($"tag1{pos}{suffix}") is null) continue;
            host.Game.Prefs.Set(PrefKeys.GameType, LocalizeDisplay.TabChoiceAt(pos));
            host.Game.Scenes.ReloadActive();
            host.StepFrames(2);

            var captions = host.PressableControls()
                .Select(name => host.Game.Find(name)!.GetComponent<Button>()?.Caption()?.Text)
                .OfType<string>()
                .ToList();

            Assert.Empty(captions.GroupBy(c => c).Where(g => g.Count() > 1).Select(g => $"tab {pos}: '{g.Key}' {g.Count()} times"));
        }
    }

    [Theory]
    [InlineData(MainScene.OfferDialogName, "en")]
    [InlineData("EReviewDialog", "en")]
    [InlineData("JReviewDialog", "ja")]
    public void Esc_answers_a_question_of_the_home_screen_not_now(string dialog, string language)
    {
        using var host = AppHost.Start(MainScene.Name, language, before: p =>
        {
            if (dialog == MainScene.OfferDialogName) p.Set(PrefKeys.VisitNum, 5);
            else p.Set(PrefKeys.AccessNum, WebViewScript.ReviewAtCount);
        });
        Assert.True(host.Shown(dialog));

        host.PressKey(Key.Escape);
        host.StepFrames(2);

        Assert.False(host.Shown(dialog));
        Assert.Equal(MainScene.Name, host.Game.Scenes.ActiveScene);
        Assert.Empty(host.Links.Opened);
    }
}
