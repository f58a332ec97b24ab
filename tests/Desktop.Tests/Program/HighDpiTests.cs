using GaborGym.Desktop.Tests.Support;
using GaborGym.Shell;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>On a screen with a content scale of two the window and its canvas grow with it, so text is drawn at the screen's resolution.</summary>
public sealed class HighDpiTests
{
    private static async Task<Screenshot> HomeScreen(int dotsPerInch)
    {
        using var screen = await VirtualScreen.StartAsync(size: "2400x2400x24", dotsPerInch: dotsPerInch);
        using var prefs = new TempFolder();
        var png = prefs.File("home.png");
        var (program, args) = DesktopProgram.Command("--lang", "en", "--prefs", prefs.Path, "--frames", "30", "--screenshot", png);
        var process = screen.Start(program, args,
            new Dictionary<string, string> { [AppIdentity.AssetsVariable] = DesktopProgram.Assets });
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await process.WaitForExitAsync(timeout.Token);
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}:\n{prefs.Log}");
        return Screenshot.Load(png);
    }

    [PlayFact(ContentScale = true)]
    public async Task A_content_scale_of_two_doubles_the_window_and_the_drawn_text()
    {
        var single = await HomeScreen(96);
        var doubled = await HomeScreen(192);

        Assert.Equal((AppIdentity.WindowWidth, AppIdentity.WindowHeight), (single.Width, single.Height));
        Assert.Equal((2 * AppIdentity.WindowWidth, 2 * AppIdentity.WindowHeight), (doubled.Width, doubled.Height));
        // The title takes twice the pixels each way, in the same place: the canvas is laid on the
        // render pixels once, not scaled again by the window library.
        var title1 = single.InkBounds(0, 0, single.Width, single.Height / 8, single.At(2, 2))!.Value;
        var title2 = doubled.InkBounds(0, 0, doubled.Width, doubled.Height / 8, doubled.At(2, 2))!.Value;
        Assert.InRange(title2.Width, 2 * title1.Width - 6, 2 * title1.Width + 6);
        Assert.InRange(title2.Height, 2 * title1.Height - 6, 2 * title1.Height + 6);
        Assert.InRange(title2.X, 2 * title1.X - 4, 2 * title1.X + 4);
        Assert.InRange(title2.Y, 2 * title1.Y - 4, 2 * title1.Y + 4);
    }
}
