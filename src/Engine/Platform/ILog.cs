namespace GaborGym.Engine;

/// <summary>The engine's log: plain lines, information or error.</summary>
public interface ILog
{
    void Info(string line);
    void Error(string line);
}
