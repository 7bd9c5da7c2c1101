/*
 * Builds the hair, beards, hats, glasses, accessories and back pieces from scaled and turned
 * primitives, plus Dome, the one shape worked out here point by point. The public method for each
 * kind makes a cache key from the style and passes Cached a callback; Cached asks Meshes for that
 * key, and the callback fills a new MeshBuilder when the mesh has to be built. A style without a
 * case, such as None, adds nothing, so its builder is built empty. Angles are in degrees, and the
 * region given with a part picks its material slot.
 */
using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Art.Outfits;

/// <summary>
/// The outfit pieces as merged low-poly meshes, one per style, shared by every character that wears
/// them. Head pieces are laid out around the centre of the skull (the rig's headObject): face
/// towards -z, the skull about 0.13 in radius. Back pieces start at the rig's backObject, on the
/// shoulder blades, and stand out along +z.
/// </summary>
public static class PieceMeshes
{
    /// <summary>Palette slots of the accent materials (made in <see cref="OutfitCatalogue"/>).</summary>
    public static class Slot
    {
        /// <summary>
        /// These numbers are written into the meshes as regions, so the order of the materials in
        /// the catalogue has to match them. Hair uses region 0 as well, but for its own single
        /// colour.
        /// </summary>
        public const byte Accent = 0, Ivory = 1, Gold = 2, Charcoal = 3, Lens = 4, Straw = 5, Leather = 6, Metal = 7;
    }

