using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Characters;

namespace Courtside.Game.Art;

/// <summary>What a figure is for; it decides what the animator's "Type" means and the resting pose.</summary>
public enum CharacterRole
{
    /// <summary>Match and stage characters: run, swing, serve, celebrate, despair; "Type" 1..7 dances.</summary>
    Player,
    /// <summary>Crowd: "Type" 0..4 picks an idle (mostly seated), "Cheer" and "Sad" react.</summary>
    Spectator,
    /// <summary>Seated high on the umpire's chair, following the rally with small movements.</summary>
    Umpire,
    /// <summary>The results stage: "Type" 1..7 dances, 0 stands dejected (the side that lost).</summary>
    Stage,
}

/// <summary>How to build a figure. A child is the same figure scaled by the caller.</summary>
public sealed record CharacterStyle(
    bool Racket = true,
    bool Female = false,
    Material? Body = null,
    CharacterRole Role = CharacterRole.Player,
    Material? RacketMaterial = null,
    bool LowDetail = false)
{
    public static readonly CharacterStyle Player = new();
    /// <summary>Crowds: fewer facets per part, so a full stand stays within the triangle budget.</summary>
    public static readonly CharacterStyle Spectator = new(Racket: false, Role: CharacterRole.Spectator, LowDetail: true);
}

/// <summary>
/// Builds the stylised figure every character of the game uses: a low-poly body of about 1.7 units,
/// feet at y = 0, face and chest towards -z, with limbs that the animator turns at their joints.
/// Limb meshes are built once per body type and shared by every character, so a full crowd only
/// costs the host one upload per mesh; the figure's colours all come from the torso's palette
/// material (<see cref="CharacterRig.body"/>), every other part draws with <c>materialFrom</c> it.
/// </summary>
public static class CharacterBuilder
{
    // Proportions, in world units of a 1.7 tall adult (feet at 0).
    /// <summary>Height of the pelvis centre: legs of 0.86 to the hip joints plus the pelvis.</summary>
    public const float HipsHeight = 0.90f;
    /// <summary>The torso's pivot sits just above the pelvis; the chest is 0.44 tall.</summary>
    public const float TorsoLength = 0.44f;
    /// <summary>The head's pivot is the base of the neck; the skull's centre is this far above it.</summary>
    public const float HeadCentreAboveNeck = 0.17f;
    public const float HeadRadius = 0.13f;
    public const float ShoulderHalfWidth = 0.215f;
    public const float UpperArmLength = 0.27f;
    public const float ForearmLength = 0.25f;
    public const float ThighLength = 0.41f;
    public const float ShinLength = 0.44f;
    /// <summary>Height of the blob shadow's radius: a little wider than the shoulders.</summary>
    public const float ShadowRadius = 0.36f;

    /// <summary>World height of the top of the head (with hair) of an unscaled figure standing straight.</summary>
    public const float Height = HipsHeight + 0.04f + TorsoLength - 0.02f + HeadCentreAboveNeck + HeadRadius + 0.04f;

    private static readonly Vector3 HipsPosition = new(0, HipsHeight, 0);

