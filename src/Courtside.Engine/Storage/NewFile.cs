namespace Courtside.Engine;

/// <summary>
/// A file being written from empty by <see cref="FileSystem"/>: a bare descriptor on Linux (a save
/// then makes no objects at all), a stream elsewhere. Disposing closes it.
/// </summary>
public readonly struct NewFile : IDisposable, IEquatable<NewFile>
{
    internal NewFile(string path, int descriptor, FileStream? stream)
    {
        Path = path;
        Descriptor = descriptor;
        Stream = stream;
    }

    /// <summary>Where it is being written.</summary>
    public string Path { get; }
    internal int Descriptor { get; }
    internal FileStream? Stream { get; }

    public void Dispose()
    {
        if (Stream != null) Stream.Dispose();
        else if (Descriptor >= 0) Posix.Close(Descriptor, Path);
    }

    public bool Equals(NewFile other) => Path == other.Path && Descriptor == other.Descriptor && ReferenceEquals(Stream, other.Stream);
    public override bool Equals(object? obj) => obj is NewFile f && Equals(f);
    public override int GetHashCode() => HashCode.Combine(Path, Descriptor);
    public static bool operator ==(NewFile left, NewFile right) => left.Equals(right);
    public static bool operator !=(NewFile left, NewFile right) => !left.Equals(right);
}
