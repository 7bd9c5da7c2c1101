using System.Collections.Concurrent;
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;

namespace Courtside.Game.Presentation.Crowd;

/// <summary>
/// The stand figure's parts for spectators far from the match camera: each limb, the pelvis and
/// the chest a flat card with a face on each side, turned to where the camera sees that spectator
/// from, instead of a box tube. From the far rows a limb is three or four pixels wide, so a box
/// shows the same colour on two faces of two pixels each; a card shows one, and costs the
/// rasteriser one face where the box costs two or three. The joints, the palette slots and the
/// colour group of every part stay those of <see cref="CrowdBody"/>, so a far figure poses, cheers
/// and is dressed exactly as a near one. The head, its hair and hat and its faces are the stand
/// figure's own; the far face only leaves out the mouth, which is under a pixel tall out there.
/// </summary>
public static class FarBody
{
    /// <summary>The ways a card can be turned: the figure's front, and this far to either side.</summary>
    public const int Turns = 3;
    public const float TurnDegrees = 55f;

    /// <summary>The turn whose cards best face a camera in this direction, in the figure's own frame.</summary>
    public static int TurnTowards(Vector3 localToCamera)
    {
        float degrees = MathF.Atan2(localToCamera.X, -localToCamera.Z) * (180f / MathF.PI);
        return Math.Clamp((int)MathF.Round(degrees / TurnDegrees) + 1, 0, Turns - 1);
    }

    /// <summary>
    /// The far version of a stand part in the given turn; null for a mesh that is not a stand
    /// body part, or one that keeps its own shape far away (the head).
    /// </summary>
    public static Mesh? Of(Mesh stand, int turn)
    {
        Link(stand);
        return s_far.TryGetValue(stand, out Mesh[]? far) && far.Length > 0 ? far[Math.Clamp(turn, 0, Turns - 1)] : null;
    }

    /// <summary>
    /// Makes a stand part's far versions and tells the renderer they belong together, once: each
    /// lists the others as its alternates.
    /// </summary>
    public static void Link(Mesh stand)
    {
        if (s_far.ContainsKey(stand)) return;
        if (CrowdBody.LowDetail(stand.Name) != stand || Make(stand.Name, 0) == null)
        {
            // remembered too: finding the stand part by name makes garbage, and a swap happens mid-match
            s_far[stand] = Array.Empty<Mesh>();
            return;
        }
        var far = new Mesh[Turns];
        for (int t = 0; t < Turns; t++) far[t] = Make(stand.Name, t)!;
        Mesh[] all = [stand, .. far];
        foreach (Mesh m in all) m.Alternates = Array.FindAll(all, other => other != m);
        s_far[stand] = far;
    }

    /// <summary>Each stand part's far versions by turn (none for a part that keeps its shape, or any other mesh).</summary>
    private static readonly ConcurrentDictionary<Mesh, Mesh[]> s_far = new();

    private static Mesh? Make(string part, int turn) =>
        part switch
        {
            "Pelvis" => Build("Pelvis", turn, (b, a) => Card(b, a, -0.115f, 0.165f, 0.1f, 0.06f, 0.165f, 0.1f, CharacterSlot.Shorts)),
            "Torso" => Build("Torso", turn, (b, a) =>
            {
                float h = CharacterBuilder.TorsoLength;
                Card(b, a, 0, 0.155f, 0.11f, h, 0.215f, 0.115f, CharacterSlot.Shirt);
                // the shoulders, seen from above as on the near figure
                Cap(b, h, 0.215f, 0.115f, Vector3.UnitY, CharacterSlot.Shirt);
            }),
            "Face" => Build("Face", turn, (b, _) =>
            {
                const float z = -0.132f;
                b.Add(Meshes.Quad, new Vector3(-0.046f, 0.022f, z), new Vector3(0.03f, 0.045f, 1), region: CharacterSlot.Eyes);
                b.Add(Meshes.Quad, new Vector3(0.046f, 0.022f, z), new Vector3(0.03f, 0.045f, 1), region: CharacterSlot.Eyes);
            }),
            "UpperArm" => Build("UpperArm", turn, (b, a) =>
                Card(b, a, -CharacterBuilder.UpperArmLength - 0.03f, 0.055f, 0.055f, 0.04f, 0.055f, 0.055f, CharacterSlot.Shirt)),
            "Forearm" => Build("Forearm", turn, (b, a) =>
            {
                float y0 = -CharacterBuilder.ForearmLength - 0.05f;
                Card(b, a, y0, 0.042f, 0.042f, 0, 0.042f, 0.042f, CharacterSlot.Skin);
                // the hand's end: a forearm that points at the camera is all end
                Cap(b, y0, 0.042f, 0.042f, -Vector3.UnitY, CharacterSlot.Skin);
            }),
            "Thigh" => Build("Thigh", turn, (b, a) =>
            {
                float y0 = -CharacterBuilder.ThighLength - 0.03f;
                Card(b, a, y0, 0.072f, 0.072f, 0.06f, 0.072f, 0.072f, CharacterSlot.Shorts);
                // seated, the thigh points at the court and the knee is what shows of it
                Cap(b, y0, 0.072f, 0.072f, -Vector3.UnitY, CharacterSlot.Shorts);
            }),
            "Shin" => Build("Shin", turn, (b, a) =>
            {
                float l = CharacterBuilder.ShinLength;
                Card(b, a, -l + 0.07f, 0.058f, 0.058f, 0.02f, 0.058f, 0.058f, CharacterSlot.Shorts);
                Card(b, a, -l, 0.056f, 0.095f, -l + 0.08f, 0.056f, 0.095f, CharacterSlot.Shoes, forward: -0.055f);
            }),
            _ => null,
        };

