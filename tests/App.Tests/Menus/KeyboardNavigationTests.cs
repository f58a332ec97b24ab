using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Menus.Navigation;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Menus;

/// <summary>Every screen answers the keyboard: Tab reaches every control a pointer can press, and only those.</summary>
public sealed class KeyboardNavigationTests
{
    [Theory]
    [InlineData("Main", "en", null)]
    [InlineData("Main", "ja", null)]
    [InlineData("Main", "en", "EReviewDialog")]
    [InlineData("GaborTypeScene", "ja", null)]
    [InlineData("ScopeTypeScene", "en", null)]
    [InlineData("InfoScene", "en", null)]
    [InlineData("GaborScene", "en", null)]
    [InlineData("GaborScene", "en", "LeaveDialog")]
    [InlineData("ScopeScene", "ja", null)]
    [InlineData("ConcentrationScene", "en", null)]
    [InlineData("RecordsScene", "ja", null)]
    [InlineData("GoalScene", "en", null)]
    public void Tab_reaches_every_control_that_a_pointer_can_press(string scene, string language, string? dialog)
    {
        using var host = AppHost.Start(scene, language, before: dialog == "EReviewDialog" ? p => p.Set(PrefKeys.AccessNum, WebViewScript.ReviewAtCount) : null);
        if (dialog == "LeaveDialog") host.PressKey(Key.Escape);
        if (dialog is not null) Assert.True(host.Shown(dialog));

        var round = host.TabRound();

        Assert.Equal(host.PressableControls(), round.Order(StringComparer.Ordinal));
        if (dialog is not null) Assert.All(round, name => Assert.StartsWith(dialog, name));
    }

    [Fact]
    public void The_info_screen_is_reached_and_left_from_the_footer_by_keyboard()
    {
        using var host = AppHost.Start("Main");

        host.PressKey(Key.Tab);
        host.ArrowToAndPress("EQButton");
        host.StepFrames(2);
        Assert.Equal(("InfoScene", "BackButton"), (host.Game.Scenes.ActiveScene, host.Focused()));
        host.PressKey(Key.Enter);
        host.StepFrames(1);

        Assert.Equal("Main", host.Game.Scenes.ActiveScene);
        Assert.Equal("tag00e", host.Focused());
    }

    [Fact]
    public void The_review_question_is_answered_by_keyboard_and_the_focus_returns_to_the_screen()
    {
        using var host = AppHost.Start("Main", "ja", before: p => p.Set(PrefKeys.AccessNum, WebViewScript.ReviewAtCount));
        Assert.True(host.Shown("JReviewDialog"));

        host.PressKey(Key.Tab);
        Assert.Equal("JReviewDialogYes", host.Focused());
        host.PressKeys(Key.Tab, Key.Enter);
        host.StepFrames(1);

        Assert.False(host.Shown("JReviewDialog"));
        Assert.Empty(host.Links.Opened);
        host.PressKey(Key.Tab);
        Assert.Equal("tag11j", host.Focused());
    }
}
