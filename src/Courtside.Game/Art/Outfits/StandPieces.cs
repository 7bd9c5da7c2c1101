using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Art.Outfits;

/// <summary>
/// The outfit pieces as the stands wear them: the same hair, hats and beards in a tenth of the
/// triangles, laid out like <see cref="PieceMeshes"/> around the centre of the skull. From the
/// court a spectator's head is a handful of pixels, so what reads is a silhouette and a colour;
/// pieces smaller than that (earrings, flowers, round glasses) are not worn in the stands at all.
/// </summary>
public static class StandPieces
{
    /// <summary>The hair styles as they read from the court.</summary>
    public enum HairCut { Crop, Long, Afro }

    public static HairCut CutOf(HairStyle style) => style switch
    {
        HairStyle.Long or HairStyle.Bob => HairCut.Long,
        HairStyle.Afro => HairCut.Afro,
        _ => HairCut.Crop,
    };

    private static Mesh Cached(string key, Action<MeshBuilder> build) => Meshes.Cached("Stand." + key, () =>
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(key);
    });

    private static void Crop(MeshBuilder b, float bulk = 1f) =>
        PieceMeshes.Dome(b, new Vector3(0, 0.012f, 0.012f), new Vector3(0.15f, 0.152f, 0.155f) * bulk, -8, 28, 0, segments: 6, rings: 2);

    public static Mesh Hair(HairCut cut) => Cached("Hair." + cut, b =>
    {
        switch (cut)
        {
            case HairCut.Crop:
                Crop(b);
                break;
            case HairCut.Long:
                Crop(b, 1.03f);
                // a lock beside each cheek, seen from the front; the fall down the back is not
                foreach (float side in new[] { -1f, 1f })
                {
                    float inner = side * 0.1f, outer = side * 0.158f;
                    b.Quad(new(inner, -0.15f, -0.05f), new(outer, -0.15f, -0.05f), new(outer, 0.04f, -0.05f), new(inner, 0.04f, -0.05f), -Vector3.UnitZ, 0);
                    b.Quad(new(outer, -0.15f, -0.05f), new(outer, -0.15f, 0.1f), new(outer, 0.04f, 0.1f), new(outer, 0.04f, -0.05f), new Vector3(side, 0, 0), 0);
                }
                break;
            case HairCut.Afro:
                PieceMeshes.Dome(b, new Vector3(0, 0.03f, 0.03f), new Vector3(0.21f, 0.21f, 0.2f), -25, 30, 0, segments: 7, rings: 2);
                break;
        }
    });

    /// <summary>A full beard as a block round the chin.</summary>
    public static Mesh Beard => Cached("Beard", b =>
    {
        const byte r = 0;
        Vector3 lo = new(-0.1f, -0.16f, -0.135f), hi = new(0.1f, -0.05f, 0.0f);
        b.Quad(new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(lo.X, hi.Y, lo.Z), -Vector3.UnitZ, r);
        b.Quad(new(hi.X, lo.Y, lo.Z), new(hi.X, lo.Y, hi.Z), new(hi.X, hi.Y, hi.Z), new(hi.X, hi.Y, lo.Z), Vector3.UnitX, r);
        b.Quad(new(lo.X, lo.Y, hi.Z), new(lo.X, lo.Y, lo.Z), new(lo.X, hi.Y, lo.Z), new(lo.X, hi.Y, hi.Z), -Vector3.UnitX, r);
    });

    /// <summary>The hats of the stands; colours come from the accent palette's slots.</summary>
    public static Mesh Hat(HatStyle style) => Cached("Hat." + style, b =>
    {
        const byte accent = PieceMeshes.Slot.Accent;
        switch (style)
        {
            case HatStyle.Beanie:
                PieceMeshes.Dome(b, new Vector3(0, 0.035f, 0.01f), new Vector3(0.155f, 0.16f, 0.158f), -4, 14, accent, segments: 6, rings: 2);
                break;
            case HatStyle.SunHat:
                Brim(b, 0.06f, 0.27f, PieceMeshes.Slot.Straw);
                b.Add(Meshes.Frustum(0.5f, 0.42f, 5), new Vector3(0, 0.11f, 0.01f), new Vector3(0.3f, 0.12f, 0.3f), region: PieceMeshes.Slot.Straw);
                break;
            case HatStyle.Cowboy:
                Brim(b, 0.06f, 0.24f, PieceMeshes.Slot.Leather);
                b.Add(Meshes.Frustum(0.5f, 0.4f, 5), new Vector3(0, 0.13f, 0.01f), new Vector3(0.29f, 0.15f, 0.3f), region: PieceMeshes.Slot.Leather);
                break;
            case HatStyle.TopHat:
                Brim(b, 0.08f, 0.19f, PieceMeshes.Slot.Charcoal);
                b.Add(Meshes.Cylinder(5), new Vector3(0, 0.2f, 0.01f), new Vector3(0.22f, 0.25f, 0.22f), region: PieceMeshes.Slot.Charcoal);
                break;
            default:
                // a cap: crown and peak
                PieceMeshes.Dome(b, new Vector3(0, 0.03f, 0.01f), new Vector3(0.155f, 0.135f, 0.158f), 0, 12, accent, segments: 6, rings: 2);
                b.Quad(new(-0.09f, 0.045f, -0.13f), new(0.09f, 0.045f, -0.13f), new(0.08f, 0.07f, -0.24f), new(-0.08f, 0.07f, -0.24f), -Vector3.UnitZ + Vector3.UnitY, accent);
                b.Quad(new(-0.09f, 0.045f, -0.13f), new(-0.08f, 0.07f, -0.24f), new(0.08f, 0.07f, -0.24f), new(0.09f, 0.045f, -0.13f), Vector3.UnitZ - Vector3.UnitY, accent);
                break;
        }
    });

    /// <summary>A flat brim: a hexagon facing up, and facing down so it shows from below too.</summary>
    private static void Brim(MeshBuilder b, float y, float radius, byte region)
    {
        Vector3 P(int i) => new(MathF.Sin(MathF.Tau * i / 6) * radius, y, 0.01f - MathF.Cos(MathF.Tau * i / 6) * radius);
        for (int i = 1; i < 5; i++)
        {
            b.Triangle(P(0), P(i + 1), P(i), Vector3.UnitY, region);
            b.Triangle(P(0), P(i), P(i + 1), -Vector3.UnitY, region);
        }
    }

    /// <summary>Dark glasses: one band across the eyes.</summary>
    public static Mesh Shades => Cached("Shades", b =>
        b.Quad(new(-0.095f, 0.0f, -0.14f), new(0.095f, 0.0f, -0.14f), new(0.095f, 0.045f, -0.14f), new(-0.095f, 0.045f, -0.14f), -Vector3.UnitZ, PieceMeshes.Slot.Lens));

    /// <summary>A band round the forehead, front and sides.</summary>
    public static Mesh Headband => Cached("Headband", b =>
    {
        Quaternion tilt = Mathx.Euler(-10, 0, 0);
        Vector3 P(int i, float y) =>
            Vector3.Transform(new Vector3(MathF.Sin(MathF.Tau * i / 6) * 0.148f, y, -MathF.Cos(MathF.Tau * i / 6) * 0.148f), tilt) + new Vector3(0, 0.075f, 0.005f);
        for (int i = 0; i < 6; i++)
        {
            Vector3 a = P(i, -0.02f), c = P(i + 1, -0.02f);
            b.Quad(a, c, P(i + 1, 0.02f), P(i, 0.02f), (a + c) * 0.5f - new Vector3(0, 0.075f, 0.005f), PieceMeshes.Slot.Ivory);
        }
    });

    /// <summary>A flag on a pole over the shoulder, cloth seen from both sides.</summary>
    public static Mesh Flag => Cached("Flag", b =>
    {
        Quaternion lean = Mathx.Euler(0, 0, -10);
        Vector3 T(float x, float y) => Vector3.Transform(new Vector3(x, y, 0), lean) + new Vector3(0.1f, 0.25f, 0.07f);
        b.Quad(T(-0.01f, -0.45f), T(0.01f, -0.45f), T(0.01f, 0.5f), T(-0.01f, 0.5f), -Vector3.UnitZ, PieceMeshes.Slot.Metal);
        b.Quad(T(0.01f, 0.15f), T(0.31f, 0.15f), T(0.31f, 0.45f), T(0.01f, 0.45f), -Vector3.UnitZ, PieceMeshes.Slot.Accent);
        b.Quad(T(0.31f, 0.15f), T(0.01f, 0.15f), T(0.01f, 0.45f), T(0.31f, 0.45f), Vector3.UnitZ, PieceMeshes.Slot.Accent);
    });
}
