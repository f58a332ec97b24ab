using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.Shell;

namespace GaborGym.App.Tests.Shell;

/// <summary>The screen that says why the game stopped: what it shows in each language, and how it is closed.</summary>
public sealed class StopScreenTests
{
    private static HeadlessHost Show(StopNotice notice, string language = "en", (int Width, int Height)? window = null)
    {
        var options = GaborGymApp.HeadlessOptions() with { Language = language, SleepsAtRest = true };
        if (window is { } w) options = options with { WindowSize = new System.Numerics.Vector2(w.Width, w.Height) };
        var host = new HeadlessHost(options, g => GaborGymApp.InstallStop(g, notice));
        host.StepFrames(2);
        return host;
    }

    public static TheoryData<string, StopNotice, string[]> Notices() => new()
    {
        { "en", StopNotices.CannotOpen("en", "/p", "disk full", "/p/gabor-gym.log"),
            ["Your progress cannot be opened", "The progress in /p cannot be opened.", "disk full", "The log says more: /p/gabor-gym.log", "Close"] },
        { "ja", StopNotices.CannotOpen("ja", "/p", "disk full", "/p/gabor-gym.log"),
            ["記録を開けません", "/p の記録を開けません。", "disk full", "詳しい理由はログにあります：/p/gabor-gym.log", "閉じる"] },
        { "en", StopNotices.InUse("en", "/p", null), ["Your progress is in use", "Another Gabor Gym, or a prefs command, is using the progress in /p.", "Close"] },
        { "ja", StopNotices.ReadOnly("ja", "/p/prefs.db", "/l"), ["記録を保存できません", "/p/prefs.db は読み取り専用です。", "閉じる"] },
        { "en", StopNotices.CouldNotStart("en", "something broke", "/l"), ["Gabor Gym could not start", "something broke", "Start it again.", "Close"] },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void The_screen_shows_what_happened_what_to_do_and_the_log_in_the_players_language(string language, StopNotice notice, string[] shown)
    {
        using var host = Show(notice, language);

        var texts = host.VisibleTexts();

        Assert.All(shown, t => Assert.Contains(t, texts));
        Assert.Equal(notice.LogPath is not null, texts.Any(t => t.Contains(notice.LogPath ?? "\0", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("enter")]
    [InlineData("space")]
    [InlineData("esc")]
    public void The_close_button_by_mouse_or_keyboard_and_Esc_end_the_program(string how)
    {
        using var host = Show(StopNotices.InUse("en", "/p", "/l"));
        Assert.False(host.Game.QuitRequested);

        switch (how)
        {
            case "click":
                host.Press(StopScene.CloseButtonName);
                break;
            case "enter":
                host.PressKey(Key.Enter);
                break;
            case "space":
                host.PressKey(Key.Space);
                break;
            default:
                host.PressKey(Key.Escape);
                break;
        }

        Assert.True(host.Game.QuitRequested);
        Assert.Contains(host.Log.Lines, l => l.Text == "The stop notice was closed.");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Upright_and_in_landscape_nothing_on_the_screen_overlaps_or_leaves_it(int width, int height)
    {
        using var host = Show(StopNotices.CannotOpen("ja", "/home/player/.config/gabor-gym", "a reason the system gave, long enough to wrap over two lines", "/home/player/.local/state/gabor-gym/gabor-gym.log"), "ja", (width, height));

        string[] parts = ["StopTitle", "StopLine1", "StopLine2", "StopLine3", "StopLog", StopScene.CloseButtonName];
        var rects = parts.Select(p => (Name: p, Rect: host.Game.Find(p)!.Transform.WorldRect)).ToList();
        var canvas = host.Game.CanvasRect;

        Assert.All(rects, r => Assert.True(r.Rect.X >= canvas.X && r.Rect.XMax <= canvas.XMax && r.Rect.Y >= canvas.Y && r.Rect.YMax <= canvas.YMax, $"{r.Name} leaves the screen"));
        foreach (var a in rects)
            foreach (var b in rects.Where(b => string.CompareOrdinal(a.Name, b.Name) < 0))
                Assert.False(a.Rect.X < b.Rect.XMax && b.Rect.X < a.Rect.XMax && a.Rect.Y < b.Rect.YMax && b.Rect.Y < a.Rect.YMax, $"{a.Name} overlaps {b.Name}");
    }
}
