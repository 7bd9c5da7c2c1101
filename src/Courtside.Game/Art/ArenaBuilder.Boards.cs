using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation;
using L = Courtside.Game.Scenes.ArenaLayout;

namespace Courtside.Game.Art;

// The sponsor boards round the court and the scoreboard above the far stand.
public static partial class ArenaBuilder
{
    // ------------------------------------------------------------------ boards

    /// <summary>Board panel length: three or four per side, each a different sponsor.</summary>
    private const float PanelLength = 2.2f;

    private static Mesh BuildBoards()
    {
        var b = new MeshBuilder();
        int panel = 0;
        // the end boards face the court along z, the side boards along x
        foreach (float s in new[] { -1f, 1f })
        {
            BoardRow(b, new Vector3(-L.BoardX, 0, s * L.BoardZ), new Vector3(L.BoardX, 0, s * L.BoardZ), new Vector3(0, 0, -s), s < 0, ref panel);
            BoardRow(b, new Vector3(s * L.BoardX, 0, -L.BoardZ), new Vector3(s * L.BoardX, 0, L.BoardZ), new Vector3(-s, 0, 0), false, ref panel);
        }
        Scoreboard(b);
        return b.Build("Boards");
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
}
