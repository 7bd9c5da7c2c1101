namespace Courtside.Engine;

/// <summary>
/// A log file in the data folder. Each run writes courtside.log; the previous runs move to
/// courtside.1.log .. courtside.N.log, so the last few runs are kept. Errors also go to errors.log.
/// A run that may not write the folder (another game holds it, or it is read-only) keeps no log
/// file at all, so it cannot rotate away the log of the game that owns the folder. A log that
/// stops taking lines (a full disk) is dropped with one line on standard error; the game goes on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string LogName = "courtside.log";
    public const string ErrorLogName = "errors.log";
    private readonly FileSystem _files;
    private readonly string _errorPath;
    private StreamWriter? _writer;
    private bool _errorLogWorks = true;

    public FileLogSink(DataFolder folder, int keepRuns = 5)
    {
        _files = folder.Files;
        _errorPath = Path.Combine(folder.Path, ErrorLogName);
        if (!folder.CanWrite)
        {
            _errorLogWorks = false;
            return;
        }
        string current = Path.Combine(folder.Path, LogName);
        try
        {
            // the error log spans runs; past a megabyte the older half of its life moves aside
            if (_files.KindOf(_errorPath) == FileKind.File && _files.LengthOf(_errorPath) > 1 << 20)
                _files.MoveOver(_errorPath, Path.Combine(folder.Path, "errors.1.log"));
            for (int i = keepRuns - 1; i >= 1; i--)
            {
                string from = i == 1 ? current : Path.Combine(folder.Path, $"courtside.{i - 1}.log");
                string to = Path.Combine(folder.Path, $"courtside.{i}.log");
                if (_files.KindOf(from) == FileKind.File) _files.MoveOver(from, to);
            }
            _writer = new StreamWriter(_files.OpenShared(current)) { AutoFlush = true };
            FilePath = current;
        }
        catch (Exception ex) when (DataFolder.IsFileError(ex))
        {
            Problem = $"cannot write {LogName} in {folder.Path} ({ex.Message}); the log goes to the console only";
        }
    }

    /// <summary>This run's log file; null when there is none.</summary>
    public string? FilePath { get; private set; }
    /// <summary>Why a log file was given up, worded for the log; null while all is well.</summary>
    public string? Problem { get; private set; }

    public void Write(LogLevel level, string line)
    {
        if (_writer != null)
        {
            try { _writer.WriteLine(line); }
            catch (Exception ex) when (DataFolder.IsFileError(ex)) { DropLog(ex); }
        }
        if (level != LogLevel.Error || !_errorLogWorks) return;
        try
        {
            using var errors = new StreamWriter(_files.OpenAppend(_errorPath));
            errors.WriteLine(DateTime.Now.ToString("u", System.Globalization.CultureInfo.InvariantCulture) + " " + line);
        }
        catch (Exception ex) when (DataFolder.IsFileError(ex))
        {
            _errorLogWorks = false;
            string note = $"Log: cannot write {ErrorLogName} ({ex.Message}); errors are kept in {LogName} only";
            Console.Error.WriteLine("Warning: " + note);
            Write(LogLevel.Warning, "Warning: " + note);
        }
    }

    private void DropLog(Exception ex)
    {
        StreamWriter writer = _writer!;
        _writer = null;
        FilePath = null;
        Problem = $"stopped writing {LogName} ({ex.Message}); the log goes to the console only";
        Console.Error.WriteLine("Warning: Log: " + Problem);
        Close(writer);
    }

    /// <summary>Closing flushes what is buffered, which fails on a full disk: that must not stop the exit.</summary>
    private static void Close(StreamWriter writer)
    {
        try { writer.Dispose(); }
        catch (Exception ex) when (DataFolder.IsFileError(ex))
        {
            try { writer.BaseStream.Dispose(); }
            catch (Exception again) when (DataFolder.IsFileError(again)) { /* the handle is gone either way */ }
        }
    }

    public void Dispose()
    {
        if (_writer == null) return;
        Close(_writer);
        _writer = null;
    }
}
