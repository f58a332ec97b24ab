namespace GaborGym.Engine;

public enum LogLevel { Info, Error }

/// <summary>One log record; printed, it is always one line, whatever outside values its text carries.</summary>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => $"{(Level == LogLevel.Error ? "ERROR" : "INFO")} {LogText.Escape(Text)}";
}
