using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;

namespace Courtside.Game.Characters;

/// <summary>
/// What the user's avatar can wear: hair models per gender and twelve body materials per gender
/// (three bodies - skin tone and hair colour - each in four kits). Hair meshes are built in the
/// head attachment's frame (origin at the centre of the skull, face towards -z) and take their
/// colour from the body material's hair slot, so one hair model suits every body.
/// </summary>
public static class AvatarWardrobe
{
    public const int BodiesPerGender = 3;
    public const int KitsPerBody = 4;

    private const float R = CharacterBuilder.HeadRadius;

    /// <summary>
    /// Gives a figure built by the character builder the user's saved avatar look: a generator with
    /// the whole wardrobe, no buttons. Name the figure "Player" to keep its hair on the template's
    /// layer (any other name puts it on the UI layer, for a camera that films only that).
    /// Returns the figure's existing generator if it has one.
    /// </summary>
    public static CharacterGenerator? Dress(GameObject figure)
    {
        CharacterRig? rig = figure.GetComponent<CharacterRig>();
        if (rig == null) return null;
        CharacterGenerator? gen = figure.GetComponent<CharacterGenerator>();
        if (gen != null) return gen;
        gen = figure.AddComponent<CharacterGenerator>();
        gen.characterBase = rig.bodyObject;
        gen.headRoot = rig.headObject;
        gen.maleHairs = Hairs(female: false);
        gen.femaleHairs = Hairs(female: true);
        gen.maleUniforms = Uniforms(female: false);
        gen.femaleUniforms = Uniforms(female: true);
        return gen;
    }

    public static List<Template> Hairs(bool female)
    {
        var list = new List<Template>();
        string[] names = female ? FemaleHairNames : MaleHairNames;
        for (int i = 0; i < names.Length; i++)
        {
            string name = (female ? "Female hair " : "Male hair ") + names[i];
            Mesh mesh = HairMesh(female, i);
            list.Add(new Template(name, w => BuildHair(w, name, mesh)));
        }
        return list;
    }

    private static readonly string[] MaleHairNames = { "Crew", "Spikes", "Mohawk", "Afro", "Quiff", "Shaggy" };
    private static readonly string[] FemaleHairNames = { "Ponytail", "Bun", "Long", "Bob", "Pigtails", "Puff" };

    /// <summary>What the menu calls a hair model, a body and a kit.</summary>
    public static string HairName(bool female, int index) => Pick(female ? FemaleHairNames : MaleHairNames, index);
    public static string BodyName(bool female, int body) => Pick(female ? FemaleBodies : MaleBodies, body).Name;
    public static string KitName(int kit) => Pick(Kits, kit).Name;

    private static T Pick<T>(T[] items, int index) => items[((index % items.Length) + items.Length) % items.Length];

    private static GameObject BuildHair(World world, string name, Mesh mesh)
    {
        GameObject go = world.CreateObject(name);
        go.layer = "Default";
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = FallbackHair;
        go.AddComponent<BodyTinted>();
        return go;
    }

    private static readonly Material FallbackHair = CharacterMaterials.Create("Avatar hair", Color.FromHex(0x3A2718),
        Color.FromHex(0x3A2718), Color.FromHex(0x3A2718), Color.FromHex(0x3A2718), hair: Color.FromHex(0x3A2718));

    private readonly record struct BodyLook(string Name, Color Skin, Color Hair);
    private readonly record struct Kit(string Name, Color Shirt, Color Shorts, Color Shoes, Color Trim);

    private static readonly BodyLook[] MaleBodies =
    {
        new("Fair", new Color(1.00f, 0.85f, 0.74f), new Color(0.46f, 0.27f, 0.12f)),
        new("Tan", new Color(0.85f, 0.62f, 0.43f), new Color(0.09f, 0.07f, 0.06f)),
        new("Deep", new Color(0.42f, 0.27f, 0.17f), new Color(0.12f, 0.08f, 0.06f)),
    };

    private static readonly BodyLook[] FemaleBodies =
    {
        new("Fair", new Color(1.00f, 0.86f, 0.77f), new Color(0.92f, 0.74f, 0.38f)),
        new("Olive", new Color(0.78f, 0.58f, 0.40f), new Color(0.80f, 0.36f, 0.14f)),
        new("Deep", new Color(0.45f, 0.29f, 0.18f), new Color(0.10f, 0.07f, 0.06f)),
    };

