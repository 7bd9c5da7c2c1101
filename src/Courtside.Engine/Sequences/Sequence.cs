namespace Courtside.Engine;

/// <summary>
/// A handle on a timed sequence. The runner reuses its records, so a handle carries the record's
/// version: once its sequence has ended, the handle stays ended and stopping it touches nothing,
/// even when the record runs a later sequence.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceRecord? _record;
    private readonly int _version;

    internal Sequence(SequenceRecord record)
    {
        _record = record;
        _version = record.Version;
    }

    internal SequenceRecord? Record => _record != null && _record.Version == _version ? _record : null;

    public bool IsRunning => Record is { IsRunning: true };

    /// <summary>The behaviour that started it; null once the sequence is over.</summary>
    public Behaviour? Owner => Record?.Owner;

    public bool Equals(Sequence other) => ReferenceEquals(_record, other._record) && _version == other._version;
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(_record, _version);
    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);
    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