    /// <summary>The stand part and turn of every far part made.</summary>
    private static readonly ConcurrentDictionary<Mesh, (Mesh Near, int Turn)> s_made = new();

    /// <summary>The stand part a far part stands in for; any other mesh is its own.</summary>
    public static Mesh NearOf(Mesh mesh) => s_made.TryGetValue(mesh, out var made) ? made.Near : mesh;

    /// <summary>The turn of a far part; -1 for any other mesh.</summary>
    public static int TurnOf(Mesh mesh) => s_made.TryGetValue(mesh, out var made) ? made.Turn : -1;

    private static Mesh Build(string part, int turn, Action<MeshBuilder, float> build) => Meshes.Cached($"Crowd.Far.{part}.{turn}", () =>
    {
        var b = new MeshBuilder();
        build(b, (turn - 1) * TurnDegrees * (MathF.PI / 180f));
        Mesh made = b.Build(part);
        s_made[made] = (CrowdBody.LowDetail(part)!, turn);
        return made;
    });

    /// <summary>
    /// A box segment (half sizes hx, hz at each end, from y0 to y1) as a card turned by
    /// <paramref name="angle"/> from the front (-z), as wide as the box looks from there, and
    /// standing where the box's near faces were half way out, so the parts overlap as the boxes did.
    /// </summary>
    private static void Card(MeshBuilder b, float angle, float y0, float hx0, float hz0, float y1, float hx1, float hz1, byte region, float forward = 0)
    {
        float s = MathF.Sin(angle), c = MathF.Cos(angle);
        var n = new Vector3(s, 0, -c);
        var across = new Vector3(c, 0, s);
        float w0 = hx0 * MathF.Abs(c) + hz0 * MathF.Abs(s), w1 = hx1 * MathF.Abs(c) + hz1 * MathF.Abs(s);
        float out0 = hx0 * MathF.Abs(s) + hz0 * MathF.Abs(c), out1 = hx1 * MathF.Abs(s) + hz1 * MathF.Abs(c);
        Vector3 centre = new(0, 0, forward);
        Vector3 p0 = centre + new Vector3(0, y0, 0) + n * (out0 * 0.5f), p1 = centre + new Vector3(0, y1, 0) + n * (out1 * 0.5f);
        Vector3 a = p0 - across * w0, bb = p0 + across * w0, cc = p1 + across * w1, d = p1 - across * w1;
        // both sides: a limb that swings round shows the card's other face, never its edge alone
        b.Quad(a, bb, cc, d, n, region);
        b.Quad(a, d, cc, bb, -n, region);
    }

    /// <summary>A segment's end at height y, facing along <paramref name="outward"/> (up or down the segment).</summary>
    private static void Cap(MeshBuilder b, float y, float hx, float hz, Vector3 outward, byte region) =>
        b.Quad(new(-hx, y, -hz), new(hx, y, -hz), new(hx, y, hz), new(-hx, y, hz), outward, region);
}
