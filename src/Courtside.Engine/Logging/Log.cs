namespace Courtside.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Where log lines go: stdout, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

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

/// <summary>Writes lines to standard output (errors to standard error as well).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        Console.Out.WriteLine(line);
        if (level == LogLevel.Error) Console.Error.WriteLine(line);
    }
}

/// <summary>
/// A log file in the data folder. Each run writes courtside.log; the previous runs move to
/// courtside.1.log .. courtside.N.log, so the last few runs are kept. Errors also go to errors.log.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly string _errorPath;
    private readonly FileStream? _lock;

    public FileLogSink(string folder, int keepRuns = 5)
    {
        _errorPath = Path.Combine(folder, "errors.log");
        try
        {
            Directory.CreateDirectory(folder);
            // a second game on the same folder must not rotate away the log the first is writing
            try { _lock = new FileStream(Path.Combine(folder, "courtside.log.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) { _lock = null; }
            if (_lock == null)
            {
                string other = Path.Combine(folder, "courtside.second.log");
                _writer = new StreamWriter(new FileStream(other, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                FilePath = other;
                return;
            }
            // the error log spans runs; past a megabyte the older half of its life moves aside
            var errors = new FileInfo(_errorPath);
            if (errors.Exists && errors.Length > 1 << 20) File.Move(_errorPath, Path.Combine(folder, "errors.1.log"), overwrite: true);
            string current = Path.Combine(folder, "courtside.log");
            for (int i = keepRuns - 1; i >= 1; i--)
            {
                string from = i == 1 ? current : Path.Combine(folder, $"courtside.{i - 1}.log");
                string to = Path.Combine(folder, $"courtside.{i}.log");
                if (File.Exists(from)) File.Move(from, to, overwrite: true);
            }
            _writer = new StreamWriter(new FileStream(current, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = current;
        }
        catch (IOException) { _writer = null; }
        catch (UnauthorizedAccessException) { _writer = null; }
    }

    public string? FilePath { get; }

    public void Write(LogLevel level, string line)
    {
        try
        {
            _writer?.WriteLine(line);
            if (level == LogLevel.Error) File.AppendAllText(_errorPath, DateTime.Now.ToString("u", System.Globalization.CultureInfo.InvariantCulture) + " " + line + Environment.NewLine);
        }
        catch (IOException) { /* a full disk must not stop the game */ }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _lock?.Dispose();
    }
}
