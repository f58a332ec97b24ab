using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Menus.Navigation;
using GaborGym.Scenes;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Menus;

/// <summary>The home screen as a player reads it and answers it.</summary>
public sealed class HomeScreenTests
{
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