    public static GameObject Build(World world, string name, Transform? parent, CharacterStyle style)
    {
        bool f = style.Female;
        bool low = style.LowDetail;
        Material body = style.Body ?? CharacterMaterials.Create(name + " body",
            Color.FromHex(0xE8B48E), Color.FromHex(0x3C7DD9), Color.White, Color.FromHex(0xF2F2F2), hair: Color.FromHex(0x4A2F1B));

        GameObject root = world.CreateObject(name, parent);

        Transform hips = Part(world, "hips", root.transform, HipsPosition);
        MeshRenderer pelvis = Draw(hips.gameObject, PelvisMesh(f, low));

        Transform torso = Part(world, "torso", hips, new Vector3(0, 0.04f, 0));
        MeshRenderer bodyRenderer = torso.gameObject.AddComponent<MeshRenderer>();
        bodyRenderer.mesh = TorsoMesh(f, low);
        bodyRenderer.material = body;
        bodyRenderer.shadowRadius = ShadowRadius;
        pelvis.materialFrom = bodyRenderer;

        Transform back = Part(world, "backObject", torso, new Vector3(0, TorsoLength * 0.72f, 0.1f));

        Transform head = Part(world, "head", torso, new Vector3(0, TorsoLength - 0.02f, 0));
        Draw(head.gameObject, HeadMesh(f, low)).materialFrom = bodyRenderer;
        Transform facePlate = Part(world, "face", head, new Vector3(0, HeadCentreAboveNeck, 0));
        MeshRenderer face = Draw(facePlate.gameObject, FaceMesh(low));
        face.materialFrom = bodyRenderer;
        // hair, hats, glasses and face overlays hang at the centre of the skull
        Transform headObject = Part(world, "headObject", head, new Vector3(0, HeadCentreAboveNeck, 0));

        float shoulder = ShoulderX(f);
        Transform leftArm = Limb(world, "leftArm", torso, new Vector3(-shoulder, TorsoLength - 0.05f, 0), UpperArmMesh(f, low), bodyRenderer);
        Transform rightArm = Limb(world, "rightArm", torso, new Vector3(shoulder, TorsoLength - 0.05f, 0), UpperArmMesh(f, low), bodyRenderer);
        Transform leftForearm = Limb(world, "leftForearm", leftArm, new Vector3(0, -UpperArmLength, 0), ForearmMesh(f, low), bodyRenderer);
        Transform rightForearm = Limb(world, "rightForearm", rightArm, new Vector3(0, -UpperArmLength, 0), ForearmMesh(f, low), bodyRenderer);

        float hipX = HipX(f);
        Transform leftLeg = Limb(world, "leftLeg", hips, new Vector3(-hipX, -0.04f, 0), ThighMesh(f, low), bodyRenderer);
        Transform rightLeg = Limb(world, "rightLeg", hips, new Vector3(hipX, -0.04f, 0), ThighMesh(f, low), bodyRenderer);
        Transform leftShin = Limb(world, "leftShin", leftLeg, new Vector3(0, -ThighLength, 0), ShinMesh(low), bodyRenderer);
        Transform rightShin = Limb(world, "rightShin", rightLeg, new Vector3(0, -ThighLength, 0), ShinMesh(low), bodyRenderer);

        GameObject? racket = null;
        if (style.Racket)
        {
            // in the right hand, handle along the forearm, strings facing forward (-z) at rest
            racket = world.CreateObject("racket", rightForearm);
            racket.transform.localPosition = new Vector3(0, -ForearmLength + 0.01f, -0.01f);
            MeshRenderer rr = racket.AddComponent<MeshRenderer>();
            rr.mesh = RacketMesh;
            rr.material = style.RacketMaterial ?? CharacterMaterials.Racket(name + " racket", Color.FromHex(0xE23B3B));
        }

        CharacterRig rig = root.AddComponent<CharacterRig>();
        rig.body = bodyRenderer;
        rig.bodyObject = torso.gameObject;
        rig.headObject = headObject.gameObject;
        rig.backObject = back.gameObject;
        rig.face = face;
        rig.hips = hips;
        rig.torso = torso;
        rig.head = head;
        rig.leftArm = leftArm; rig.rightArm = rightArm;
        rig.leftForearm = leftForearm; rig.rightForearm = rightForearm;
        rig.leftLeg = leftLeg; rig.rightLeg = rightLeg;
        rig.leftShin = leftShin; rig.rightShin = rightShin;
        rig.racket = racket;

        Animator animator = root.AddComponent<Animator>();
        rig.animator = animator;
        var controller = new CharacterAnimatorController(style.Role);
        animator.controller = controller;
        controller.Attach(rig);
        return root;
    }

    /// <summary>
    /// Gives a full-detail figure the other body's shape in place: the meshes of pelvis, torso, head
    /// and limbs and the width of the shoulders and hips. Outfit pieces and the animator stay as they are.
    /// </summary>
    public static void Reshape(CharacterRig rig, bool female)
    {
        Swap(rig.hips, PelvisMesh(female, false));
        rig.body.mesh = TorsoMesh(female, false);
        Swap(rig.head, HeadMesh(female, false));
        Swap(rig.leftArm, UpperArmMesh(female, false));
        Swap(rig.rightArm, UpperArmMesh(female, false));
        Swap(rig.leftForearm, ForearmMesh(female, false));
        Swap(rig.rightForearm, ForearmMesh(female, false));
        Swap(rig.leftLeg, ThighMesh(female, false));
        Swap(rig.rightLeg, ThighMesh(female, false));
        float shoulder = ShoulderX(female);
        rig.leftArm.localPosition = new Vector3(-shoulder, TorsoLength - 0.05f, 0);
        rig.rightArm.localPosition = new Vector3(shoulder, TorsoLength - 0.05f, 0);
        float hipX = HipX(female);
        rig.leftLeg.localPosition = new Vector3(-hipX, -0.04f, 0);
        rig.rightLeg.localPosition = new Vector3(hipX, -0.04f, 0);

        static void Swap(Transform part, Mesh mesh)
        {
            MeshRenderer? r = part.gameObject.GetComponent<MeshRenderer>();
            if (r != null) r.mesh = mesh;
        }
    }

