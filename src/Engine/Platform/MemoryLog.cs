namespace GaborGym.Engine;

/// <summary>A log kept in memory, for tests and for the headless host.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<LogLine> lines = [];
    private readonly Lock gate = new();

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Info(string line) { lock (gate) lines.Add(new LogLine(LogLevel.Info, line)); }

    public void Error(string line) { lock (gate) lines.Add(new LogLine(LogLevel.Error, line)); }

    public void Clear() { lock (gate) lines.Clear(); }
}
