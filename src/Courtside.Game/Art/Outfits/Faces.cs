using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation.Crowd;

namespace Courtside.Game.Art.Outfits;

/// <summary>
/// Happy and sad faces, one set per skin tone (0 "White", 1 "Brown", 2 any other). A face is drawn
/// on the front of the skull around the head's attachment point and hides the figure's everyday
/// eyes and mouth while it is on (<see cref="FaceOverlay"/>).
/// </summary>
public sealed class Faces
{
    /// <summary>Palette slots of a face material.</summary>
    private const byte Eyes = 0, Mouth = 1, Teeth = 2, Blush = 3, Tear = 4, Brows = 5, Tongue = 6;

    private static readonly string[] ToneNames = { "White", "Brown", "Other" };

    public Faces()
    {
        for (int k = 0; k < 3; k++)
        {
            Happy.Add(Make("Face Happy " + ToneNames[k], HappyMesh, Palette(k)));
            Sad.Add(Make("Face Sad " + ToneNames[k], SadMesh, Palette(k)));
            StandHappy.Add(Make("Face Happy " + ToneNames[k], StandHappyMesh, Palette(k)));
            StandSad.Add(Make("Face Sad " + ToneNames[k], StandSadMesh, Palette(k)));
        }
    }

    /// <summary>Index by skin tone, as the face changer reads them.</summary>
    public List<Template> Happy { get; } = new();
    public List<Template> Sad { get; } = new();
    /// <summary>
    /// The same faces for the stands, where a head is a handful of pixels: the shapes that read
    /// from the court (squeezed eyes and a wide smile, a frown and a tear) in a third of the triangles.
    /// </summary>
    public List<Template> StandHappy { get; } = new();
    public List<Template> StandSad { get; } = new();

    private static Template Make(string name, Mesh mesh, Color[] palette)
    {
        var material = new Material(name, palette[0]) { palette = palette };
        return new Template(name, w =>
        {
            GameObject face = w.CreateObject(name);
            MeshRenderer r = face.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = material;
            face.AddComponent<FaceOverlay>();
            return face;
        });
    }

    private static Color[] Palette(int tone) => tone switch
    {
        0 => new[] { Color.FromHex(0x2B2233), Color.FromHex(0x8E2C34), Color.FromHex(0xFBF8F2), new Color(1f, 0.58f, 0.58f), Color.FromHex(0x6EC6FF), Color.FromHex(0x5A3A24), Color.FromHex(0xE8707A) },
        1 => new[] { Color.FromHex(0x161112), Color.FromHex(0x4E1519), Color.FromHex(0xFBF8F2), new Color(0.66f, 0.30f, 0.26f), Color.FromHex(0x7CCBFF), Color.FromHex(0x120C0A), Color.FromHex(0xC9505C) },
        _ => new[] { Color.FromHex(0x221A20), Color.FromHex(0x70202C), Color.FromHex(0xFBF8F2), new Color(0.92f, 0.48f, 0.40f), Color.FromHex(0x6EC6FF), Color.FromHex(0x33211A), Color.FromHex(0xDA6470) },
    };

    // the skull the faces sit on: an ellipsoid round the attachment point
    private const float Rx = 0.13f, Ry = 0.1365f, Rz = 0.13f;

    /// <summary>A point on the front of the skull at (x, y), lifted off it by <paramref name="lift"/>.</summary>
    private static Vector3 OnFace(float x, float y, float lift)
    {
        float q = 1 - (x / Rx) * (x / Rx) - (y / Ry) * (y / Ry);
        float z = -Rz * MathF.Sqrt(MathF.Max(0.05f, q));
        return new Vector3(x, y, z - lift);
    }

    /// <summary>Turn that lays a flat part along the skull's curve at (x, y).</summary>
    private static Vector3 Along(float x, float y, float roll = 0) =>
        new(-MathF.Asin(Math.Clamp(y / Ry, -1, 1)) / Mathx.Deg2Rad * 0.8f, MathF.Asin(Math.Clamp(x / Rx, -1, 1)) / Mathx.Deg2Rad * 0.8f, roll);

    private static void Bar(MeshBuilder b, float x, float y, float length, float thickness, float roll, byte region, float lift = 0.006f) =>
        b.Add(Meshes.Quad, OnFace(x, y, lift), new Vector3(length, thickness, 1), Along(x, y, roll), region);

