namespace Courtside.Engine;

/// <summary>
/// The game's log: plain lines exactly as the game words them. Warnings and errors get a prefix so
/// they stand out; errors are also counted, which the headless runner uses for its exit code.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly List<string> _recent = new();
    private readonly HashSet<string> _onceKeys = new(StringComparer.Ordinal);

    public int ErrorCount { get; private set; }
    public int ExceptionCount { get; private set; }
    /// <summary>Keep every line in memory (tests read them back); off in the shipped game.</summary>
    public bool Capture { get; set; }
    public IReadOnlyList<string> Lines => _recent;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string line) => Write(LogLevel.Info, line);
    public void Warning(string line) => Write(LogLevel.Warning, "Warning: " + line);

    public void Error(string line)
    {
        ErrorCount++;
        Write(LogLevel.Error, "Error: " + line);
    }

    /// <summary>Logs a line only the first time its key is seen (missing glyphs, repeated warnings).</summary>
    public void WarningOnce(string key, string line)
    {
        if (_onceKeys.Add(key)) Warning(line);
    }

    public void Exception(Exception ex, string where)
    {
        ExceptionCount++;
        Error($"{where}: {ex}");
    }

    private void Write(LogLevel level, string line)
    {
        if (Capture) _recent.Add(line);
        foreach (ILogSink sink in _sinks) sink.Write(level, line);
    }

    public bool Contains(string fragment)
    {
        foreach (string l in _recent) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}
