namespace Courtside.Engine;

/// <summary>
/// Small files that must survive a crash or a full disk: written to a temp file, flushed to disk and
/// swapped in with the previous file kept as a backup; read back with a fallback to the backup, and
/// an unreadable file moved aside rather than lost.
/// </summary>
public static class SafeFile
{
    /// <summary>Writes atomically; false (and a logged error) when it could not, the old file intact.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, Log log, string what)
    {
        string tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Replace(tmp, path, path + ".bak", ignoreMetadataErrors: true);
            else File.Move(tmp, path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"{what}: could not save {Path.GetFileName(path)}: {ex.Message}");
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { /* the next save retries */ }
            return false;
        }
    }

    /// <summary>
    /// Reads and parses a file. A missing file gives false quietly (then the backup, if any, is
    /// tried); an unparsable one is moved aside and logged, and the backup is tried.
    /// </summary>
    public static bool TryRead<T>(string path, TryParse<T> parse, Log log, string what, out T value)
    {
        string backup = path + ".bak";
        if (File.Exists(path))
        {
            if (TryParseFile(path, parse, out value)) return true;
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { aside = "(left in place: " + ex.Message + ")"; }
            log.Error($"{what}: {Path.GetFileName(path)} was unreadable; moved to {aside}");
        }
        if (File.Exists(backup) && TryParseFile(backup, parse, out value))
        {
            log.Warning($"{what}: restored {Path.GetFileName(path)} from its backup");
            return true;
        }
        value = default!;
        return false;
    }

    public delegate bool TryParse<T>(ReadOnlySpan<byte> bytes, out T value);

    private static bool TryParseFile<T>(string file, TryParse<T> parse, out T value)
    {
        try { return parse(File.ReadAllBytes(file), out value); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            value = default!;
            return false;
        }
    }
}
