using System.Globalization;
using GaborGym.Desktop.Checks;

namespace GaborGym.Desktop.Tests.Support;

/// <summary>
/// Frames of one of the window checks as the window showed them: the check run a number of times,
/// each saving its last frame after a different number of frames, so that each frame's noise is
/// its own.
/// </summary>
internal static class CheckFrames
{
    public static async Task<Screenshot[]> ShotsAsync(string scene, int count, TempFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var runs = Enumerable.Range(0, count).Select(async i =>
        {
            var png = Path.Combine(folder.Path, $"{scene}{i}.png");
            var result = await DesktopProgram.RunWithAsync(new Dictionary<string, string?> { [CheckScenes.Variable] = "1" }, "--scene", scene, "--prefs", Path.Combine(folder.Path, $"p{i}"),
                "--frames", (20 + i).ToString(CultureInfo.InvariantCulture), "--screenshot", png);
            Assert.True(result.ExitCode == 0, $"the check exited with {result.ExitCode}:\n{result.Stderr}");
            return Screenshot.Load(png);
        }).ToList();
        return await Task.WhenAll(runs);
    }
}
