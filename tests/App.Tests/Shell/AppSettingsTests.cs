using System.Diagnostics;
using System.Text;
using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.App.Tests.Shell;

public sealed class AppSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gabor-gym-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Write(byte[] bytes)
    {
        var path = Path.Combine(dir, AppSettings.FileName);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [InlineData("""{"links": {"storePage": 42, "publisherPage": "https://example.com/p"}}""", "\"links.storePage\" must be a text, not number")]
    [InlineData("""{"links": "https://example.com/"}""", "\"links\" must be an object, not string")]
    [InlineData("""{"appLibraryName": null}""", "\"appLibraryName\" must be a text, not null")]
    [InlineData("""{"links": {"storePage": "https://example.com/", """, "cannot be read")]
    [InlineData("""[1, 2]""", "is not a JSON object")]
    [InlineData("""{"links": {"storePage": "\ud800"}}""", "\"links.storePage\" is not well-formed text")]
    public void A_bad_setting_keeps_its_default_and_says_what_is_wrong(string json, string says)
    {
        var settings = AppSettings.Load(Write(Encoding.UTF8.GetBytes(json)));

        Assert.Contains(says, Assert.Single(settings.Problems));
        Assert.Equal("GaborGym", settings.AppLibraryName);
        Assert.Equal("", settings.StorePage);
        Assert.Equal(json.Contains("publisherPage", StringComparison.Ordinal) ? "https://example.com/p" : "", settings.PublisherPage);
    }

    [Fact]
    public void Invalid_UTF8_or_a_FIFO_in_place_of_the_file_is_reported_not_thrown()
    {
        var invalid = AppSettings.Load(Write([.. "{\"links\": {\"storePage\": \""u8, 0xFF, .. "\"}}"u8]));
        var fifo = Path.Combine(dir, "fifo.json");
        Process.Start("mkfifo", fifo).WaitForExit();

        Assert.Contains("storePage", Assert.Single(invalid.Problems));
        Assert.Contains("not a regular file", Assert.Single(AppSettings.Load(fifo).Problems));
        Assert.Empty(AppSettings.Load(Path.Combine(dir, "missing.json")).Problems);
    }

    [Fact]
    public void The_app_starts_with_bad_settings_and_logs_each_problem()
    {
        var settings = AppSettings.Load(Write("""{"links": {"storePage": 42, "formEnglish": []}}"""u8.ToArray()));

        using var host = new HeadlessHost(AppHost.Options(), game => GaborGymApp.Install(game, "Main", settings));
        host.StepFrames(3);

        Assert.Equal(2, host.Log.Errors.Count(e => e.StartsWith("Settings: ", StringComparison.Ordinal)));
        Assert.NotEmpty(host.VisibleTexts());
    }
}