    private static readonly Kit[] Kits =
    {
        new("Court Blue", Color.FromHex(0x2C6FE0), Color.FromHex(0xF4F4F0), Color.FromHex(0xF7F7F7), Color.FromHex(0xFFD23F)),
        new("Ace Red", Color.FromHex(0xE03A3A), Color.FromHex(0x1D2340), Color.FromHex(0xF7F7F7), Color.FromHex(0xFFFFFF)),
        new("Lime Pro", Color.FromHex(0x7BDA3C), Color.FromHex(0x23262E), Color.FromHex(0x23262E), Color.FromHex(0x101418)),
        new("Classic", Color.FromHex(0xF6F5EF), Color.FromHex(0xF6F5EF), Color.FromHex(0xFFFFFF), Color.FromHex(0x1F7A4D)),
    };

    /// <summary>Twelve materials: body b, kit k at index b * 4 + k.</summary>
    public static List<Material> Uniforms(bool female)
    {
        var list = new List<Material>();
        BodyLook[] bodies = female ? FemaleBodies : MaleBodies;
        foreach (BodyLook body in bodies)
        {
            foreach (Kit kit in Kits)
            {
                list.Add(CharacterMaterials.Create($"Avatar {(female ? "female" : "male")} {body.Name} {kit.Name}",
                    body.Skin, kit.Shirt, kit.Shorts, kit.Shoes, trim: kit.Trim, hair: body.Hair));
            }
        }
        return list;
    }

    // ------------------------------------------------------------------ meshes

