using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;

namespace Courtside.Game.Presentation.Crowd;

/// <summary>
/// Simpler body meshes for the people in the stands: the same figure, the same joints and palette
/// slots, some 110 triangles. From the court a spectator is a few dozen pixels tall, and a full
/// house is several hundred of them, so the round limbs of the players would cost the frame rate
/// for detail nobody can see. Each part takes one group of colours only (skin, top, trousers or
/// face), so that <see cref="StandFigure"/> can draw it in a material of that group: a few dozen
/// batches for the whole crowd instead of one per outfit and part.
/// </summary>
public static class CrowdBody
{
    /// <summary>Swaps every body mesh of a built figure for its stand version (unknown meshes stay).</summary>
    public static void Simplify(GameObject figure)
    {
        foreach (MeshRenderer r in figure.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.mesh == null || LowDetail(r.mesh.Name) is not Mesh low) continue;
            r.mesh = low;
            // the far parts are made with the first figure, so the renderer has room for them at once
            FarBody.Link(low);
        }
    }

    public static Mesh? LowDetail(string meshName) => meshName switch
    {
        "Pelvis" => Pelvis,
        "Torso" => Torso,
        "Head" => Head,
        "Face" => Face,
        "UpperArm" => UpperArm,
        "Forearm" => Forearm,
        "Thigh" => Thigh,
        "Shin" => Shin,
        _ => null,
    };

    private static Mesh Build(string key, Action<MeshBuilder> build) => Meshes.Cached("Crowd." + key, () =>
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(key);
    });

    /// <summary>
    /// A limb segment as a box tube. Spectators face the court and the camera looks at them from
    /// the court, so a tube may leave its back off; an end is capped only where it can be seen.
    /// </summary>
    private static void Prism(MeshBuilder b, float half, float y0, float y1, byte region, bool bottomCap = false, bool topCap = false, bool back = true)
    {
        Vector3 P(float x, float y, float z) => new(x * half, y, z * half);
        b.Quad(P(-1, y0, -1), P(1, y0, -1), P(1, y1, -1), P(-1, y1, -1), -Vector3.UnitZ, region);
        if (back) b.Quad(P(1, y0, 1), P(-1, y0, 1), P(-1, y1, 1), P(1, y1, 1), Vector3.UnitZ, region);
        b.Quad(P(1, y0, -1), P(1, y0, 1), P(1, y1, 1), P(1, y1, -1), Vector3.UnitX, region);
        b.Quad(P(-1, y0, 1), P(-1, y0, -1), P(-1, y1, -1), P(-1, y1, 1), -Vector3.UnitX, region);
        if (topCap) b.Quad(P(-1, y1, -1), P(1, y1, -1), P(1, y1, 1), P(-1, y1, 1), Vector3.UnitY, region);
        if (bottomCap) b.Quad(P(-1, y0, -1), P(-1, y0, 1), P(1, y0, 1), P(1, y0, -1), -Vector3.UnitY, region);
    }

    /// <summary>Front and sides only: the seat and the torso cover the rest.</summary>
    private static Mesh Pelvis => Build("Pelvis", b =>
    {
        Vector3 lo = new(-0.165f, -0.115f, -0.1f), hi = new(0.165f, 0.06f, 0.1f);
        byte s = CharacterSlot.Shorts;
        b.Quad(new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(lo.X, hi.Y, lo.Z), -Vector3.UnitZ, s);
        b.Quad(new(hi.X, lo.Y, lo.Z), new(hi.X, lo.Y, hi.Z), new(hi.X, hi.Y, hi.Z), new(hi.X, hi.Y, lo.Z), Vector3.UnitX, s);
        b.Quad(new(lo.X, lo.Y, hi.Z), new(lo.X, lo.Y, lo.Z), new(lo.X, hi.Y, lo.Z), new(lo.X, hi.Y, hi.Z), -Vector3.UnitX, s);
    });

    /// <summary>Narrow at the waist, wide at the shoulders: front, sides and shoulders.</summary>
    private static Mesh Torso => Build("Torso", b =>
    {
        float h = CharacterBuilder.TorsoLength;
        Vector3 lo = new(0.155f, 0, 0.11f), hi = new(0.215f, h, 0.115f);
        Vector3[] c =
        {
            new(-lo.X, 0, -lo.Z), new(lo.X, 0, -lo.Z), new(lo.X, 0, lo.Z), new(-lo.X, 0, lo.Z),
            new(-hi.X, h, -hi.Z), new(hi.X, h, -hi.Z), new(hi.X, h, hi.Z), new(-hi.X, h, hi.Z),
        };
        byte s = CharacterSlot.Shirt;
        b.Quad(c[0], c[1], c[5], c[4], -Vector3.UnitZ, s);
        b.Quad(c[1], c[2], c[6], c[5], Vector3.UnitX, s);
        b.Quad(c[3], c[0], c[4], c[7], -Vector3.UnitX, s);
        // the shoulders in the shirt's colour: seen from above, a trim there reads as white pads
        b.Quad(c[4], c[5], c[6], c[7], Vector3.UnitY, s);
    });

    private static Mesh Head => Build("Head", b =>
    {
        float c = CharacterBuilder.HeadCentreAboveNeck, r = CharacterBuilder.HeadRadius;
        b.Add(Meshes.Sphere(5), new Vector3(0, c, 0), new Vector3(r * 2.05f, r * 2.15f, r * 2.05f), region: CharacterSlot.Skin);
    });

    /// <summary>Eyes and mouth as flat cards on the front of the skull.</summary>
    private static Mesh Face => Build("Face", b =>
    {
        const float z = -0.132f;
        void Card(float x, float y, float w, float h, byte region) =>
            b.Add(Meshes.Quad, new Vector3(x, y, z), new Vector3(w, h, 1), region: region);
        Card(-0.046f, 0.022f, 0.03f, 0.045f, CharacterSlot.Eyes);
        Card(0.046f, 0.022f, 0.03f, 0.045f, CharacterSlot.Eyes);
        Card(0, -0.06f, 0.06f, 0.014f, CharacterSlot.Mouth);
    });

    /// <summary>A sleeve to the elbow: the whole upper arm takes the shirt's colour.</summary>
    private static Mesh UpperArm => Build("UpperArm", b =>
        Prism(b, 0.055f, -CharacterBuilder.UpperArmLength - 0.03f, 0.04f, CharacterSlot.Shirt));

    private static Mesh Forearm => Build("Forearm", b =>
        Prism(b, 0.042f, -CharacterBuilder.ForearmLength - 0.05f, 0, CharacterSlot.Skin, bottomCap: true));

    /// <summary>Trousers: seated, the back of the thigh rests on the seat; the knee end is capped.</summary>
    private static Mesh Thigh => Build("Thigh", b =>
        Prism(b, 0.072f, -CharacterBuilder.ThighLength - 0.03f, 0.06f, CharacterSlot.Shorts, bottomCap: true, back: false));

    /// <summary>Trouser leg and the toe and top of a shoe.</summary>
    private static Mesh Shin => Build("Shin", b =>
    {
        float l = CharacterBuilder.ShinLength;
        Prism(b, 0.058f, -l + 0.07f, 0.02f, CharacterSlot.Shorts, back: false);
        Vector3 lo = new(-0.056f, -l, -0.15f), hi = new(0.056f, -l + 0.08f, 0.04f);
        byte s = CharacterSlot.Shoes;
        b.Quad(new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(lo.X, hi.Y, lo.Z), -Vector3.UnitZ, s);
        b.Quad(new(lo.X, hi.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z), Vector3.UnitY, s);
    });
}
