using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;

namespace Courtside.Game.Presentation.Crowd;

/// <summary>
/// Simpler body meshes for the people in the stands: the same figure, the same joints and palette
/// slots, a tenth of the triangles. From the court a spectator is a few dozen pixels tall, and a
/// full house is several hundred of them, so the round limbs of the players would cost the frame
/// rate for detail nobody can see.
/// </summary>
public static class CrowdBody
{
    /// <summary>Swaps every body mesh of a built figure for its stand version (unknown meshes stay).</summary>
    public static void Simplify(GameObject figure)
    {
        foreach (MeshRenderer r in figure.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.mesh != null && LowDetail(r.mesh.Name) is Mesh low) r.mesh = low;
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

    private static void Box(MeshBuilder b, float x0, float y0, float z0, float x1, float y1, float z1, byte region) =>
        b.Box(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), region);

    /// <summary>A limb segment: four sides, and an end cap only where the end can be seen.</summary>
    private static void Prism(MeshBuilder b, float half, float y0, float y1, byte region, bool bottomCap = false, bool topCap = false)
    {
        Vector3 P(float x, float y, float z) => new(x * half, y, z * half);
        b.Quad(P(-1, y0, -1), P(1, y0, -1), P(1, y1, -1), P(-1, y1, -1), -Vector3.UnitZ, region);
        b.Quad(P(1, y0, 1), P(-1, y0, 1), P(-1, y1, 1), P(1, y1, 1), Vector3.UnitZ, region);
        b.Quad(P(1, y0, -1), P(1, y0, 1), P(1, y1, 1), P(1, y1, -1), Vector3.UnitX, region);
        b.Quad(P(-1, y0, 1), P(-1, y0, -1), P(-1, y1, -1), P(-1, y1, 1), -Vector3.UnitX, region);
        if (topCap) b.Quad(P(-1, y1, -1), P(1, y1, -1), P(1, y1, 1), P(-1, y1, 1), Vector3.UnitY, region);
        if (bottomCap) b.Quad(P(-1, y0, -1), P(-1, y0, 1), P(1, y0, 1), P(1, y0, -1), -Vector3.UnitY, region);
    }

    private static Mesh Pelvis => Build("Pelvis", b => Box(b, -0.165f, -0.115f, -0.1f, 0.165f, 0.06f, 0.1f, CharacterSlot.Shorts));

    /// <summary>Narrow at the waist, wide at the shoulders: six faces.</summary>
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
        b.Quad(c[2], c[3], c[7], c[6], Vector3.UnitZ, s);
        b.Quad(c[1], c[2], c[6], c[5], Vector3.UnitX, s);
        b.Quad(c[3], c[0], c[4], c[7], -Vector3.UnitX, s);
        b.Quad(c[4], c[5], c[6], c[7], Vector3.UnitY, CharacterSlot.Trim);
        b.Quad(c[0], c[3], c[2], c[1], -Vector3.UnitY, s);
    });

    private static Mesh Head => Build("Head", b =>
    {
        float c = CharacterBuilder.HeadCentreAboveNeck, r = CharacterBuilder.HeadRadius;
        b.Add(Meshes.Sphere(5), new Vector3(0, c, 0), new Vector3(r * 2.05f, r * 2.15f, r * 2.05f), region: CharacterSlot.Skin);
    });

    /// <summary>Eyes, brows and mouth as flat cards on the front of the skull.</summary>
    private static Mesh Face => Build("Face", b =>
    {
        const float z = -0.132f;
        void Card(float x, float y, float w, float h, byte region) =>
            b.Add(Meshes.Quad, new Vector3(x, y, z), new Vector3(w, h, 1), region: region);
        Card(-0.046f, 0.022f, 0.03f, 0.045f, CharacterSlot.Eyes);
        Card(0.046f, 0.022f, 0.03f, 0.045f, CharacterSlot.Eyes);
        Card(-0.048f, 0.066f, 0.045f, 0.012f, CharacterSlot.Eyes);
        Card(0.048f, 0.066f, 0.045f, 0.012f, CharacterSlot.Eyes);
        Card(0, -0.06f, 0.06f, 0.014f, CharacterSlot.Mouth);
    });

    private static Mesh UpperArm => Build("UpperArm", b =>
    {
        float l = CharacterBuilder.UpperArmLength;
        Prism(b, 0.045f, -l - 0.03f, -0.1f, CharacterSlot.Skin);
        Prism(b, 0.06f, -0.14f, 0.04f, CharacterSlot.Shirt, bottomCap: true);
    });

    private static Mesh Forearm => Build("Forearm", b =>
        Prism(b, 0.042f, -CharacterBuilder.ForearmLength - 0.05f, 0, CharacterSlot.Skin, bottomCap: true));

    private static Mesh Thigh => Build("Thigh", b =>
    {
        float l = CharacterBuilder.ThighLength;
        Prism(b, 0.064f, -l - 0.03f, -0.15f, CharacterSlot.Skin);
        Prism(b, 0.08f, -0.2f, 0.06f, CharacterSlot.Shorts, bottomCap: true);
    });

    private static Mesh Shin => Build("Shin", b =>
    {
        float l = CharacterBuilder.ShinLength;
        Prism(b, 0.054f, -l + 0.06f, 0.02f, CharacterSlot.Skin);
        Box(b, -0.056f, -l, -0.15f, 0.056f, -l + 0.08f, 0.08f, CharacterSlot.Shoes);
    });
}
