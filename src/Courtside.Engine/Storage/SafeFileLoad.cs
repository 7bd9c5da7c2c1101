namespace Courtside.Engine;

/// <summary>How a <see cref="SafeFile"/> came by its values.</summary>
public enum SafeFileLoad
{
    /// <summary>Neither the file nor its backup is there: a first run.</summary>
    Missing,
    Loaded,
    /// <summary>The file was missing or refused; its backup stood in.</summary>
    FromBackup,
    /// <summary>The file was refused and no backup could stand in.</summary>
    Defaults,
}
