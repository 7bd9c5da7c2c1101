using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Scenes;
using L = Courtside.Game.Scenes.ArenaLayout;

namespace Courtside.Game.Art;

/// <summary>
/// Builds the static set of the match: floor, court and lines, net, boards, three stands with their
/// seats, roofs, floodlights, the umpire's chair with the umpire, the light, the fog and the camera.
/// Each piece of the set (a stand, a section of seats, a row of boards, a mast) is one object where it
/// stands, marked static; how they are batched for drawing is the host's business.
/// </summary>
public static partial class ArenaBuilder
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

        Piece(root, "floor", BuildFloor(), ctx.FloorMaterial);
        Piece(root, "court", BuildCourt(), ctx.CourtMaterial);
        Piece(root, "courtLines", BuildLines(), lines);
        Piece(root, "net", BuildNet(), net);
        BuildBoards(root, boards);
        BuildStands(root, ctx.StadiumMaterial);
        BuildSeats(ctx, root, seats);
        Piece(root, "umpireChair", BuildUmpireChair(), chair);
        foreach (float side in new[] { -1f, 1f }) Piece(root, side < 0 ? "bench near" : "bench far", BuildBench(side), chair);
        BuildFloodlights(root, metal, lamps);
        Piece(root, "clouds", BuildClouds(), clouds);

        BuildScoreDigits(world, root);
        BuildGround(ctx, root);
        BuildCrowdRows(ctx, root);
        BuildUmpire(ctx, root);
        BuildLightAndCamera(ctx);
    }

    /// <summary>
    /// One piece of the set, handed over where it stands and marked static: the object sits at the
    /// middle of the piece's box and the mesh is built around it.
    /// </summary>
    private static void Piece(GameObject root, string name, MeshBuilder b, Material material)
    {
        Mesh built = b.Build(name);
        (Vector3 min, Vector3 max) = built.Bounds;
        Vector3 centre = (min + max) * 0.5f;
        var local = new Vector3[built.Vertices.Length];
        for (int i = 0; i < local.Length; i++) local[i] = built.Vertices[i] - centre;
        GameObject go = root.World.CreateObject(name, root.transform);
        go.transform.localPosition = centre;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = new Mesh(name, local, built.Normals, built.Indices, built.Colors, built.Regions);
        r.material = material;
        r.isStatic = true;
    }

    // ------------------------------------------------------------------ floor, court, lines

    /// <summary>Floor extent: under all the stands and well behind the camera's furthest position.</summary>
    private const float FloorHalfWidth = 14f, FloorNear = -16f, FloorFar = 17f;

    private static MeshBuilder BuildFloor()
    {
        var b = new MeshBuilder();
        b.Add(Meshes.Plane, new Vector3(0, 0, (FloorNear + FloorFar) * 0.5f), new Vector3(FloorHalfWidth * 2, 1, FloorFar - FloorNear));
        return b;
    }

    /// <summary>The court surface, a hair above the floor so the two never fight for the same depth.</summary>
    private const float CourtY = 0.004f;
    /// <summary>Lines above the court for the same reason; still far too thin to see as raised.</summary>
    private const float LineY = 0.010f;

    private static MeshBuilder BuildCourt()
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
        return b;
    }

    private static void Line(MeshBuilder b, float x0, float z0, float x1, float z1)
    {
        b.Add(Meshes.Plane, new Vector3((x0 + x1) * 0.5f, LineY, (z0 + z1) * 0.5f), new Vector3(MathF.Abs(x1 - x0), 1, MathF.Abs(z1 - z0)));
    }

    private static MeshBuilder BuildLines()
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
        return b;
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

    private static MeshBuilder BuildNet()
    {
        var b = new MeshBuilder();
        float post = L.NetPostX;
        const float bottom = 0.04f;
        // the mesh: vertical and horizontal cords, open in between so the far court shows through
        const float cordStep = 0.11f;
        // an upright cord's ends are not drawn: the band covers its top and nobody looks up at its
        // bottom, 4 cm off the court; a hundred cords, so some 400 triangles fewer
        Mesh cord = OpenCube(CubeFaces.Front | CubeFaces.Back | CubeFaces.Sides);
        for (float x = -post + cordStep; x < post - cordStep * 0.5f; x += cordStep)
        {
            float top = NetTop(x) - 0.03f;
            b.Add(cord, new Vector3(x, (bottom + top) * 0.5f, L.NetZ), new Vector3(0.012f, top - bottom, 0.012f), region: NetMesh);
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
        return b;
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