    /// <summary>Beaming: eyes squeezed into arcs, brows up, an open smile with teeth, rosy cheeks.</summary>
    private static Mesh HappyMesh => Meshes.Cached("Outfit.Face.Happy", () =>
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.046f, 0.046f })
        {
            Bar(b, x - 0.011f, 0.024f, 0.03f, 0.011f, 35, Eyes);
            Bar(b, x + 0.011f, 0.024f, 0.03f, 0.011f, -35, Eyes);
            Bar(b, x, 0.074f, 0.046f, 0.012f, x < 0 ? 10 : -10, Brows);
            b.Add(Meshes.Quad, OnFace(x * 1.55f, -0.02f, 0.003f), new Vector3(0.036f, 0.018f, 1), Along(x * 1.55f, -0.02f), Blush);
        }
        // the open mouth: a half disc, flat edge on top, with a strip of teeth and a tongue
        const float my = -0.045f, mr = 0.042f;
        OpenMouth(b, my, mr, steps: 8);
        Bar(b, 0, my - 0.006f, mr * 1.7f, 0.011f, 0, Teeth, 0.011f);
        b.Add(Meshes.Quad, OnFace(0, my - mr * 0.5f, 0.01f), new Vector3(0.036f, 0.012f, 1), Along(0, my - mr * 0.5f), Tongue);
        return b.Build("Face happy");
    });

    /// <summary>An open mouth: a half disc of <paramref name="steps"/> slices, flat edge on top.</summary>
    private static void OpenMouth(MeshBuilder b, float my, float mr, int steps)
    {
        Vector3 centre = OnFace(0, my, 0.008f);
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.PI * i / steps, a1 = MathF.PI * (i + 1) / steps;
            Vector3 p0 = OnFace(MathF.Cos(a0) * mr, my - MathF.Sin(a0) * mr * 0.8f, 0.008f);
            Vector3 p1 = OnFace(MathF.Cos(a1) * mr, my - MathF.Sin(a1) * mr * 0.8f, 0.008f);
            b.Triangle(centre, p0, p1, -Vector3.UnitZ, Mouth);
        }
    }

    private static Mesh StandHappyMesh => Meshes.Cached("Outfit.Face.StandHappy", () =>
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.046f, 0.046f }) Bar(b, x, 0.026f, 0.04f, 0.014f, 0, Eyes);
        const float my = -0.045f, mr = 0.044f;
        OpenMouth(b, my, mr, steps: 3);
        Bar(b, 0, my - 0.007f, mr * 1.6f, 0.012f, 0, Teeth, 0.011f);
        return b.Build("Face happy");
    });

    private static Mesh StandSadMesh => Meshes.Cached("Outfit.Face.StandSad", () =>
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.046f, 0.046f }) Bar(b, x, 0.014f, 0.026f, 0.032f, 0, Eyes);
        const float my = -0.066f;
        Bar(b, -0.022f, my, 0.03f, 0.013f, 22, Mouth, 0.007f);
        Bar(b, 0, my + 0.008f, 0.022f, 0.013f, 0, Mouth, 0.007f);
        Bar(b, 0.022f, my, 0.03f, 0.013f, -22, Mouth, 0.007f);
        b.Add(Meshes.Quad, OnFace(0.052f, -0.018f, 0.007f), new Vector3(0.016f, 0.028f, 1), Along(0.052f, -0.018f), Tear);
        return b.Build("Face sad");
    });

    /// <summary>Crestfallen: worried brows, eyes cast down, a frown and a tear.</summary>
    private static Mesh SadMesh => Meshes.Cached("Outfit.Face.Sad", () =>
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.046f, 0.046f })
        {
            b.Add(Meshes.Quad, OnFace(x, 0.012f, 0.006f), new Vector3(0.026f, 0.034f, 1), Along(x, 0.012f), Eyes);
            // inner ends raised
            Bar(b, x, 0.066f, 0.046f, 0.012f, x < 0 ? -22 : 22, Brows);
        }
        // a frown: an arc bowed upwards
        const float my = -0.068f;
        for (int i = -2; i <= 2; i++)
        {
            float x = i * 0.014f;
            float y = my + 0.012f * (1 - (i * i) / 4f);
            Bar(b, x, y, 0.017f, 0.012f, i * -14f, Mouth, 0.007f);
        }
        b.Add(Meshes.Quad, OnFace(0.052f, -0.018f, 0.007f), new Vector3(0.014f, 0.026f, 1), Along(0.052f, -0.018f), Tear);
        return b.Build("Face sad");
    });
}
