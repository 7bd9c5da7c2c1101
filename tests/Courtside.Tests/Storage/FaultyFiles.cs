using Courtside.Engine;

namespace Courtside.Tests.Storage;

/// <summary>
/// The real disk, except that one named step throws as the disk would (a full disk at the write,
/// an I/O error at the fsync, a refused read); every step is written down in order.
/// </summary>
internal sealed class FaultyFiles : FileSystem
{
    /// <summary>"open", "write", "fsync", "replace", "move", "read", "log"; null lets everything through.</summary>
    public string? failAt;
    public readonly List<string> calls = new();

    private void Step(string step, string path)
    {
        lock (calls) calls.Add(step + " " + Path.GetFileName(path.TrimEnd('/')));
        if (failAt == step) throw new IOException($"injected failure at {step}");
    }

    public override byte[]? Read(string path, int maxBytes)
    {
        if (failAt == "read") throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        return base.Read(path, maxBytes);
    }

    public override NewFile OpenNew(string path)
    {
        Step("open", path);
        return base.OpenNew(path);
    }

    public override void Write(NewFile file, ReadOnlySpan<byte> bytes)
    {
        // a full disk takes part of the file before it refuses the rest
        if (failAt == "write") base.Write(file, bytes[..(bytes.Length / 2)]);
        Step("write", file.Path);
        base.Write(file, bytes);
    }

    public override void Sync(NewFile file)
    {
        Step("fsync", file.Path);
        base.Sync(file);
    }

    public override void Replace(string source, string destination, string backup)
    {
        Step("replace", destination);
        base.Replace(source, destination, backup);
    }

    public override void Move(string source, string destination)
    {
        Step("move", destination);
        base.Move(source, destination);
    }

    public override void SyncFolder(string folder)
    {
        Step("sync-folder", folder);
        base.SyncFolder(folder);
    }

    public override Stream OpenShared(string path) => failAt == "log" ? new FullDiskStream() : base.OpenShared(path);

    public override Stream OpenAppend(string path) => failAt == "log" ? new FullDiskStream() : base.OpenAppend(path);

    /// <summary>Opens, then refuses every byte: what a log file on a full disk does.</summary>
    private sealed class FullDiskStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
        public override void Flush() => throw new IOException("No space left on device");
    }
}