    private static float ShoulderX(bool female) => female ? ShoulderHalfWidth - 0.02f : ShoulderHalfWidth;
    private static float HipX(bool female) => female ? 0.1f : 0.095f;

    private static Transform Part(World world, string name, Transform parent, Vector3 localPosition)
    {
        GameObject go = world.CreateObject(name, parent);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    private static Transform Limb(World world, string name, Transform parent, Vector3 localPosition, Mesh mesh, MeshRenderer body)
    {
        Transform t = Part(world, name, parent, localPosition);
        Draw(t.gameObject, mesh).materialFrom = body;
        return t;
    }

    private static MeshRenderer Draw(GameObject go, Mesh mesh)
    {
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        return r;
    }

    // ------------------------------------------------------------------ shared meshes
    // Each mesh hangs from its joint: limbs point down (-y) from their pivot, the torso and head up.
    // The low-detail set (crowds) has the same parts with fewer facets and no small details: about a
    // third of the triangles.

    private static int S(int segments, bool low) => low ? Math.Max(4, (segments * 2 + 1) / 3) : segments;

    /// <summary>A limb segment: a capsule, or in the low set a five-sided tube (ends hide in the joints).</summary>
    private static void LimbTube(MeshBuilder b, float radius, float length, float centreY, bool low)
    {
        if (low) b.Add(Meshes.Cylinder(5), new Vector3(0, centreY, 0), new Vector3(radius * 2, length - radius, radius * 2));
        else b.Add(Meshes.Capsule(radius, length, 6), new Vector3(0, centreY, 0), Vector3.One);
    }

    private static Mesh PelvisMesh(bool female, bool low) => Meshes.Cached((female ? "Char.PelvisF" : "Char.PelvisM") + (low ? ".Low" : ""), () =>
    {
        var b = new MeshBuilder { Region = CharacterSlot.Shorts };
        if (female)
        {
            // a short flared skirt
            b.Add(Meshes.Frustum(0.5f, 0.36f, S(10, low)), new Vector3(0, -0.07f, 0), new Vector3(0.44f, 0.22f, 0.3f));
        }
        else
        {
            b.Add(Meshes.Frustum(0.46f, 0.5f, S(8, low)), new Vector3(0, -0.03f, 0), new Vector3(0.34f, 0.17f, 0.21f));
        }
        // waistband
        b.Add(Meshes.Cylinder(S(8, low)), new Vector3(0, 0.045f, 0), new Vector3(0.3f, 0.035f, 0.2f), region: CharacterSlot.Trim);
        return b.Build("Pelvis");
    });

    private static Mesh TorsoMesh(bool female, bool low) => Meshes.Cached((female ? "Char.TorsoF" : "Char.TorsoM") + (low ? ".Low" : ""), () =>
    {
        var b = new MeshBuilder { Region = CharacterSlot.Shirt };
        float shoulders = female ? 0.36f : 0.42f;
        float waist = female ? 0.27f : 0.31f;
        b.Add(Meshes.Frustum(waist / shoulders * 0.5f, 0.5f, S(8, low)), new Vector3(0, TorsoLength * 0.5f, 0), new Vector3(shoulders, TorsoLength, 0.23f));
        // rounded shoulders so the arms do not poke out of a flat top
        b.Add(Meshes.Sphere(S(6, low)), new Vector3(-shoulders * 0.42f, TorsoLength - 0.05f, 0), new Vector3(0.13f, 0.12f, 0.13f));
        b.Add(Meshes.Sphere(S(6, low)), new Vector3(shoulders * 0.42f, TorsoLength - 0.05f, 0), new Vector3(0.13f, 0.12f, 0.13f));
        // collar and a stripe across the chest in the trim colour: the shirt reads as sportswear
        b.Add(Meshes.Cylinder(S(8, low)), new Vector3(0, TorsoLength + 0.005f, 0), new Vector3(0.14f, 0.03f, 0.12f), region: CharacterSlot.Trim);
        b.Add(Meshes.Cube, new Vector3(0, TorsoLength * 0.62f, -0.103f), new Vector3(shoulders * 0.86f, 0.035f, 0.02f), region: CharacterSlot.Trim);
        if (female)
            b.Add(Meshes.Sphere(S(6, low)), new Vector3(0, TorsoLength * 0.6f, -0.07f), new Vector3(0.24f, 0.1f, 0.1f));
        return b.Build("Torso");
    });

    private static Mesh HeadMesh(bool female, bool low) => Meshes.Cached((female ? "Char.HeadF" : "Char.HeadM") + (low ? ".Low" : ""), () =>
    {
        var b = new MeshBuilder { Region = CharacterSlot.Skin };
        float c = HeadCentreAboveNeck;
        b.Add(Meshes.Sphere(S(9, low)), new Vector3(0, c, 0), new Vector3(HeadRadius * 2, HeadRadius * 2.1f, HeadRadius * 2));
        if (!low)
        {
            // neck and ears: lost at the distance a crowd is seen from
            b.Add(Meshes.Cylinder(6), new Vector3(0, 0.05f, 0), new Vector3(0.1f, 0.1f, 0.1f));
            b.Add(Meshes.Sphere(5), new Vector3(-HeadRadius, c - 0.01f, 0.01f), new Vector3(0.04f, 0.06f, 0.04f));
            b.Add(Meshes.Sphere(5), new Vector3(HeadRadius, c - 0.01f, 0.01f), new Vector3(0.04f, 0.06f, 0.04f));
        }
        b.Add(Meshes.Cube, new Vector3(0, c - 0.02f, -HeadRadius - 0.005f), new Vector3(0.03f, 0.045f, 0.04f));
        if (!low)
        {
            // a jaw facing forward: the sphere's facets under the face look down, away from the
            // light, and read as a grey patch on the chin
            b.Add(Meshes.Cube, new Vector3(0, c - 0.058f, -0.064f), new Vector3(0.17f, 0.085f, 0.106f));
        }
        // hair: a cap shifted up and back, so the face stays clear and the back of the head is covered
        b.Add(Meshes.Sphere(S(8, low)), new Vector3(0, c + 0.03f, 0.02f), new Vector3(0.28f, 0.28f, 0.28f), region: CharacterSlot.Hair);
        if (female)
        {
            b.Add(Meshes.Sphere(S(8, low)), new Vector3(0, c + 0.02f, 0.16f), new Vector3(0.12f, 0.12f, 0.12f), region: CharacterSlot.Hair);
            b.Add(Meshes.Capsule(0.045f, 0.22f, S(6, low)), new Vector3(0, c - 0.08f, 0.19f), Vector3.One, new Vector3(-15, 0, 0), CharacterSlot.Hair);
        }
        return b.Build("Head");
    });

    /// <summary>Eyes and mouth, on the skull's -z side; drawn apart from the head so faces can be swapped.</summary>
    private static Mesh FaceMesh(bool low) => Meshes.Cached(low ? "Char.Face.Low" : "Char.Face", () =>
    {
        var b = new MeshBuilder { Region = CharacterSlot.Eyes };
        float z = -HeadRadius + 0.012f;
        Mesh eye = low ? Meshes.Cube : Meshes.Sphere(6);
        b.Add(eye, new Vector3(-0.046f, 0.022f, z), new Vector3(0.034f, 0.05f, 0.03f));
        b.Add(eye, new Vector3(0.046f, 0.022f, z), new Vector3(0.034f, 0.05f, 0.03f));
        if (!low)
        {
            b.Add(Meshes.Cube, new Vector3(-0.048f, 0.068f, z + 0.004f), new Vector3(0.045f, 0.012f, 0.02f), new Vector3(0, 0, 8));
            b.Add(Meshes.Cube, new Vector3(0.048f, 0.068f, z + 0.004f), new Vector3(0.045f, 0.012f, 0.02f), new Vector3(0, 0, -8));
        }
        // just in front of the jaw's face
        b.Add(Meshes.Cube, new Vector3(0, -0.062f, low ? z + 0.012f : -0.119f), new Vector3(0.06f, 0.014f, 0.02f), region: CharacterSlot.Mouth);
        return b.Build("Face");
    });

    private static Mesh UpperArmMesh(bool female, bool low) => Meshes.Cached((female ? "Char.UpperArmF" : "Char.UpperArmM") + (low ? ".Low" : ""), () =>
    {
        float r = female ? 0.042f : 0.048f;
        var b = new MeshBuilder { Region = CharacterSlot.Skin };
        LimbTube(b, r, UpperArmLength + r * 2, -UpperArmLength * 0.5f, low);
        // a sleeve with a clean hem: a short tapered tube over the top of the arm
        b.Add(Meshes.Frustum(0.5f, 0.56f, S(6, low)), new Vector3(0, -0.05f, 0), new Vector3((r + 0.016f) * 2, 0.16f, (r + 0.016f) * 2), region: CharacterSlot.Shirt);
        return b.Build("UpperArm");
    });

    private static Mesh ForearmMesh(bool female, bool low) => Meshes.Cached((female ? "Char.ForearmF" : "Char.ForearmM") + (low ? ".Low" : ""), () =>
    {
        float r = female ? 0.037f : 0.042f;
        var b = new MeshBuilder { Region = CharacterSlot.Skin };
        LimbTube(b, r, ForearmLength, -ForearmLength * 0.45f, low);
        if (!low) b.Add(Meshes.Cylinder(6), new Vector3(0, -ForearmLength + 0.06f, 0), new Vector3(r * 2.5f, 0.045f, r * 2.5f), region: CharacterSlot.Trim);
        b.Add(low ? Meshes.Cube : Meshes.Sphere(6), new Vector3(0, -ForearmLength, -0.005f), new Vector3(0.085f, 0.1f, 0.075f));
        return b.Build("Forearm");
    });

    private static Mesh ThighMesh(bool female, bool low) => Meshes.Cached((female ? "Char.ThighF" : "Char.ThighM") + (low ? ".Low" : ""), () =>
    {
        var b = new MeshBuilder { Region = CharacterSlot.Skin };
        LimbTube(b, 0.066f, ThighLength + 0.1f, -ThighLength * 0.5f, low);
        if (!female)
            b.Add(Meshes.Frustum(0.54f, 0.5f, S(6, low)), new Vector3(0, -0.075f, 0), new Vector3(0.17f, 0.23f, 0.17f), region: CharacterSlot.Shorts);
        return b.Build("Thigh");
    });

    private static Mesh ShinMesh(bool low) => Meshes.Cached(low ? "Char.Shin.Low" : "Char.Shin", () =>
    {
        var b = new MeshBuilder { Region = CharacterSlot.Skin };
        LimbTube(b, 0.054f, 0.36f, -0.16f, low);
        b.Add(Meshes.Cylinder(S(6, low)), new Vector3(0, -0.31f, 0), new Vector3(0.118f, 0.11f, 0.118f), region: CharacterSlot.Trim);
        // the shoe: toes forward (-z), sole at the bottom of the leg (y = 0 when standing)
        b.Add(Meshes.Cube, new Vector3(0, -ShinLength + 0.04f, -0.035f), new Vector3(0.11f, 0.08f, 0.23f), region: CharacterSlot.Shoes);
        if (!low) b.Add(Meshes.Cube, new Vector3(0, -ShinLength + 0.008f, -0.035f), new Vector3(0.118f, 0.016f, 0.24f), region: CharacterSlot.Trim);
        return b.Build("Shin");
    });

    /// <summary>Grip, throat and an oval head with strings; the head hangs below the hand at rest.</summary>
    private static Mesh RacketMesh => Meshes.Cached("Char.Racket", () =>
    {
        var b = new MeshBuilder { Region = 0 };
        b.Add(Meshes.Cylinder(6), new Vector3(0, -0.04f, 0), new Vector3(0.034f, 0.16f, 0.034f), region: 2);
        b.Add(Meshes.Cylinder(6), new Vector3(0, -0.16f, 0), new Vector3(0.026f, 0.1f, 0.026f));
        // oval frame in the xy plane: the strings face along z
        b.Add(Meshes.Torus(0.07f, 12, 4), new Vector3(0, -0.33f, 0), new Vector3(0.24f, 0.3f, 0.3f), new Vector3(90, 0, 0));
        b.Add(Meshes.Cylinder(10), new Vector3(0, -0.33f, 0), new Vector3(0.23f, 0.006f, 0.29f), new Vector3(90, 0, 0), 1);
        return b.Build("Racket");
    });
}
