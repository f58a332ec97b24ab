using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Shell;

public sealed class QuitTests
{
    [Theory]
    [InlineData("ja")]
    [InlineData("en")]
    public void The_close_button_on_the_home_screen_quits_and_the_quit_resets_and_flushes(string language)
    {
        using var host = AppHost.Start("Main", language, before: p =>
        {
            p.Set(PrefKeys.ScopeClearCount, 7);
            p.Set(PrefKeys.MarkFlag, 4);
        });
        Assert.True(host.Shown("CloseButton"));
        Assert.False(host.Game.QuitRequested);

        host.Press("CloseButton");
        Assert.True(host.Game.QuitRequested);
        // What the window host does after a frame that asked to quit.
        host.Game.NotifyQuit();

        var onDisk = host.OnDisk();
        Assert.Equal((0, 0), (onDisk.Get(PrefKeys.ScopeClearCount), onDisk.Get(PrefKeys.MarkFlag)));
    }
}
