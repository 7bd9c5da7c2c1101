using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation;
using Courtside.Game.Scenes;
using L = Courtside.Game.Scenes.ArenaLayout;

namespace Courtside.Game.Art;

/// <summary>The court's surrounds: the advertising boards and the scoreboard, the floodlights and the clouds, the umpire and the chair.</summary>
public static partial class ArenaBuilder
{
    /// <summary>Board panel length: three or four per side, each a different sponsor.</summary>
    private const float PanelLength = 2.2f;

    /// <summary>The four rows of boards and the scoreboard, a piece each.</summary>
    private static void BuildBoards(GameObject root, Material boards)
    {
        int panel = 0;
        // the end boards face the court along z, the side boards along x
        foreach (float s in new[] { -1f, 1f })
        {
            var end = new MeshBuilder();
            BoardRow(end, new Vector3(-L.BoardX, 0, s * L.BoardZ), new Vector3(L.BoardX, 0, s * L.BoardZ), new Vector3(0, 0, -s), s < 0, ref panel);
            Piece(root, s < 0 ? "boards near" : "boards far", end, boards);
            var side = new MeshBuilder();
            BoardRow(side, new Vector3(s * L.BoardX, 0, -L.BoardZ), new Vector3(s * L.BoardX, 0, L.BoardZ), new Vector3(-s, 0, 0), false, ref panel);
            Piece(root, $"boards {(s < 0 ? ArenaStand.Left : ArenaStand.Right)}", side, boards);
        }
        var board = new MeshBuilder();
        Scoreboard(board);
        Piece(root, "scoreboard", board, boards);
    }

    private static void BoardRow(MeshBuilder b, Vector3 from, Vector3 to, Vector3 facing, bool bothSides, ref int panel)
    {
        Vector3 along = to - from;
        float length = along.Length();
        along /= length;
        int count = Math.Max(1, (int)MathF.Round(length / PanelLength));
        float each = length / count;
        const float thick = 0.12f, h = L.BoardHeight;
        for (int i = 0; i < count; i++, panel++)
        {
            Vector3 centre = from + along * (each * (i + 0.5f));
            byte bg = (byte)(new[] { 0, 3, 6, 4, 2, 5 }[panel % 6]);
            b.Add(Meshes.Cube, centre + new Vector3(0, h * 0.5f, 0), new Vector3(each - 0.04f, h, thick), Mathx.LookRotation(facing), bg);
            Logo(b, centre, facing, each, panel, bg);
            // the boards at the user's end are seen from behind by the match camera: sponsors pay for both sides
            if (bothSides) Logo(b, centre, -facing, each, panel + 3, bg);
        }
    }

    /// <summary>
    /// The scoreboard on top of the end stand's back wall: it gives the skyline a shape, and its two
    /// coloured panels echo the match's score board (the user's blue, the rival's red).
    /// </summary>
    private static void Scoreboard(MeshBuilder b)
    {
        float top = RowY(L.EndRows - 1) + WallAboveTop;
        float z = EndBackZ - 0.2f;
        b.Box(new Vector3(-2.8f, top - 0.3f, z), new Vector3(2.8f, top + 1.5f, z + 0.3f), 6);
        b.Box(new Vector3(-2.6f, top - 0.12f, z - 0.02f), new Vector3(2.6f, top + 1.32f, z), 0);
        // +x is on the left of the screen, where the match's board shows the user
        b.Box(new Vector3(0.45f, top + 0.05f, z - 0.04f), new Vector3(2.35f, top + 1.15f, z - 0.02f), 7);
        b.Box(new Vector3(-2.35f, top + 0.05f, z - 0.04f), new Vector3(-0.45f, top + 1.15f, z - 0.02f), 3);
        b.Box(new Vector3(-0.22f, top + 0.55f, z - 0.04f), new Vector3(0.22f, top + 0.65f, z - 0.02f), 1);
        // legs down to the wall's coping
        b.Box(new Vector3(-2.2f, top - 0.3f, z + 0.05f), new Vector3(-1.9f, top, z + 0.25f), 6);
        b.Box(new Vector3(1.9f, top - 0.3f, z + 0.05f), new Vector3(2.2f, top, z + 0.25f), 6);
    }

