using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Scenes;

namespace GaborGym.App.Tests.Support;

/// <summary>Leaving a game the way a player does: back, then the leave question's answer.</summary>
internal static class Leaving
{
    /// <summary>The game screens; the Brain game asks only while a game is under way, so it is started first.</summary>
    public static readonly TheoryData<string> Games = new(GaborScene.Name, ScopeScene.Name, ConcentrationScene.Name, BrainScene.Name);

    /// <summary>Opens a game so that back asks the leave question.</summary>
    public static void OpenInPlay(HeadlessHost host, string game)
    {
        host.Game.Scenes.Load(game);
        host.StepFrames(2);
        if (game != BrainScene.Name) return;
        host.Press("TapToStart");
        host.StepSeconds(2);
    }

    /// <summary>Esc (the back key), then "Leave".</summary>
    public static void ConfirmLeave(HeadlessHost host)
    {
        host.PressKey(Key.Escape);
        host.Press(GameScreen.LeaveDialogName + "Yes");
        host.StepFrames(2);
    }
}
