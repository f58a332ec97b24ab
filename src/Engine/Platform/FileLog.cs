namespace GaborGym.Engine;

/// <summary>Writes each line to standard error and appends it to a log file.</summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly StreamWriter? file;
    private readonly Lock gate = new();

    public FileLog(string? path)
    {
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ERROR log file {path} cannot be opened: {e.Message}");
        }
    }

    public void Info(string line) => Write(new LogLine(LogLevel.Info, line));

    public void Error(string line) => Write(new LogLine(LogLevel.Error, line));

    private void Write(LogLine line)
    {
        var text = line.ToString();
        lock (gate)
        {
            Console.Error.WriteLine(text);
            file?.WriteLine(text);
        }
    }

    public void Dispose() => file?.Dispose();
}
