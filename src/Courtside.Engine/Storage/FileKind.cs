namespace Courtside.Engine;

/// <summary>What a path names, looked at without opening it (opening a named pipe would block).</summary>
public enum FileKind { Missing, File, Folder, Other }
