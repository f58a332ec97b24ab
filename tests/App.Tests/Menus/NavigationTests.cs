using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Games.Gabor;
using GaborGym.Menus.Navigation;
using GaborGym.StoredProgress;
using GaborGym.Ui;

namespace GaborGym.App.Tests.Menus;

public sealed class NavigationTests
{
    [Fact]
    public void From_the_menu_to_the_gabor_game_with_type_three()
    {
        using var host = AppHost.Start("Main");

        host.Press("GaborStartE");
        host.StepFrames(2);
        Assert.Equal("GaborTypeScene", host.Game.Scenes.ActiveScene);
        host.Press("MenuEType3");
        Assert.Equal(3, host.Int(PrefKeys.TypeId));
        host.StepFrames(3);

        Assert.Equal("GaborScene", host.Game.Scenes.ActiveScene);
        Assert.Equal(3, host.Game.Find(BoardGrid.CellName(1))!.GetComponent<GaborInit>()!.typeId);
        Assert.Equal("Stimulating,Activating", host.Game.Find("CateText")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void From_the_scope_tab_to_the_scope_game_with_type_two()
    {
        using var host = AppHost.Start("Main", "ja");

        host.Press("tag02j");
        host.StepFrames(1);
        host.Press("ScopeStartJ");
        host.StepFrames(2);
        host.Press("MenuJType2");
        host.StepFrames(3);

        Assert.Equal("ScopeScene", host.Game.Scenes.ActiveScene);
        Assert.Equal(2, host.Int(PrefKeys.ScopeTypeId));
        Assert.StartsWith("Assets/Images/GaborImages2/", host.Game.Find(BoardGrid.CellName(1))!.GetComponent<Image>()!.Picture?.Name);
    }

    [Theory]
    [InlineData("ja", "j", "ガボール記憶")]
    [InlineData("en", "e", " Gabor Brain")]
    public void From_the_brain_tab_to_the_brain_game_and_back_to_the_same_tab(string language, string suffix, string title)
    {
        using var host = AppHost.Start("Main", language);

        host.Press($"tag04{suffix}");
        host.StepFrames(1);
        Assert.Equal(title, host.Game.Find($"button04{suffix}")!.FindChild("Heading")!.GetComponent<Label>()!.Text);
        host.Press("BrainStart" + suffix.ToUpperInvariant());
        host.StepFrames(2);
        Assert.Equal("BrainScene", host.Game.Scenes.ActiveScene);
        Assert.True(host.Shown("TapToStart"));

        host.Press("BackButton");
        host.StepFrames(2);
        Assert.Equal("Main", host.Game.Scenes.ActiveScene);
        Assert.True(host.Shown($"button04{suffix}"));
    }

    [Theory]
    [InlineData("GaborScene", false)]
    [InlineData("GaborScene", true)]
    [InlineData("ScopeScene", false)]
    [InlineData("ScopeScene", true)]
    public void Back_and_esc_ask_before_leaving_a_game_and_leaving_resets_the_running_board(string scene, bool useKey)
    {
        using var host = AppHost.Start(scene, before: p => p.Set(PrefKeys.TypeId, 2));
        host.Game.Prefs.Set(PrefKeys.ClearCount, 6);
        host.Game.Prefs.Set(PrefKeys.ScopeClearCount, 4);
        host.Game.Prefs.Flush();
        void Back()
        {
            if (useKey) host.PressKey(Key.Escape);
            else host.Press("BackButton");
        }

        Back();
        Assert.True(host.Shown("LeaveDialog"));
        if (useKey) host.PressKey(Key.Escape);
        else host.Press("LeaveDialogNo");
        Assert.False(host.Shown("LeaveDialog"));
        host.StepFrames(1);
        Assert.Equal((scene, 6, 4), (host.Game.Scenes.ActiveScene, host.Int(PrefKeys.ClearCount), host.Int(PrefKeys.ScopeClearCount)));

        Back();
        host.Press("LeaveDialogYes");
        host.StepFrames(1);

        Assert.Equal("Main", host.Game.Scenes.ActiveScene);
        Assert.Equal((0, 0, 2), (host.Int(PrefKeys.ClearCount), host.Int(PrefKeys.ScopeClearCount), host.Int(PrefKeys.TypeId)));
    }

    [Fact]
    public void The_leave_question_blocks_the_board_under_it()
    {
        using var host = AppHost.Start("GaborScene");
        host.Press("BackButton");

        host.PressAt(host.Game.Find(BoardGrid.CellName(1))!.Transform.WorldCenter);

        Assert.Equal(0, host.Int(PrefKeys.MarkFlag));
    }

    [Theory]
    [InlineData("GaborTypeScene")]
    [InlineData("ScopeTypeScene")]
    [InlineData("InfoScene")]
    public void Every_menu_screen_has_a_way_back(string scene)
    {
        using var host = AppHost.Start(scene);

        host.Press("BackButton");
        host.StepFrames(1);

        Assert.Equal("Main", host.Game.Scenes.ActiveScene);
    }

    [Fact]
    public void The_information_screen_loads_its_picture()
    {
        using var host = AppHost.Start("InfoScene");
        host.StepFrames(1);

        Assert.Equal("Assets/Images/tops/womentop.png", host.Game.Find("WomanImage")!.GetComponent<Image>()!.Picture?.Name);
    }

    [Fact]
    public void The_same_load_rebuilds_the_screen_from_the_store()
    {
        using var host = AppHost.Start("Main");
        var load = host.Game.Find("Menu")!.GetComponent<LoadSceneScript>()!;
        host.Game.Prefs.Set(PrefKeys.GameType, 4);

        load.OnClickSameLoad();
        host.StepFrames(1);

        Assert.True(host.Shown("button06e"));
        Assert.Equal(2, host.Game.Scenes.LoadCount);
    }

    [Fact]
    public void An_unknown_scene_start_falls_back_to_the_menu()
    {
        using var host = AppHost.Start("NoSuchScene");

        Assert.Equal("Main", host.Game.Scenes.ActiveScene);
        Assert.Contains(host.Log.Errors, e => e.Contains("NoSuchScene", StringComparison.Ordinal));
    }
}
