using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation;
using Courtside.Game.Scenes;
using L = Courtside.Game.Scenes.ArenaLayout;

namespace Courtside.Game.Art;

/// <summary>
/// Builds the static set of the match: floor, court and lines, net, boards, three stands with their
/// seats, roofs, floodlights, the umpire's chair with the umpire, the light, the fog and the camera.
/// All static geometry is merged here into one mesh per material (about a dozen draw calls for the
/// whole arena), and each merged piece is marked static as well.
/// </summary>
public static class ArenaBuilder
{
    // Palette slots of the arena's shared materials.
    private const byte StadiumWall = 0, StadiumConcrete = 1, StadiumRoof = 2, StadiumBand = 3, Concourse = 5, ConcourseJoint = 6;
    private const byte NetMesh = 0, NetBand = 1, NetPost = 2;
    private const byte ChairFrame = 0, ChairWhite = 1, ChairCushion = 2;

    /// <summary>Seat colours by section, so the stands read as sections rather than a grey mass.</summary>
    private static readonly Color[] s_seatColors =
    {
        Color.FromHex(0xF2C12E), Color.FromHex(0xE5533D), Color.FromHex(0xF5F5F0), Color.FromHex(0x3FA7E0),
        Color.FromHex(0xF08A2A), Color.FromHex(0x52B66B), Color.FromHex(0x8E6BD8), Color.FromHex(0x2E3A59),
    };

    /// <summary>Seat colours of the side sections, in order along the stand: the strong colours only.</summary>
    private static readonly byte[] SideSections = { 1, 3, 0, 5, 4, 6 };

    /// <summary>Sponsor-board colours: loud, as boards are.</summary>
    private static readonly Color[] s_boardColors =
    {
        Color.FromHex(0x1C4DA1), Color.FromHex(0xFFFFFF), Color.FromHex(0xFFD23F), Color.FromHex(0xE63946),
        Color.FromHex(0x2A9D8F), Color.FromHex(0xF4A261), Color.FromHex(0x1D1D28), Color.FromHex(0x7FD1F7),
    };

    public static void Build(GameSceneContext ctx)
    {
        World world = ctx.World;
        GameObject root = world.CreateObject("Arena");
        ctx.ArenaRoot = root;

        (Color floorColor, Color stadiumColor, Color courtColor) = L.Schemes[0];
        ctx.FloorMaterial = new Material("Floor", floorColor);
        ctx.CourtMaterial = new Material("Court", courtColor);
        ctx.StadiumMaterial = new Material("Stadium", stadiumColor)
        {
            palette = new[]
            {
                stadiumColor, Color.FromHex(0xD9D6CF), Color.FromHex(0xF4F4F2), Color.FromHex(0xF2C12E), Color.FromHex(0x2A2F38),
                Color.FromHex(0x8C95A3), Color.FromHex(0x6F7886),
            },
        };
        var lines = new Material("Lines", Color.FromHex(0xFBFBF7));
        var net = new Material("Net", Color.FromHex(0x22272E)) { palette = new[] { Color.FromHex(0x22272E), Color.FromHex(0xFBFBF7), Color.FromHex(0x1F5E3B) } };
        var seats = new Material("Seats", s_seatColors[0]) { palette = (Color[])s_seatColors.Clone() };
        var boards = new Material("Boards", s_boardColors[0]) { palette = (Color[])s_boardColors.Clone() };
        var chair = new Material("Umpire chair", Color.FromHex(0x1F5E3B)) { palette = new[] { Color.FromHex(0x1F5E3B), Color.FromHex(0xF4F4F2), Color.FromHex(0x2E6FB8) } };
        var metal = new Material("Metal", Color.FromHex(0xA9B1BA));
        var lamps = new Material("Lamps", Color.FromHex(0xFFF6D8), unlit: true);
        var clouds = new Material("Clouds", Color.FromHex(0xFFFFFF));

        Static(root, "floor", BuildFloor(), ctx.FloorMaterial);
        Static(root, "court", BuildCourt(), ctx.CourtMaterial);
        Static(root, "courtLines", BuildLines(), lines);
        Static(root, "net", BuildNet(), net);
        Static(root, "boards", BuildBoards(), boards);
        Static(root, "stands", BuildStands(), ctx.StadiumMaterial);
        Static(root, "seats", BuildSeats(ctx), seats);
        Static(root, "umpireChair", BuildUmpireChair(), chair);
        (Mesh masts, Mesh lampHeads) = BuildFloodlights();
        Static(root, "floodlightMasts", masts, metal);
        Static(root, "floodlights", lampHeads, lamps);
        Static(root, "clouds", BuildClouds(), clouds);

        BuildScoreDigits(world, root);
        BuildGround(ctx, root);
        BuildCrowdRows(ctx, root);
        BuildUmpire(ctx, root);
        BuildLightAndCamera(ctx);
    }

