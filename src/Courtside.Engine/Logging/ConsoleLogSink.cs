namespace Courtside.Engine;

/// <summary>Writes lines to standard output (errors to standard error as well).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        Console.Out.WriteLine(line);
        if (level == LogLevel.Error) Console.Error.WriteLine(line);
    }
}
