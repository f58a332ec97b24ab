namespace GaborGym.Engine;

/// <summary>
/// Writes each line to standard error and appends it to a log file. Logging never ends the
/// program: a line that one of the two cannot take (a full disk, standard error closed) is
/// dropped there, and the other is told once.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly BestEffortWriter console;
    private readonly BestEffortWriter? file;
    private readonly Lock gate = new();

    /// <param name="path">The log file, or null for standard error only.</param>
    /// <param name="console">Where lines are shown (standard error unless given).</param>
    public FileLog(string? path, TextWriter? console = null)
    {
        this.console = new BestEffortWriter(console ?? Console.Error,
            e => file?.WriteLine(new LogLine(LogLevel.Error, $"Standard error cannot be written ({e.Message}); log lines go to this file only.").ToString()));
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            file = new BestEffortWriter(stream,
                e => this.console.WriteLine(new LogLine(LogLevel.Error, $"Log file {path} cannot be written ({e.Message}); lines that it cannot take are dropped.").ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            this.console.WriteLine(new LogLine(LogLevel.Error, $"Log file {path} cannot be opened: {e.Message}").ToString());
        }
    }

    public void Info(string line) => Write(new LogLine(LogLevel.Info, line));

    public void Error(string line) => Write(new LogLine(LogLevel.Error, line));

    private void Write(LogLine line)
    {
        var text = line.ToString();
        lock (gate)
        {
            console.WriteLine(text);
            file?.WriteLine(text);
        }
    }

    public void Dispose() => file?.Dispose();
}