    private static void Static(GameObject root, string name, Mesh mesh, Material material)
    {
        GameObject go = root.World.CreateObject(name, root.transform);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.isStatic = true;
    }

    // ------------------------------------------------------------------ floor, court, lines

    /// <summary>Floor extent: under all the stands and well behind the camera's furthest position.</summary>
    private const float FloorHalfWidth = 14f, FloorNear = -16f, FloorFar = 17f;

    private static Mesh BuildFloor()
    {
        var b = new MeshBuilder();
        b.Add(Meshes.Plane, new Vector3(0, 0, (FloorNear + FloorFar) * 0.5f), new Vector3(FloorHalfWidth * 2, 1, FloorFar - FloorNear));
        return b.Build("Floor");
    }

    /// <summary>The court surface, a hair above the floor so the two never fight for the same depth.</summary>
    private const float CourtY = 0.004f;
    /// <summary>Lines above the court for the same reason; still far too thin to see as raised.</summary>
    private const float LineY = 0.010f;

    private static Mesh BuildCourt()
    {
        var b = new MeshBuilder();
        b.Add(Meshes.Plane, new Vector3(0, CourtY, 0), new Vector3(L.CourtHalfWidth * 2, 1, L.CourtHalfLength * 2));
        // the tournament's mark painted on the run-off behind each baseline, in the court's colour so
        // it follows every scheme: a ring with a wing either side
        foreach (float s in new[] { -1f, 1f })
        {
            float z = s * (L.CourtHalfLength + (L.LongLimitZ + L.RunOffEnd - L.CourtHalfLength) * 0.55f);
            b.Add(Meshes.Ring(0.62f, 24), new Vector3(0, CourtY, z), new Vector3(1.1f, 1, 1.1f));
            b.Add(Meshes.Disc(16), new Vector3(0, CourtY, z), new Vector3(0.42f, 1, 0.42f));
            foreach (float side in new[] { -1f, 1f })
            {
                b.Add(Meshes.Plane, new Vector3(side * 1.45f, CourtY, z), new Vector3(1.5f, 1, 0.22f));
                b.Add(Meshes.Plane, new Vector3(side * 1.25f, CourtY, z + 0.3f), new Vector3(1.1f, 1, 0.09f));
                b.Add(Meshes.Plane, new Vector3(side * 1.25f, CourtY, z - 0.3f), new Vector3(1.1f, 1, 0.09f));
            }
        }
        return b.Build("Court");
    }

    private static void Line(MeshBuilder b, float x0, float z0, float x1, float z1)
    {
        b.Add(Meshes.Plane, new Vector3((x0 + x1) * 0.5f, LineY, (z0 + z1) * 0.5f), new Vector3(MathF.Abs(x1 - x0), 1, MathF.Abs(z1 - z0)));
    }

    private static Mesh BuildLines()
    {
        var b = new MeshBuilder();
        const float w = L.LineWidth, hw = w * 0.5f;
        float outerX = L.DoublesHalfWidth, zEnd = L.BaselineDrawZ + hw;
        foreach (float s in new[] { -1f, 1f })
        {
            // baseline, its outer edge on the out limit
            Line(b, -outerX, s * (L.BaselineDrawZ - hw), outerX, s * (L.BaselineDrawZ + hw));
            // centre mark on the baseline
            Line(b, -hw, s * (L.BaselineDrawZ - 0.18f), hw, s * (L.BaselineDrawZ - hw));
            // doubles and singles sidelines, outer edge on the limit of the court
            Line(b, s * outerX - hw * (1 + s), -zEnd, s * outerX + hw * (1 - s), zEnd);
            Line(b, s * L.SinglesHalfWidth - hw, -zEnd, s * L.SinglesHalfWidth + hw, zEnd);
            // service line
            Line(b, -L.SinglesHalfWidth, s * L.ServiceLineZ - hw, L.SinglesHalfWidth, s * L.ServiceLineZ + hw);
        }
        Line(b, -hw, -L.ServiceLineZ, hw, L.ServiceLineZ);
        return b.Build("Court lines");
    }

