using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Platform;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("Scene 'Main' does not exist.", "Scene 'Main' does not exist.")]
    [InlineData("Scene 'x\nERROR forged' does not exist.", @"Scene 'x\nERROR forged' does not exist.")]
    [InlineData("a\r\nb\tc", @"a\r\nb\tc")]
    [InlineData("\u001b[31mred\u001b[0m", @"\u001B[31mred\u001B[0m")]
    [InlineData("nul \0 del \u007f next-line \u0085", @"nul \u0000 del \u007F next-line \u0085")]
    [InlineData("line\u2028separator, \u202Eoverride", @"line\u2028separator, \u202Eoverride")]
    [InlineData("日本語 stays as it is", "日本語 stays as it is")]
    public void Control_characters_are_escaped_so_a_record_stays_one_line(string text, string shown)
    {
        Assert.Equal(shown, LogText.Escape(text));
        Assert.Equal("ERROR " + shown, new LogLine(LogLevel.Error, text).ToString());
    }

    [Fact]
    public void The_file_log_writes_an_outside_value_with_a_newline_as_one_line()
    {
        var path = Path.Combine(Path.GetTempPath(), $"gabor-gym-log-{Guid.NewGuid():N}.log");
        try
        {
            using (var log = new FileLog(path)) log.Error("Link refused (only http and https open): javascript:x\nINFO Opening link https://example.com/");

            Assert.Equal([@"ERROR Link refused (only http and https open): javascript:x\nINFO Opening link https://example.com/"], File.ReadAllLines(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