    /// <summary>
    /// A dome: the part of an ellipsoid above latitude <paramref name="fromLatitude"/> (degrees), tilted
    /// back by <paramref name="tiltBack"/> degrees so that its front edge rides above the brows and
    /// its back edge reaches the nape. Open at the bottom, where the skull fills it.
    /// </summary>
    public static void Dome(MeshBuilder b, Vector3 centre, Vector3 radii, float fromLatitude, float tiltBack, byte region, int segments = 8, int rings = 3)
    {
        // The tilt turns the shape about the x axis after the radii have been applied, so the
        // whole ellipsoid leans and keeps its proportions. For the crop, latitude -8 with a tilt
        // of 28 puts the front edge at y of about 0.064 and the back edge at about -0.077.
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltBack * Mathx.Deg2Rad);
        Vector3 P(float lat, float lon)
        {
            // Longitude 0 points to -z, the face, and a quarter turn points to +x. Latitude is
            // measured up from the horizontal, so 90 degrees is the crown.
            var unit = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), -MathF.Cos(lat) * MathF.Cos(lon));
            return centre + Vector3.Transform(unit * radii, tilt);
        }
        float lat0 = fromLatitude * Mathx.Deg2Rad;
        for (int r = 0; r < rings; r++)
        {
            // Splits the span from the lower edge to the crown into equal angles. From -8 degrees
            // with three rings the borders lie at -8, 24.7, 57.3 and 90. The upper border of one
            // ring is computed just as the lower border of the next, so they meet without a gap.
            float a = lat0 + (MathF.PI / 2 - lat0) * r / rings;
            float c = lat0 + (MathF.PI / 2 - lat0) * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float l0 = MathF.Tau * s / segments, l1 = MathF.Tau * (s + 1) / segments;
                // In the top ring p11 and p10 both land on the crown, so the quad there narrows to
                // a triangle.
                Vector3 p00 = P(a, l0), p01 = P(a, l1), p11 = P(c, l1), p10 = P(c, l0);
                // The middle of the quad seen from the dome's centre, which points out of the
                // shell for any tilt or radii. It is a direction only and is not normalised.
                Vector3 outward = (p00 + p01 + p11 + p10) * 0.25f - centre;
                b.Quad(p00, p01, p11, p10, outward, region);
            }
        }
    }

    /// <summary>
    /// The key is all the cache has to tell shapes apart, so it must differ for each shape. The
    /// kind goes before the style for that reason: Hair, Beard, Hat, Glasses, Accessory and Back
    /// each have a None or other names that could collide.
    /// </summary>
    private static Mesh Cached(string key, Action<MeshBuilder> build) => Meshes.Cached("Outfit." + key, () =>
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(key);
    });

    // ------------------------------------------------------------------ hair (one colour: region 0)

    /// <summary>The close crop every hair style starts from; covers the rig's own hair cap.</summary>
    private static void Crop(MeshBuilder b, float bulk = 1f) =>
        Dome(b, new Vector3(0, 0.012f, 0.012f), new Vector3(0.147f, 0.15f, 0.152f) * bulk, -8, 28, 0);

    /// <summary>
    /// Parts here name no region, since a hair mesh has one colour. Most styles are a Crop with
    /// parts added on top; Afro and Mohawk do without it.
    /// </summary>
    public static Mesh Hair(HairStyle style) => Cached("Hair." + style, b =>
    {
        switch (style)
        {
            case HairStyle.Short:
                Crop(b);
                break;
            case HairStyle.Spiky:
                Crop(b);
                for (int i = 0; i < 5; i++)
                {
                    // Five spikes at -60, -30, 0, 30 and 60 degrees across the head. The first
                    // sits at x of about -0.069 and is rolled by 54 degrees, so the row fans out;
                    // odd ones stand 0.03 further back with a pitch of 6 instead of 18, which
                    // breaks up the line.
                    float a = (i - 2) * 30f;
                    Vector3 at = new(MathF.Sin(a * Mathx.Deg2Rad) * 0.08f, 0.13f, 0.02f + 0.03f * (i % 2));
                    b.Add(Meshes.Cone(4), at, new Vector3(0.08f, 0.12f, 0.08f), new Vector3(18 - 12 * (i % 2), 0, -a * 0.9f));
                }
                break;
            case HairStyle.Long:
                // The crop is 3 percent larger than the plain one, to go with the bulk of the hair
                // added below it.
                Crop(b, 1.03f);
                // the fall of hair down the back, past the shoulders, and a lock beside each cheek
                b.Add(Meshes.Cube, new Vector3(0, -0.1f, 0.1f), new Vector3(0.27f, 0.3f, 0.08f), new Vector3(-8, 0, 0));
                // The two locks mirror each other in x and must be changed together. They sit at
                // about the radius of the skull, which leaves the face between them free.
                b.Add(Meshes.Cube, new Vector3(-0.125f, -0.05f, 0.01f), new Vector3(0.05f, 0.2f, 0.12f));
                b.Add(Meshes.Cube, new Vector3(0.125f, -0.05f, 0.01f), new Vector3(0.05f, 0.2f, 0.12f));
                break;
            case HairStyle.Ponytail:
                Crop(b);
                b.Add(Meshes.Sphere(5), new Vector3(0, 0.06f, 0.15f), new Vector3(0.08f, 0.08f, 0.08f));
                // The pitch of 160 turns the cone almost upside down, so the tail narrows
                // downwards from the tie above it.
                b.Add(Meshes.Cone(5), new Vector3(0, -0.04f, 0.19f), new Vector3(0.1f, 0.26f, 0.08f), new Vector3(160, 0, 0));
                break;
            case HairStyle.Bun:
                Crop(b);
                b.Add(Meshes.Sphere(5), new Vector3(0, 0.16f, 0.06f), new Vector3(0.13f, 0.11f, 0.13f));
                break;
            case HairStyle.Afro:
                // Its own dome in place of the crop: a radius of about 0.21 against a skull of
                // 0.13, with 10 by 4 quads instead of 8 by 3 so that the larger outline stays
                // round.
                Dome(b, new Vector3(0, 0.03f, 0.03f), new Vector3(0.21f, 0.21f, 0.2f), -25, 30, 0, 10, 4);
                break;
            case HairStyle.Mohawk:
                // a crest from the forehead to the nape; the rest is shaved
                for (int i = 0; i < 6; i++)
                {
                    // The angle runs from -50 to 100 degrees in steps of 30, measured from the top
                    // of the head: negative is towards the face, and 100 is just below the middle
                    // of the back.
                    float a = (-50 + i * 30) * Mathx.Deg2Rad;
                    Vector3 at = new(0, MathF.Cos(a) * 0.14f, MathF.Sin(a) * 0.14f);
                    // Dividing by Deg2Rad turns the angle back into degrees for Add, and the minus
                    // sign makes each block follow the curve of the skull. The blocks shrink from
                    // 0.09 to 0.05 high towards the nape.
                    b.Add(Meshes.Cube, at, new Vector3(0.035f, 0.09f - 0.008f * i, 0.05f), new Vector3(-a / Mathx.Deg2Rad, 0, 0));
                }
                break;
            case HairStyle.Bob:
                Crop(b, 1.04f);
                // Two sides and a back make a box that is open towards -z, so the face stays
                // clear.
                b.Add(Meshes.Cube, new Vector3(-0.13f, -0.03f, 0.015f), new Vector3(0.055f, 0.17f, 0.2f));
                b.Add(Meshes.Cube, new Vector3(0.13f, -0.03f, 0.015f), new Vector3(0.055f, 0.17f, 0.2f));
                b.Add(Meshes.Cube, new Vector3(0, -0.04f, 0.11f), new Vector3(0.27f, 0.17f, 0.07f));
                break;
        }
    });

    /// <summary>
    /// The three styles share Moustache, so a change there shows in all of them. As with hair, no
    /// region is named and the mesh keeps to one colour.
    /// </summary>
    public static Mesh Beard(BeardStyle style) => Cached("Beard." + style, b =>
    {
        switch (style)
        {
            case BeardStyle.Full:
                b.Add(Meshes.Sphere(6), new Vector3(0, -0.1f, -0.035f), new Vector3(0.23f, 0.12f, 0.18f));
                b.Add(Meshes.Cube, new Vector3(-0.112f, -0.045f, -0.01f), new Vector3(0.03f, 0.1f, 0.11f));
                b.Add(Meshes.Cube, new Vector3(0.112f, -0.045f, -0.01f), new Vector3(0.03f, 0.1f, 0.11f));
                Moustache(b);
                break;
            case BeardStyle.Moustache:
                Moustache(b);
                break;
            case BeardStyle.Goatee:
                // Turned by 180 degrees so the cone's tip points down from the chin.
                b.Add(Meshes.Cone(5), new Vector3(0, -0.13f, -0.1f), new Vector3(0.06f, 0.07f, 0.05f), new Vector3(180, 0, 0));
                Moustache(b, 0.8f);
                break;
        }
    });

    /// <summary>
    /// The size scales the width and the sideways offset of both halves together, so they keep
    /// meeting in the middle; height and depth stay fixed. At 0.8 the offset is 0.0176 and the
    /// width 0.04.
    /// </summary>
    private static void Moustache(MeshBuilder b, float size = 1f)
    {
        b.Add(Meshes.Cube, new Vector3(-0.022f * size, -0.043f, -0.122f), new Vector3(0.05f * size, 0.022f, 0.02f), new Vector3(0, 0, 20));
        b.Add(Meshes.Cube, new Vector3(0.022f * size, -0.043f, -0.122f), new Vector3(0.05f * size, 0.022f, 0.02f), new Vector3(0, 0, -20));
    }

    // ------------------------------------------------------------------ hats (accent material)

    public static Mesh Hat(HatStyle style) => Cached("Hat." + style, b =>
    {
        switch (style)
        {
            case HatStyle.Cap:
                Dome(b, new Vector3(0, 0.03f, 0.01f), new Vector3(0.152f, 0.13f, 0.155f), 0, 12, Slot.Accent);
                // A cylinder squashed to 0.014 thick makes the peak. Its rear part runs into the
                // dome, so no edge shows where they join.
                b.Add(Meshes.Cylinder(6), new Vector3(0, 0.055f, -0.17f), new Vector3(0.2f, 0.014f, 0.14f), new Vector3(8, 0, 0), Slot.Accent);
                break;
            case HatStyle.Beanie:
                Dome(b, new Vector3(0, 0.035f, 0.01f), new Vector3(0.152f, 0.15f, 0.155f), -4, 14, Slot.Accent);
                // The fold's -14 belongs with the dome's tilt of 14: Add and Dome count this angle
                // in opposite directions, so the two lean the same way. Change them together.
                b.Add(Meshes.Frustum(0.5f, 0.5f, 8), new Vector3(0, 0.035f, 0.015f), new Vector3(0.31f, 0.05f, 0.31f), new Vector3(-14, 0, 0), Slot.Ivory);
                b.Add(Meshes.Sphere(5), new Vector3(0, 0.2f, 0.04f), new Vector3(0.07f, 0.07f, 0.07f), region: Slot.Ivory);
                break;
            case HatStyle.SunHat:
                b.Add(Meshes.Frustum(0.5f, 0.42f, 8), new Vector3(0, 0.1f, 0.01f), new Vector3(0.3f, 0.11f, 0.3f), region: Slot.Straw);
                b.Add(Meshes.Cylinder(6), new Vector3(0, 0.06f, 0.01f), new Vector3(0.52f, 0.012f, 0.52f), region: Slot.Straw);
                b.Add(Meshes.Cylinder(6), new Vector3(0, 0.075f, 0.01f), new Vector3(0.305f, 0.03f, 0.305f), region: Slot.Accent);
                break;
            case HatStyle.Cowboy:
                b.Add(Meshes.Frustum(0.5f, 0.4f, 8), new Vector3(0, 0.12f, 0.01f), new Vector3(0.29f, 0.14f, 0.3f), region: Slot.Leather);
                b.Add(Meshes.Cylinder(6), new Vector3(0, 0.06f, 0.01f), new Vector3(0.46f, 0.014f, 0.4f), region: Slot.Leather);
                b.Add(Meshes.Cube, new Vector3(-0.21f, 0.09f, 0.01f), new Vector3(0.06f, 0.012f, 0.3f), new Vector3(0, 0, -35), Slot.Leather);
                b.Add(Meshes.Cube, new Vector3(0.21f, 0.09f, 0.01f), new Vector3(0.06f, 0.012f, 0.3f), new Vector3(0, 0, 35), Slot.Leather);
                // The band is 0.005 wider than the crown's base in x and z, so that it lies
                // outside the leather instead of being swallowed by it.
                b.Add(Meshes.Frustum(0.5f, 0.5f, 8), new Vector3(0, 0.08f, 0.01f), new Vector3(0.295f, 0.025f, 0.305f), region: Slot.Accent);
                break;
            case HatStyle.TopHat:
                b.Add(Meshes.Cylinder(6), new Vector3(0, 0.2f, 0.01f), new Vector3(0.22f, 0.25f, 0.22f), region: Slot.Charcoal);
                b.Add(Meshes.Cylinder(6), new Vector3(0, 0.08f, 0.01f), new Vector3(0.36f, 0.014f, 0.36f), region: Slot.Charcoal);
                // Slightly wider than the hat's tube, 0.225 against 0.22, for the ribbon to show.
                b.Add(Meshes.Cylinder(6), new Vector3(0, 0.11f, 0.01f), new Vector3(0.225f, 0.04f, 0.225f), region: Slot.Accent);
                break;
            case HatStyle.Crown:
                b.Add(Meshes.Frustum(0.48f, 0.52f, 8), new Vector3(0, 0.13f, 0.01f), new Vector3(0.24f, 0.07f, 0.24f), region: Slot.Gold);
                for (int i = 0; i < 6; i++)
                {
                    // Six points, 60 degrees apart, starting at the front. The ring is centred on
                    // z 0.01 like the band below it, so the first point is at (0, 0.2, -0.1).
                    float a = MathF.Tau * i / 6;
                    Vector3 at = new(MathF.Sin(a) * 0.11f, 0.2f, 0.01f - MathF.Cos(a) * 0.11f);
                    b.Add(Meshes.Cone(4), at, new Vector3(0.05f, 0.08f, 0.05f), region: Slot.Gold);
                    // Places a jewel below each point and 0.012 further out. Taking 0.01 off z
                    // measures from the axis of the ring rather than from the skull's centre, and
                    // as the points lie 0.11 from that axis the vector being normalised is not
                    // zero. The first jewel ends up at (0, 0.155, -0.112).
                    b.Add(Meshes.Cube, at + new Vector3(0, -0.045f, 0) + Vector3.Normalize(new Vector3(at.X, 0, at.Z - 0.01f)) * 0.012f,
                        new Vector3(0.026f, 0.026f, 0.026f), new Vector3(0, -a / Mathx.Deg2Rad, 45), Slot.Accent);
                }
                break;
            case HatStyle.Chef:
                b.Add(Meshes.Cylinder(6), new Vector3(0, 0.12f, 0.01f), new Vector3(0.27f, 0.1f, 0.27f), region: Slot.Ivory);
                b.Add(Meshes.Sphere(6), new Vector3(0, 0.23f, 0.01f), new Vector3(0.34f, 0.2f, 0.34f), region: Slot.Ivory);
                break;
            case HatStyle.Wizard:
                b.Add(Meshes.Cylinder(6), new Vector3(0, 0.07f, 0.01f), new Vector3(0.42f, 0.014f, 0.42f), region: Slot.Accent);
                b.Add(Meshes.Cone(8), new Vector3(0, 0.25f, 0.04f), new Vector3(0.27f, 0.36f, 0.27f), new Vector3(-12, 0, 0), Slot.Accent);
                b.Add(Meshes.Sphere(4), new Vector3(-0.06f, 0.18f, -0.1f), new Vector3(0.035f, 0.035f, 0.02f), region: Slot.Gold);
                b.Add(Meshes.Sphere(4), new Vector3(0.04f, 0.28f, -0.06f), new Vector3(0.03f, 0.03f, 0.02f), region: Slot.Gold);
                break;
            case HatStyle.Viking:
                Dome(b, new Vector3(0, 0.03f, 0.01f), new Vector3(0.155f, 0.15f, 0.158f), -6, 10, Slot.Metal);
                b.Add(Meshes.Cube, new Vector3(0, 0.1f, -0.13f), new Vector3(0.03f, 0.1f, 0.03f), new Vector3(12, 0, 0), Slot.Metal);
                // The horns are a mirrored pair: both x and the roll change sign, so each leans
                // away from the helmet.
                b.Add(Meshes.Cone(5), new Vector3(-0.17f, 0.13f, 0.01f), new Vector3(0.06f, 0.16f, 0.06f), new Vector3(0, 0, 50), Slot.Ivory);
                b.Add(Meshes.Cone(5), new Vector3(0.17f, 0.13f, 0.01f), new Vector3(0.06f, 0.16f, 0.06f), new Vector3(0, 0, -50), Slot.Ivory);
                break;
            case HatStyle.Pirate:
                b.Add(Meshes.Frustum(0.5f, 0.44f, 8), new Vector3(0, 0.08f, 0.01f), new Vector3(0.3f, 0.1f, 0.3f), region: Slot.Charcoal);
                b.Add(Meshes.Cube, new Vector3(0, 0.11f, -0.13f), new Vector3(0.36f, 0.12f, 0.02f), new Vector3(-12, 0, 0), Slot.Charcoal);
                // The gold trim has the same pitch as the front flap and sits 0.007 further
                // forward, which keeps it parallel and in view. Move or tilt both together.
                b.Add(Meshes.Cube, new Vector3(0, 0.06f, -0.137f), new Vector3(0.34f, 0.012f, 0.012f), new Vector3(-12, 0, 0), Slot.Gold);
                b.Add(Meshes.Cube, new Vector3(0, 0.11f, 0.15f), new Vector3(0.36f, 0.1f, 0.02f), new Vector3(12, 0, 0), Slot.Charcoal);
                b.Add(Meshes.Sphere(4), new Vector3(0, 0.115f, -0.145f), new Vector3(0.045f, 0.045f, 0.01f), region: Slot.Ivory);
                break;
            case HatStyle.Helmet:
                // Reaches lower than the cap's dome, from latitude -18, and is wider than the
                // other hat domes. It takes 10 by 4 quads to keep that larger surface smooth.
                Dome(b, new Vector3(0, 0.015f, 0.005f), new Vector3(0.165f, 0.165f, 0.168f), -18, 8, Slot.Accent, 10, 4);
                b.Add(Meshes.Cube, new Vector3(0, 0.085f, -0.155f), new Vector3(0.22f, 0.035f, 0.03f), new Vector3(-10, 0, 0), Slot.Lens);
                b.Add(Meshes.Cube, new Vector3(0, 0.17f, 0.0f), new Vector3(0.03f, 0.02f, 0.3f), region: Slot.Ivory);
                break;
        }
    });

    // ------------------------------------------------------------------ glasses (accent material, charcoal frame)

    public static Mesh Glasses(GlassesStyle style) => Cached("Glasses." + style, b =>
    {
        // Round and Shades share this eye line and depth. The skull is about 0.13 in radius, so z
        // at -0.137 sets the frames just in front of the face; Visor has positions of its own.
        const float eyeY = 0.022f, z = -0.137f;
        switch (style)
        {
            case GlassesStyle.Round:
                // The rings are turned by 90 degrees to stand upright before the eyes. They hold
                // no lens, so the eyes stay visible through them.
                foreach (float x in new[] { -0.047f, 0.047f })
                    b.Add(Meshes.Torus(0.12f, 6, 3), new Vector3(x, eyeY, z), new Vector3(0.07f, 0.07f, 0.07f), new Vector3(90, 0, 0), Slot.Charcoal);
                Temples(b, eyeY, z);
                break;
            case GlassesStyle.Shades:
                foreach (float x in new[] { -0.048f, 0.048f })
                    b.Add(Meshes.Cube, new Vector3(x, eyeY, z), new Vector3(0.074f, 0.045f, 0.012f), new Vector3(0, 0, x < 0 ? 4 : -4), Slot.Lens);
                // The bar along the top of the lenses joins them, and the temples are raised by
                // 0.02 to start from it rather than from the eye line.
                b.Add(Meshes.Cube, new Vector3(0, eyeY + 0.022f, z), new Vector3(0.19f, 0.012f, 0.014f), region: Slot.Charcoal);
                Temples(b, eyeY + 0.02f, z);
                break;
            case GlassesStyle.Visor:
                // a sun visor: a band round the forehead and a peak
                b.Add(Meshes.Frustum(0.5f, 0.5f, 8), new Vector3(0, 0.065f, 0), new Vector3(0.29f, 0.035f, 0.29f), new Vector3(-8, 0, 0), Slot.Ivory);
                b.Add(Meshes.Cylinder(6), new Vector3(0, 0.06f, -0.175f), new Vector3(0.22f, 0.012f, 0.14f), new Vector3(10, 0, 0), Slot.Accent);
                break;
        }
    });

    /// <summary>
    /// Adds the bridge and both arms. An arm is 0.14 long and centred 0.07 behind z, so its front
    /// end is flush with the frame: with z at -0.137 it reaches back to about 0.003, beside the
    /// ear.
    /// </summary>
    private static void Temples(MeshBuilder b, float y, float z)
    {
        b.Add(Meshes.Cube, new Vector3(0, y, z), new Vector3(0.03f, 0.008f, 0.01f), region: Slot.Charcoal);
        b.Add(Meshes.Cube, new Vector3(-0.124f, y, z + 0.07f), new Vector3(0.008f, 0.008f, 0.14f), region: Slot.Charcoal);
        b.Add(Meshes.Cube, new Vector3(0.124f, y, z + 0.07f), new Vector3(0.008f, 0.008f, 0.14f), region: Slot.Charcoal);
    }

    // ------------------------------------------------------------------ accessories

    public static Mesh Accessory(AccessoryStyle style) => Cached("Accessory." + style, b =>
    {
        switch (style)
        {
            case AccessoryStyle.Headband:
                b.Add(Meshes.Frustum(0.5f, 0.5f, 8), new Vector3(0, 0.075f, 0.005f), new Vector3(0.285f, 0.04f, 0.285f), new Vector3(-10, 0, 0), Slot.Accent);
                break;
            case AccessoryStyle.Headphones:
                b.Add(Meshes.Torus(0.06f, 6, 3), new Vector3(0, 0.02f, 0.01f), new Vector3(0.32f, 0.32f, 0.32f), new Vector3(0, 0, 90), Slot.Charcoal);
                b.Add(Meshes.Cylinder(6), new Vector3(-0.145f, 0.0f, 0.01f), new Vector3(0.09f, 0.04f, 0.09f), new Vector3(0, 0, 90), Slot.Accent);
                b.Add(Meshes.Cylinder(6), new Vector3(0.145f, 0.0f, 0.01f), new Vector3(0.09f, 0.04f, 0.09f), new Vector3(0, 0, 90), Slot.Accent);
                break;
            case AccessoryStyle.Bow:
                b.Add(Meshes.Cone(4), new Vector3(0.05f, 0.14f, 0.04f), new Vector3(0.06f, 0.07f, 0.03f), new Vector3(0, 0, 90), Slot.Accent);
                b.Add(Meshes.Cone(4), new Vector3(0.13f, 0.14f, 0.04f), new Vector3(0.06f, 0.07f, 0.03f), new Vector3(0, 0, -90), Slot.Accent);
                b.Add(Meshes.Sphere(4), new Vector3(0.09f, 0.14f, 0.04f), new Vector3(0.03f, 0.03f, 0.03f), region: Slot.Accent);
                break;
            case AccessoryStyle.Flower:
                {
                    // The middle of the flower, on the side of the head. The petals circle it in
                    // the y-z plane, so the blossom faces sideways along +x.
                    Vector3 c = new(0.12f, 0.07f, -0.03f);
                    for (int i = 0; i < 5; i++)
                    {
                        float a = MathF.Tau * i / 5;
                        b.Add(Meshes.Sphere(4), c + new Vector3(0.012f, MathF.Sin(a) * 0.028f, MathF.Cos(a) * 0.028f), new Vector3(0.02f, 0.032f, 0.032f), region: Slot.Accent);
                    }
                    // Stands 0.018 out from the middle against 0.012 for the petals, so the gold
                    // heart is not buried among them.
                    b.Add(Meshes.Sphere(4), c + new Vector3(0.018f, 0, 0), new Vector3(0.024f, 0.024f, 0.024f), region: Slot.Gold);
                    break;
                }
            case AccessoryStyle.Earrings:
                // Just outside the skull's radius and below its centre, mirrored in x.
                b.Add(Meshes.Sphere(4), new Vector3(-0.135f, -0.05f, 0.01f), new Vector3(0.026f, 0.026f, 0.026f), region: Slot.Gold);
                b.Add(Meshes.Sphere(4), new Vector3(0.135f, -0.05f, 0.01f), new Vector3(0.026f, 0.026f, 0.026f), region: Slot.Gold);
                break;
        }
    });

    // ------------------------------------------------------------------ back pieces

    public static Mesh Back(BackStyle style) => Cached("Back." + style, b =>
    {
        switch (style)
        {
            case BackStyle.Backpack:
                b.Add(Meshes.Cube, new Vector3(0, -0.1f, 0.09f), new Vector3(0.26f, 0.3f, 0.12f), region: Slot.Accent);
                // The pack's outer face is at z 0.15. The pocket runs from 0.14 to 0.17, so it is
                // sunk into the pack and still stands out by 0.02.
                b.Add(Meshes.Cube, new Vector3(0, -0.16f, 0.155f), new Vector3(0.18f, 0.12f, 0.03f), region: Slot.Charcoal);
                b.Add(Meshes.Cube, new Vector3(-0.08f, 0.06f, 0.02f), new Vector3(0.04f, 0.03f, 0.1f), region: Slot.Charcoal);
                b.Add(Meshes.Cube, new Vector3(0.08f, 0.06f, 0.02f), new Vector3(0.04f, 0.03f, 0.1f), region: Slot.Charcoal);
                break;
            case BackStyle.Cape:
                // hangs from the shoulders, flaring towards the knees
                b.Add(Meshes.Frustum(0.75f, 0.45f, 4), new Vector3(0, -0.38f, 0.05f), new Vector3(0.55f, 0.8f, 0.03f), new Vector3(-6, 45, 0), Slot.Accent);
                // Gold clasps at the shoulders, set at a negative z so that they lie on the body's
                // side of the cloth.
                b.Add(Meshes.Sphere(4), new Vector3(-0.12f, 0.06f, -0.02f), new Vector3(0.04f, 0.04f, 0.03f), region: Slot.Gold);
                b.Add(Meshes.Sphere(4), new Vector3(0.12f, 0.06f, -0.02f), new Vector3(0.04f, 0.04f, 0.03f), region: Slot.Gold);
                break;
            case BackStyle.Flag:
                b.Add(Meshes.Cylinder(5), new Vector3(0.1f, 0.25f, 0.07f), new Vector3(0.02f, 0.95f, 0.02f), new Vector3(0, 0, -10), Slot.Metal);
                b.Add(Meshes.Cube, new Vector3(0.26f, 0.6f, 0.07f), new Vector3(0.3f, 0.2f, 0.01f), new Vector3(0, 0, -10), Slot.Accent);
                // The stripe shares the cloth's centre and roll but is 0.014 thick against 0.01,
                // so it shows by 0.002 on both faces instead of flickering in the same plane.
                b.Add(Meshes.Cube, new Vector3(0.26f, 0.6f, 0.07f), new Vector3(0.3f, 0.06f, 0.014f), new Vector3(0, 0, -10), Slot.Ivory);
                break;
            case BackStyle.Guitar:
                b.Add(Meshes.Cylinder(6), new Vector3(0.05f, -0.25f, 0.1f), new Vector3(0.28f, 0.08f, 0.3f), new Vector3(90, 0, 25), Slot.Leather);
                b.Add(Meshes.Cylinder(6), new Vector3(0.0f, -0.12f, 0.1f), new Vector3(0.22f, 0.08f, 0.22f), new Vector3(90, 0, 25), Slot.Leather);
                // The neck and the head follow the same 25 degree slant as the body: from this
                // centre to the next is 0.09 sideways and 0.2 up, about 24 degrees. Changing the
                // angle means moving the centres too.
                b.Add(Meshes.Cube, new Vector3(-0.1f, 0.1f, 0.1f), new Vector3(0.045f, 0.42f, 0.03f), new Vector3(0, 0, 25), Slot.Charcoal);
                b.Add(Meshes.Cube, new Vector3(-0.19f, 0.3f, 0.1f), new Vector3(0.07f, 0.1f, 0.035f), new Vector3(0, 0, 25), Slot.Charcoal);
                break;
            case BackStyle.Wings:
                // Upper pair first, then a smaller and steeper pair below. In each pair x, yaw and
                // roll change sign between left and right, and a wing edited alone would break the
                // symmetry.
                b.Add(Meshes.Sphere(5), new Vector3(-0.22f, 0.02f, 0.09f), new Vector3(0.4f, 0.2f, 0.04f), new Vector3(0, 20, -28), Slot.Ivory);
                b.Add(Meshes.Sphere(5), new Vector3(0.22f, 0.02f, 0.09f), new Vector3(0.4f, 0.2f, 0.04f), new Vector3(0, -20, 28), Slot.Ivory);
                b.Add(Meshes.Sphere(5), new Vector3(-0.18f, -0.1f, 0.08f), new Vector3(0.3f, 0.13f, 0.035f), new Vector3(0, 20, -45), Slot.Ivory);
                b.Add(Meshes.Sphere(5), new Vector3(0.18f, -0.1f, 0.08f), new Vector3(0.3f, 0.13f, 0.035f), new Vector3(0, -20, 45), Slot.Ivory);
                break;
            case BackStyle.Quiver:
                b.Add(Meshes.Cylinder(6), new Vector3(0.03f, -0.08f, 0.08f), new Vector3(0.1f, 0.42f, 0.1f), new Vector3(0, 0, -25), Slot.Leather);
                // Three feathered ends step by 0.025 in x, 0.01 in y and 0.02 in z, from (0.095,
                // 0.15, 0.06) to (0.145, 0.17, 0.1), so they do not overlap into one. They share
                // the tube's roll of -25.
                for (int i = 0; i < 3; i++)
                    b.Add(Meshes.Cone(4), new Vector3(0.12f + 0.025f * (i - 1), 0.15f + 0.01f * i, 0.08f + 0.02f * (i - 1)), new Vector3(0.04f, 0.07f, 0.02f), new Vector3(0, 0, -25), Slot.Accent);
                break;
        }
    });
}
