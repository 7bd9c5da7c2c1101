using Courtside.Engine;

namespace Courtside.Game.Art.Outfits;

/// <summary>
/// The materials of a stand figure, one per colour group: skin (head and hands), top (shirt and
/// sleeves), bottom (trousers and shoes) and face (eyes and mouth).
/// </summary>
public readonly record struct StandColours(Material Skin, Material Top, Material Bottom, Material Face);