    // ------------------------------------------------------------------ net

    private static float NetTop(float x) => L.NetTop(x);

    /// <summary>A box spanning two points in the xy plane at the net (band pieces follow the sag).</summary>
    private static void Span(MeshBuilder b, Vector2 p0, Vector2 p1, float thickness, float depth, byte region)
    {
        Vector2 d = p1 - p0;
        float angle = MathF.Atan2(d.Y, d.X);
        Vector2 mid = (p0 + p1) * 0.5f;
        b.Add(Meshes.Cube, new Vector3(mid.X, mid.Y, L.NetZ), new Vector3(d.Length() + 0.004f, thickness, depth),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle), region);
    }

    private static Mesh BuildNet()
    {
        var b = new MeshBuilder();
        float post = L.NetPostX;
        const float bottom = 0.04f;
        // the mesh: vertical and horizontal cords, open in between so the far court shows through
        const float cordStep = 0.11f;
        for (float x = -post + cordStep; x < post - cordStep * 0.5f; x += cordStep)
        {
            float top = NetTop(x) - 0.03f;
            b.Add(Meshes.Cube, new Vector3(x, (bottom + top) * 0.5f, L.NetZ), new Vector3(0.012f, top - bottom, 0.012f), region: NetMesh);
        }
        for (float y = bottom; y < L.NetCentreHeight - 0.04f; y += 0.085f)
            b.Add(Meshes.Cube, new Vector3(0, y, L.NetZ), new Vector3(post * 2, 0.012f, 0.012f), region: NetMesh);
        // white band along the top, following the sag, and the centre strap
        const int pieces = 14;
        for (int i = 0; i < pieces; i++)
        {
            float x0 = -post + 2 * post * i / pieces, x1 = -post + 2 * post * (i + 1) / pieces;
            Span(b, new Vector2(x0, NetTop(x0) - 0.025f), new Vector2(x1, NetTop(x1) - 0.025f), 0.06f, 0.03f, NetBand);
        }
        b.Add(Meshes.Cube, new Vector3(0, L.NetCentreHeight * 0.5f, L.NetZ), new Vector3(0.05f, L.NetCentreHeight, 0.02f), region: NetBand);
        // posts with a cap
        foreach (float s in new[] { -1f, 1f })
        {
            b.Add(Meshes.Cylinder(8), new Vector3(s * post, (L.NetHeight + 0.06f) * 0.5f, L.NetZ), new Vector3(0.08f, L.NetHeight + 0.06f, 0.08f), region: NetPost);
            b.Add(Meshes.Sphere(6), new Vector3(s * post, L.NetHeight + 0.06f, L.NetZ), new Vector3(0.09f, 0.05f, 0.09f), region: NetPost);
        }
        return b.Build("Net");
    }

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

    // ------------------------------------------------------------------ stands

    private static float RowY(int row) => L.FirstRowHeight + row * L.RowRise;
    private static float SideBackX => L.SideStandX + L.SideRows * L.RowDepth;
    private static float EndBackZ => L.EndStandZ + L.EndRows * L.RowDepth;
    /// <summary>The end stand spans the whole width, so its ends close the corners with the side stands.</summary>
    private static float EndHalfWidth => SideBackX;
    /// <summary>Back walls rise a little above the top row: enough to close the stands, low enough that the sky shows over the far end.</summary>
    private const float WallAboveTop = 1.1f;
    private const float WallThickness = 0.35f;

    /// <summary>A tier block from the floor up: concrete on top, stadium colour on its faces.</summary>
    private static void Tier(MeshBuilder b, Vector3 min, Vector3 max)
    {
        b.Add(Meshes.Cube, (min + max) * 0.5f - new Vector3(0, 0.02f, 0), max - min - new Vector3(0, 0.04f, 0), region: StadiumWall);
        b.Add(Meshes.Plane, new Vector3((min.X + max.X) * 0.5f, max.Y, (min.Z + max.Z) * 0.5f), new Vector3(max.X - min.X, 1, max.Z - min.Z), region: StadiumConcrete);
        // a coloured step nosing makes each row's edge read at a distance
        b.Box(new Vector3(min.X, max.Y - 0.06f, min.Z), new Vector3(max.X, max.Y - 0.02f, max.Z) + new Vector3(0, 0, 0), StadiumBand);
    }

    private static Mesh BuildStands()
    {
        var b = new MeshBuilder();
        float topY = RowY(L.SideRows - 1);
        foreach (float s in new[] { -1f, 1f })
        {
            for (int r = 0; r < L.SideRows; r++)
            {
                float x0 = L.SideStandX + r * L.RowDepth, x1 = x0 + L.RowDepth;
                Tier(b, new Vector3(MathF.Min(s * x0, s * x1), 0, L.SideStandStartZ), new Vector3(MathF.Max(s * x0, s * x1), RowY(r), L.EndStandZ));
            }
            // back wall and the near end wall of the stand
            float wallTop = topY + WallAboveTop;
            b.Box(new Vector3(MathF.Min(s * SideBackX, s * (SideBackX + WallThickness)), 0, L.SideStandStartZ - WallThickness),
                new Vector3(MathF.Max(s * SideBackX, s * (SideBackX + WallThickness)), wallTop, EndBackZ + WallThickness), StadiumWall);
            b.Box(new Vector3(MathF.Min(s * SideBackX, s * (SideBackX + WallThickness)) - 0.05f, wallTop, L.SideStandStartZ - WallThickness),
                new Vector3(MathF.Max(s * SideBackX, s * (SideBackX + WallThickness)) + 0.05f, wallTop + 0.12f, EndBackZ + WallThickness), StadiumRoof);
            b.Box(new Vector3(MathF.Min(s * L.SideStandX, s * SideBackX), 0, L.SideStandStartZ - WallThickness),
                new Vector3(MathF.Max(s * L.SideStandX, s * SideBackX), topY + 0.9f, L.SideStandStartZ), StadiumWall);
        }
        float endTop = RowY(L.EndRows - 1);
        for (int r = 0; r < L.EndRows; r++)
        {
            float z0 = L.EndStandZ + r * L.RowDepth;
            Tier(b, new Vector3(-EndHalfWidth, 0, z0), new Vector3(EndHalfWidth, RowY(r), z0 + L.RowDepth));
        }
        float endWallTop = endTop + WallAboveTop;
        b.Box(new Vector3(-EndHalfWidth - WallThickness, 0, EndBackZ), new Vector3(EndHalfWidth + WallThickness, endWallTop, EndBackZ + WallThickness), StadiumWall);
        // the concourse behind the user's end boards, under the match camera: concrete slabs with
        // dark joints give the bottom of the screen some texture instead of a bare floor
        float concourseFront = -L.BoardZ - 0.1f, concourseBack = -16f;
        b.Add(Meshes.Plane, new Vector3(0, 0.003f, (concourseFront + concourseBack) * 0.5f),
            new Vector3(SideBackX * 2, 1, concourseFront - concourseBack), region: Concourse);
        for (float z = concourseFront - 1.4f; z > concourseBack; z -= 1.4f)
            b.Add(Meshes.Plane, new Vector3(0, 0.005f, z), new Vector3(SideBackX * 2, 1, 0.05f), region: ConcourseJoint);
        for (float x = -SideBackX + 1.6f; x < SideBackX; x += 1.6f)
            b.Add(Meshes.Plane, new Vector3(x, 0.005f, (concourseFront + concourseBack) * 0.5f), new Vector3(0.05f, 1, concourseFront - concourseBack), region: ConcourseJoint);
        // a white coping along the top of every wall
        b.Box(new Vector3(-EndHalfWidth - WallThickness, endWallTop, EndBackZ - 0.05f), new Vector3(EndHalfWidth + WallThickness, endWallTop + 0.12f, EndBackZ + WallThickness + 0.05f), StadiumRoof);
        return b.Build("Stands");
    }

    /// <summary>Where the end stand's colour sections meet.</summary>
    private static readonly float[] EndSectionX = { -4.6f, 4.6f };

    /// <summary>Where on a tier a seated figure's feet-point goes, from the tier's front edge: legs fit in front.</summary>
    private const float SeatFromFront = 0.52f;

    /// <summary>
    /// One seat: a pan at seat height under the figure's pelvis, a stem, and a back behind it.
    /// Seats face the court and every view of them is from the court, so the faces that look away
    /// (backs, undersides) or sit inside another part are left out: several hundred seats, so
    /// that is some 6 000 triangles fewer.
    /// </summary>
    private static void Seat(MeshBuilder b, Vector3 p, float yaw, byte region)
    {
        Quaternion q = Mathx.Euler(0, yaw, 0);
        Vector3 back = Vector3.Transform(Vector3.UnitZ, q);
        const float h = CharacterAnimatorController.SeatHeight;
        const CubeFaces shown = CubeFaces.Front | CubeFaces.Sides | CubeFaces.Top;
        b.Add(OpenCube(shown), p + new Vector3(0, h - 0.05f, 0) + back * 0.02f, new Vector3(0.46f, 0.1f, 0.4f), q, region);
        b.Add(OpenCube(CubeFaces.Front | CubeFaces.Sides), p + new Vector3(0, (h - 0.1f) * 0.5f, 0) + back * 0.05f, new Vector3(0.12f, h - 0.1f, 0.2f), q, region);
        b.Add(OpenCube(shown), p + new Vector3(0, h + 0.2f, 0) + back * 0.22f, new Vector3(0.46f, 0.42f, 0.06f), q, region);
    }

    [Flags]
    private enum CubeFaces { Front = 1, Sides = 2, Top = 4 }

    /// <summary>A unit cube (centred) with only some faces; front is -z, the way a seat looks.</summary>
    private static Mesh OpenCube(CubeFaces faces) => Meshes.Cached("OpenCube" + (int)faces, () =>
    {
        var b = new MeshBuilder();
        Vector3 C(float x, float y, float z) => new(x * 0.5f, y * 0.5f, z * 0.5f);
        if (faces.HasFlag(CubeFaces.Front)) b.Quad(C(-1, -1, -1), C(1, -1, -1), C(1, 1, -1), C(-1, 1, -1), -Vector3.UnitZ);
        if (faces.HasFlag(CubeFaces.Sides))
        {
            b.Quad(C(1, -1, -1), C(1, -1, 1), C(1, 1, 1), C(1, 1, -1), Vector3.UnitX);
            b.Quad(C(-1, -1, 1), C(-1, -1, -1), C(-1, 1, -1), C(-1, 1, 1), -Vector3.UnitX);
        }
        if (faces.HasFlag(CubeFaces.Top)) b.Quad(C(-1, 1, -1), C(1, 1, -1), C(1, 1, 1), C(-1, 1, 1), Vector3.UnitY);
        return b.Build("OpenCube", withRegions: false);
    });

    private static Mesh BuildSeats(GameSceneContext ctx)
    {
        var b = new MeshBuilder();
        // side stands: rows along z, sections of eight seats with an aisle between
        foreach ((float s, ArenaStand stand) in new[] { (-1f, ArenaStand.Left), (1f, ArenaStand.Right) })
        {
            float yaw = s > 0 ? 270f : 90f; // facing the court: towards -x on the right stand, +x on the left
            for (int r = 0; r < L.SideRows; r++)
            {
                float x = s * (L.SideStandX + r * L.RowDepth + SeatFromFront);
                int i = 0;
                for (float z = L.SideStandStartZ + 0.55f; z < L.EndStandZ - 0.3f; z += L.SeatSpacing, i++)
                {
                    if (i % 9 == 8) continue; // aisle
                    var p = new Vector3(x, RowY(r), z);
                    byte colour = SideSections[(i / 9 + (s > 0 ? 0 : 3)) % SideSections.Length];
                    Seat(b, p, yaw, colour);
                    ctx.Seats.Add(new ArenaSeat(p, yaw, r, stand, z < L.NearCameraZ));
                }
            }
        }
        // end stand: rows along x facing -z, odd rows staggered by half a seat and one shorter
        (float anchorX, int perRow) = EndRowShape();
        for (int r = 0; r < L.EndRows; r++)
        {
            float z = L.EndStandZ + r * L.RowDepth + SeatFromFront;
            int n = perRow - r % 2;
            float first = anchorX - (r % 2) * L.SeatSpacing * 0.5f;
            for (int i = 0; i < n; i++)
            {
                float x = first - i * L.SeatSpacing;
                var p = new Vector3(x, RowY(r), z);
                // three sections: a yellow and white middle between red and blue flanks
                bool flank = x < EndSectionX[0] || x > EndSectionX[1];
                byte colour = (byte)(flank ? (r < 3 ? 1 : 3) : (r < 3 ? 0 : 2));
                Seat(b, p, 0f, colour);
                ctx.Seats.Add(new ArenaSeat(p, 0f, r, ArenaStand.End));
            }
        }
        return b.Build("Seats");
    }

    /// <summary>The end stand's rows: seats at equal spacing across its middle (what a crowd spawner expects).</summary>
    private static (float anchorX, int perRow) EndRowShape()
    {
        const float halfSpan = 8.2f;
        int perRow = (int)MathF.Floor(2 * halfSpan / L.SeatSpacing) + 1;
        float anchor = (perRow - 1) * L.SeatSpacing * 0.5f;
        return (anchor, perRow);
    }

    private static void BuildCrowdRows(GameSceneContext ctx, GameObject root)
    {
        GameObject rows = ctx.World.CreateObject("crowdRows", root.transform);
        (float anchorX, int perRow) = EndRowShape();
        for (int r = 0; r < L.EndRows; r++)
        {
            GameObject row = ctx.World.CreateObject("Row " + r, rows.transform);
            row.transform.localPosition = new Vector3(anchorX - (r % 2) * L.SeatSpacing * 0.5f, RowY(r), L.EndStandZ + r * L.RowDepth + SeatFromFront);
            ctx.CrowdRows.Add(row.transform);
        }
        ctx.CrowdSeatSpace = L.SeatSpacing;
        ctx.CrowdSeatsPerRow = perRow;
        ctx.CrowdRotation = Vector3.Zero; // yaw 0 looks along -z, at the court
    }

    // ------------------------------------------------------------------ floodlights

    private static (Mesh masts, Mesh lamps) BuildFloodlights()
    {
        var m = new MeshBuilder();
        var l = new MeshBuilder();
        float x = SideBackX + 0.9f, zFar = EndBackZ + 0.8f, zNear = L.SideStandStartZ - 0.6f;
        const float height = 11.5f;
        foreach (Vector3 foot in new[] { new Vector3(x, 0, zFar), new Vector3(-x, 0, zFar), new Vector3(x, 0, zNear), new Vector3(-x, 0, zNear) })
        {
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
        }
        return (m.Build("Floodlight masts"), l.Build("Floodlights"));
    }

    /// <summary>
    /// A few puffy low-poly clouds beyond the end stand, where the menu view shows a strip of sky
    /// over the wall (between about 4 and 8 degrees above the horizon from the camera).
    /// </summary>
    private static Mesh BuildClouds()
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
        return b.Build("Clouds");
    }

    // ------------------------------------------------------------------ umpire

    private static Mesh BuildUmpireChair()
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
        // the players' benches either side of the chair, each with a drinks cooler
        foreach (float side in new[] { -1f, 1f })
        {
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
        }
        return b.Build("Umpire chair");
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

    // ------------------------------------------------------------------ physics, light, camera

    private static void BuildGround(GameSceneContext ctx, GameObject root)
    {
        GameObject ground = ctx.World.CreateObject("Ground", root.transform);
        ground.tag = "Ground";
        // one solid slab whose top is the floor (y = 0), under the court and everything around it:
        // a single surface, so a bounce reports one contact, never one per overlapping collider
        ground.transform.localPosition = new Vector3(0, -0.5f, (FloorNear + FloorFar) * 0.5f);
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(FloorHalfWidth * 2, 1f, FloorFar - FloorNear);
        ctx.Ground = box;
    }

    private static void BuildLightAndCamera(GameSceneContext ctx)
    {
        World world = ctx.World;
        GameObject sun = world.CreateObject("Directional Light");
        sun.transform.eulerAngles = L.LightEuler;
        Light light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.05f;
        light.ambient = new Color(0.5f, 0.53f, 0.6f);
        ctx.Light = light;

        RenderSettings rs = world.Render.Settings;
        rs.fog = true;
        rs.fogColor = L.FogColor;
        rs.fogStart = L.FogStart;
        rs.fogEnd = L.FogEnd;

        GameObject cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.position = L.CameraPosition;
        cam.transform.eulerAngles = L.CameraEuler;
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = L.CameraFieldOfView;
        // a tall window keeps the width of a square one, so both sidelines stay on screen
        camera.fitAspect = 1f;
        camera.backgroundColor = L.SkyColor;
        camera.farClipPlane = 150f;
        ctx.CameraObject = cam;
        ctx.MainCamera = camera;
    }
}