    /// <summary>The scoreboard's digits, lit as lamps, one in front of each side's panel.</summary>
    private static void BuildScoreDigits(World world, GameObject root)
    {
        float top = RowY(L.EndRows - 1) + WallAboveTop;
        float z = EndBackZ - 0.2f - 0.09f;
        GameObject board = world.CreateObject("arenaScoreboard", root.transform);
        ArenaScoreboard score = board.AddComponent<ArenaScoreboard>();
        var glow = new Material("Scoreboard digits", Color.FromHex(0xFFF6D8), unlit: true);
        ArenaScoreboard.BuildDigit(world, board.transform, "arenaScoreboard player", new Vector3(1.4f, top + 0.6f, z), 0.8f, Meshes.Cube, glow, score.playerSegments);
        ArenaScoreboard.BuildDigit(world, board.transform, "arenaScoreboard rival", new Vector3(-1.4f, top + 0.6f, z), 0.8f, Meshes.Cube, glow, score.opponentSegments);
    }

    /// <summary>The sponsor's "logo": a few flat shapes just in front of a board's face.</summary>
    private static void Logo(MeshBuilder b, Vector3 centre, Vector3 facing, float each, int panel, byte bg)
    {
        const float thick = 0.12f, h = L.BoardHeight;
        byte ink = bg is 1 or 2 or 5 or 7 ? (byte)6 : (byte)1;
        byte accent = bg == 3 ? (byte)2 : bg == 2 ? (byte)3 : (byte)7;
        Quaternion look = Mathx.LookRotation(facing);
        Vector3 face = centre + facing * (thick * 0.5f + 0.004f) + new Vector3(0, h * 0.5f, 0);
        Vector3 side = Vector3.Cross(Vector3.UnitY, facing); // along the board
        switch (panel % 4)
        {
            case 0:
                b.Add(Meshes.Quad, face, new Vector3(each * 0.62f, h * 0.22f, 1), look, ink);
                b.Add(Meshes.Cylinder(10), face + side * (each * 0.38f) + facing * 0.004f, new Vector3(h * 0.55f, 0.01f, h * 0.55f), look * Mathx.Euler(90, 0, 0), accent);
                break;
            case 1:
                for (int k = -1; k <= 1; k++)
                {
                    Vector3 at = face + side * (k * each * 0.18f);
                    b.Add(Meshes.Quad, at + new Vector3(0, h * 0.1f, 0), new Vector3(each * 0.1f, h * 0.14f, 1), look * Mathx.Euler(0, 0, 40), ink);
                    b.Add(Meshes.Quad, at - new Vector3(0, h * 0.1f, 0), new Vector3(each * 0.1f, h * 0.14f, 1), look * Mathx.Euler(0, 0, -40), ink);
                }
                break;
            case 2:
                b.Add(Meshes.Quad, face + side * (-each * 0.12f), new Vector3(each * 0.5f, h * 0.5f, 1), look, accent);
                b.Add(Meshes.Quad, face + side * (-each * 0.12f) + facing * 0.003f, new Vector3(each * 0.42f, h * 0.14f, 1), look, ink);
                b.Add(Meshes.Cylinder(8), face + side * (each * 0.3f), new Vector3(h * 0.35f, 0.01f, h * 0.35f), look * Mathx.Euler(90, 0, 0), ink);
                break;
            default:
                b.Add(Meshes.Quad, face + new Vector3(0, h * 0.28f, 0), new Vector3(each - 0.06f, h * 0.12f, 1), look, accent);
                b.Add(Meshes.Quad, face - new Vector3(0, h * 0.05f, 0), new Vector3(each * 0.7f, h * 0.2f, 1), look, ink);
                break;
        }
    }
    /// <summary>Four floodlights, each a mast with its bank of lamps.</summary>
    private static void BuildFloodlights(GameObject root, Material metal, Material lamps)
    {
        float x = SideBackX + 0.9f, zFar = EndBackZ + 0.8f, zNear = L.SideStandStartZ - 0.6f;
        const float height = 11.5f;
        int n = 0;
        foreach (Vector3 foot in new[] { new Vector3(x, 0, zFar), new Vector3(-x, 0, zFar), new Vector3(x, 0, zNear), new Vector3(-x, 0, zNear) })
        {
            var m = new MeshBuilder();
            var l = new MeshBuilder();
            m.Add(Meshes.Frustum(0.5f, 0.3f, 6), foot + new Vector3(0, height * 0.5f, 0), new Vector3(0.5f, height, 0.5f));
            // the lamp bank turns towards the court centre
            Vector3 towards = Vector3.Normalize(new Vector3(-foot.X, 0, -foot.Z));
            Quaternion q = Mathx.LookRotation(towards + new Vector3(0, -0.45f, 0));
            Vector3 head = foot + new Vector3(0, height + 0.6f, 0);
            m.Add(Meshes.Cube, head, new Vector3(2.6f, 1.5f, 0.25f), q);
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 2; j++)
                {
                    Vector3 local = new((i - 1) * 0.82f, (j - 0.5f) * 0.68f, -0.14f);
                    l.Add(Meshes.Cube, head + Vector3.Transform(local, q), new Vector3(0.68f, 0.52f, 0.05f), q);
                }
            Piece(root, $"floodlightMast {n}", m, metal);
            Piece(root, $"floodlight {n}", l, lamps);
            n++;
        }
    }

    /// <summary>
    /// A few puffy low-poly clouds beyond the end stand, where the menu view shows a strip of sky
    /// over the wall (between about 4 and 8 degrees above the horizon from the camera).
    /// </summary>
    private static MeshBuilder BuildClouds()
    {
        var b = new MeshBuilder();
        (float x, float y, float z, float size)[] clouds =
        {
            (-26f, 8.4f, 48f, 3.2f), (-9f, 9.6f, 56f, 4f), (8f, 8.2f, 46f, 2.6f), (24f, 9.8f, 54f, 3.6f), (40f, 8.8f, 50f, 3f), (-42f, 9.2f, 52f, 3.4f),
        };
        foreach ((float x, float y, float z, float size) in clouds)
        {
            // a wide flat-bottomed heap: a big puff in the middle, smaller ones either side
            b.Add(Meshes.Sphere(7), new Vector3(x, y, z), new Vector3(size * 1.6f, size, size * 1.1f));
            b.Add(Meshes.Sphere(6), new Vector3(x - size * 1.0f, y - size * 0.2f, z + 0.5f), new Vector3(size * 1.2f, size * 0.7f, size));
            b.Add(Meshes.Sphere(6), new Vector3(x + size * 1.1f, y - size * 0.25f, z - 0.4f), new Vector3(size * 1.3f, size * 0.65f, size));
        }
        return b;
    }
    private static MeshBuilder BuildUmpireChair()
    {
        var b = new MeshBuilder();
        Vector3 c = L.UmpireChairPosition;
        float foot = L.UmpireFootrestHeight;
        // the figure faces -x; its back (and the ladder) is at +x
        const float halfDepth = 0.38f, halfWidth = 0.34f;
        float xFront = c.X - 0.62f, xBack = c.X + 0.3f;
        foreach (float lx in new[] { xFront + 0.05f, xBack - 0.05f })
            foreach (float lz in new[] { -halfWidth, halfWidth })
                b.Box(new Vector3(lx - 0.04f, 0, c.Z + lz - 0.04f), new Vector3(lx + 0.04f, foot, c.Z + lz + 0.04f), ChairFrame);
        // cross braces
        for (float y = 0.35f; y < foot; y += 0.4f)
        {
            b.Box(new Vector3(xFront, y, c.Z - halfWidth - 0.03f), new Vector3(xBack, y + 0.05f, c.Z - halfWidth + 0.03f), ChairFrame);
            b.Box(new Vector3(xFront, y, c.Z + halfWidth - 0.03f), new Vector3(xBack, y + 0.05f, c.Z + halfWidth + 0.03f), ChairFrame);
        }
        // footrest platform, seat, back and arms
        b.Box(new Vector3(xFront, foot - 0.06f, c.Z - halfWidth - 0.04f), new Vector3(xBack, foot, c.Z + halfWidth + 0.04f), ChairWhite);
        float seat = foot + CharacterAnimatorController.SeatHeight;
        b.Box(new Vector3(c.X - 0.2f, foot, c.Z - 0.2f), new Vector3(c.X + 0.22f, seat, c.Z + 0.2f), ChairFrame);
        b.Box(new Vector3(c.X - 0.22f, seat - 0.02f, c.Z - halfDepth + 0.1f), new Vector3(c.X + 0.24f, seat + 0.05f, c.Z + halfDepth - 0.1f), ChairCushion);
        b.Box(new Vector3(c.X + 0.2f, seat, c.Z - 0.3f), new Vector3(c.X + 0.27f, seat + 0.6f, c.Z + 0.3f), ChairFrame);
        foreach (float s in new[] { -1f, 1f })
            b.Box(new Vector3(c.X - 0.15f, seat + 0.2f, c.Z + s * 0.3f - 0.03f), new Vector3(c.X + 0.25f, seat + 0.25f, c.Z + s * 0.3f + 0.03f), ChairWhite);
        // ladder up the back
        for (float y = 0.25f; y < foot; y += 0.28f)
            b.Box(new Vector3(xBack, y, c.Z - 0.2f), new Vector3(xBack + 0.05f, y + 0.04f, c.Z + 0.2f), ChairWhite);
        // the court-facing panel of the chair carries a stripe
        b.Box(new Vector3(xFront - 0.02f, foot - 0.45f, c.Z - halfWidth), new Vector3(xFront, foot - 0.1f, c.Z + halfWidth), ChairCushion);
        return b;
    }

    /// <summary>A player's bench on one side of the umpire's chair (-1 towards the user), with a drinks cooler.</summary>
    private static MeshBuilder BuildBench(float side)
    {
        var b = new MeshBuilder();
        Vector3 c = L.UmpireChairPosition;
        float z0 = c.Z + side * 1.0f, z1 = c.Z + side * 2.3f;
        float zMin = MathF.Min(z0, z1), zMax = MathF.Max(z0, z1);
        const float x0 = L.BoardX - 0.62f, x1 = L.BoardX - 0.2f;
        b.Box(new Vector3(x0, 0.36f, zMin), new Vector3(x1, 0.44f, zMax), ChairCushion);
        b.Box(new Vector3(x1 - 0.06f, 0.44f, zMin), new Vector3(x1, 0.85f, zMax), ChairCushion);
        foreach (float z in new[] { zMin + 0.08f, zMax - 0.08f })
            b.Box(new Vector3(x0 + 0.05f, 0, z - 0.03f), new Vector3(x1 - 0.05f, 0.36f, z + 0.03f), ChairFrame);
        float cz = c.Z + side * 0.65f;
        b.Box(new Vector3(x0 + 0.02f, 0, cz - 0.16f), new Vector3(x0 + 0.32f, 0.3f, cz + 0.16f), ChairWhite);
        b.Box(new Vector3(x0, 0.3f, cz - 0.18f), new Vector3(x0 + 0.34f, 0.36f, cz + 0.18f), ChairCushion);
        return b;
    }

    private static void BuildUmpire(GameSceneContext ctx, GameObject root)
    {
        Material outfit = CharacterMaterials.Create("Umpire outfit", Color.FromHex(0xF0C8A8), Color.FromHex(0x1E3466),
            Color.FromHex(0x4A4F5A), Color.FromHex(0x1B1B1F), Color.FromHex(0xF4F4F2), Color.FromHex(0x8A8F99));
        GameObject umpire = CharacterBuilder.Build(ctx.World, "Umpire", root.transform,
            new CharacterStyle(Racket: false, Body: outfit, Role: CharacterRole.Umpire));
        umpire.transform.localPosition = L.UmpireChairPosition + new Vector3(0, L.UmpireFootrestHeight, 0);
        umpire.transform.localRotation = Mathx.Euler(0, 270, 0); // faces -x, down the net line
        ctx.Umpire = umpire;
    }
}
