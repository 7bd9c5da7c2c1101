using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>One look of the arena: floor, stands and court colours, drawn once per match scene.</summary>
public sealed record ColorScheme(Color floor, Color background, Color court);