    private static Mesh HairMesh(bool female, int style) => Meshes.Cached($"Avatar.Hair{(female ? "F" : "M")}{style}", () =>
    {
        var b = new MeshBuilder { Region = CharacterSlot.Hair };
        // every style starts from a cap over the crown and the back of the head, clear of the face
        Cap(b, 1.08f);
        if (!female)
        {
            switch (style)
            {
                case 0: // crew cut: a short fringe and tidy sides
                    b.Add(Meshes.Cube, new Vector3(0, 0.085f, -R * 0.78f), new Vector3(0.2f, 0.045f, 0.06f), new Vector3(-20, 0, 0));
                    break;
                case 1: // spikes all over the crown
                    for (int i = 0; i < 9; i++)
                    {
                        float a = i / 9f * MathF.Tau;
                        float tilt = i % 2 == 0 ? 34f : 20f;
                        Vector3 dir = new(MathF.Sin(a), 1.4f, MathF.Cos(a) * 0.9f + 0.15f);
                        Spike(b, Vector3.Normalize(dir) * R * 0.95f + new Vector3(0, 0.02f, 0), a, tilt, 0.075f, 0.13f);
                    }
                    Spike(b, new Vector3(0, R + 0.02f, 0), 0, 0, 0.08f, 0.14f);
                    break;
                case 2: // mohawk: a tall crest from brow to nape
                    for (int i = 0; i < 6; i++)
                    {
                        float t = i / 5f;
                        float ang = -60f + t * 150f;
                        float rad = ang * Mathx.Deg2Rad;
                        Vector3 at = new(0, MathF.Cos(rad) * R * 1.02f, MathF.Sin(rad) * R * 1.02f);
                        float h = 0.16f - MathF.Abs(t - 0.4f) * 0.12f;
                        b.Add(Meshes.Cube, at + Vector3.Normalize(at) * h * 0.4f, new Vector3(0.055f, h, 0.075f), new Vector3(ang, 0, 0));
                    }
                    break;
                case 3: // afro: a big round cloud
                    b.Add(Meshes.Sphere(10), new Vector3(0, 0.075f, 0.07f), new Vector3(0.42f, 0.34f, 0.34f));
                    break;
                case 4: // quiff: a swept wave over the brow
                    b.Add(Meshes.Sphere(8), new Vector3(0, 0.12f, -0.07f), new Vector3(0.22f, 0.13f, 0.2f), new Vector3(-25, 0, 0));
                    b.Add(Meshes.Sphere(8), new Vector3(0, 0.16f, -0.11f), new Vector3(0.16f, 0.08f, 0.12f), new Vector3(-40, 0, 0));
                    break;
                default: // shaggy: longer at the back and over the ears
                    b.Add(Meshes.Sphere(8), new Vector3(0, -0.03f, 0.06f), new Vector3(0.3f, 0.24f, 0.22f));
                    b.Add(Meshes.Cube, new Vector3(0, 0.08f, -R * 0.8f), new Vector3(0.24f, 0.06f, 0.05f), new Vector3(-15, 0, 0));
                    break;
            }
        }
        else
        {
            switch (style)
            {
                case 0: // high ponytail
                    b.Add(Meshes.Sphere(8), new Vector3(0, 0.09f, R * 0.95f), new Vector3(0.1f, 0.1f, 0.1f));
                    b.Add(Meshes.Capsule(0.05f, 0.3f, 8), new Vector3(0, -0.02f, R * 1.25f), Vector3.One, new Vector3(-20, 0, 0));
                    break;
                case 1: // bun on top
                    b.Add(Meshes.Sphere(9), new Vector3(0, R + 0.07f, 0.03f), new Vector3(0.16f, 0.14f, 0.16f));
                    b.Add(Meshes.Torus(0.1f, 14, 5), new Vector3(0, R + 0.02f, 0.03f), new Vector3(0.18f, 0.18f, 0.18f));
                    break;
                case 2: // long and straight down the back
                    b.Add(Meshes.Cube, new Vector3(0, -0.12f, R * 0.75f), new Vector3(0.28f, 0.34f, 0.08f));
                    b.Add(Meshes.Cube, new Vector3(-R * 0.98f, -0.06f, 0.03f), new Vector3(0.05f, 0.24f, 0.2f));
                    b.Add(Meshes.Cube, new Vector3(R * 0.98f, -0.06f, 0.03f), new Vector3(0.05f, 0.24f, 0.2f));
                    break;
                case 3: // bob: full sides to the jaw and a straight fringe
                    b.Add(Meshes.Sphere(9), new Vector3(0, -0.02f, 0.04f), new Vector3(0.33f, 0.26f, 0.27f));
                    b.Add(Meshes.Cube, new Vector3(0, 0.09f, -R * 0.82f), new Vector3(0.24f, 0.06f, 0.05f));
                    break;
                case 4: // pigtails at both sides
                    foreach (float side in new[] { -1f, 1f })
                    {
                        b.Add(Meshes.Sphere(7), new Vector3(side * R * 1.05f, 0.04f, 0.04f), new Vector3(0.08f, 0.08f, 0.08f));
                        b.Add(Meshes.Capsule(0.045f, 0.24f, 6), new Vector3(side * R * 1.3f, -0.07f, 0.05f), Vector3.One, new Vector3(0, 0, side * 25));
                    }
                    break;
                default: // a puff on the crown
                    b.Add(Meshes.Sphere(10), new Vector3(0, R + 0.04f, 0.05f), new Vector3(0.3f, 0.22f, 0.3f));
                    break;
            }
        }
        return b.Build("Avatar hair");
    });

    private static void Cap(MeshBuilder b, float scale) =>
        b.Add(Meshes.Sphere(9), new Vector3(0, 0.035f, 0.025f), new Vector3(0.28f, 0.27f, 0.28f) * scale);

    private static void Spike(MeshBuilder b, Vector3 at, float around, float tilt, float width, float height)
    {
        // a cone standing on the skull, leaning outwards
        Quaternion lean = Quaternion.CreateFromAxisAngle(Vector3.UnitY, around) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * Mathx.Deg2Rad);
        b.Add(Meshes.Cone(6), at + Vector3.Transform(new Vector3(0, height * 0.5f, 0), lean), new Vector3(width, height, width), lean);
    }
}

/// <summary>A piece that draws with its character's body material (the hair slot of its palette).</summary>
public sealed class BodyTinted : Behaviour
{
    protected override void Awake()
    {
        CharacterRig? rig = GetComponentInParent<CharacterRig>();
        MeshRenderer? r = GetComponent<MeshRenderer>();
        if (rig != null && r != null) r.materialFrom = rig.body;
    }
}
