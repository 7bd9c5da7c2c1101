namespace Courtside.Engine;

/// <summary>Clips the drawing and hit-testing of everything below it to its rect (scroll views).</summary>
public sealed class RectMask : Component { }
