using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Characters.Outfits;

/// <summary>Hangs a copy of a piece template under an attachment point.</summary>
public static class OutfitPieces
{
    /// <summary>
    /// Creates a copy of <paramref name="template"/> as a child of <paramref name="point"/>, keeping the
    /// template's own local rotation and scale. The engine's instantiation always places the copy's
    /// root at a given point, so pieces are authored with their root at the attachment point and their
    /// offset on the meshes below it.
    /// </summary>
    public static GameObject Attach(World world, Template template, Transform point) =>
        world.Instantiate(template, point.TransformPoint(Vector3.Zero), null, point);
}
