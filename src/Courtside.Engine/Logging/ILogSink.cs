namespace Courtside.Engine;

/// <summary>Where log lines go: stdout, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
