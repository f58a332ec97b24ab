namespace GaborGym.Engine;

public enum LogLevel { Info, Error }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => $"{(Level == LogLevel.Error ? "ERROR" : "INFO")} {Text}";
}
