namespace Courtside.Engine;

/// <summary>
/// One entry of the build list. <paramref name="Prepare"/>, when given, is work that makes the
/// scene quick to build and that may run on a worker thread (it must touch no world but its own):
/// warming the code and the shared caches the builder uses.
/// </summary>
public sealed record SceneEntry(int Index, string Name, SceneBuilder Build, Action? Prepare = null);
