using GaborGym.Scenes;

namespace GaborGym.Chrome;

/// <summary>
/// How a game screen is left: the question asked first, the game's own step before the common
/// leave (<paramref name="BeforeLeave"/>), and, for a screen that asks only sometimes, what its
/// back button and "keep playing" do instead of showing and hiding the question.
/// </summary>
public sealed record LeaveRule(string QuestionJapanese, string QuestionEnglish, Action? BeforeLeave = null,
    Action? OnBack = null, Action? OnStay = null, string BackTo = MainScene.Name);
