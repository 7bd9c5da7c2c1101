using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Scenes;
using L = Courtside.Game.Scenes.ArenaLayout;

namespace Courtside.Game.Art;

/// <summary>The stands around the court: the tiers, their seats and the seat list the crowd reads.</summary>
public static partial class ArenaBuilder
{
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

    /// <summary>The three stands and the concourse, each a piece of its own.</summary>
    private static void BuildStands(GameObject root, Material stadium)
    {
        float topY = RowY(L.SideRows - 1);
        foreach (float s in new[] { -1f, 1f })
        {
            var b = new MeshBuilder();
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
            Piece(root, $"stand {(s < 0 ? ArenaStand.Left : ArenaStand.Right)}", b, stadium);
        }
        BuildEndStand(root, stadium);
        BuildConcourse(root, stadium);
    }

    private static void BuildEndStand(GameObject root, Material stadium)
    {
        var b = new MeshBuilder();
        float endTop = RowY(L.EndRows - 1);
        for (int r = 0; r < L.EndRows; r++)
        {
            float z0 = L.EndStandZ + r * L.RowDepth;
            Tier(b, new Vector3(-EndHalfWidth, 0, z0), new Vector3(EndHalfWidth, RowY(r), z0 + L.RowDepth));
        }
        float endWallTop = endTop + WallAboveTop;
        b.Box(new Vector3(-EndHalfWidth - WallThickness, 0, EndBackZ), new Vector3(EndHalfWidth + WallThickness, endWallTop, EndBackZ + WallThickness), StadiumWall);
        // a white coping along the top of the wall
        b.Box(new Vector3(-EndHalfWidth - WallThickness, endWallTop, EndBackZ - 0.05f), new Vector3(EndHalfWidth + WallThickness, endWallTop + 0.12f, EndBackZ + WallThickness + 0.05f), StadiumRoof);
        Piece(root, $"stand {ArenaStand.End}", b, stadium);
    }

    private static void BuildConcourse(GameObject root, Material stadium)
    {
        var b = new MeshBuilder();
        // the concourse behind the user's end boards, under the match camera: concrete slabs with
        // dark joints give the bottom of the screen some texture instead of a bare floor
        float concourseFront = -L.BoardZ - 0.1f, concourseBack = -16f;
        b.Add(Meshes.Plane, new Vector3(0, 0.003f, (concourseFront + concourseBack) * 0.5f),
            new Vector3(SideBackX * 2, 1, concourseFront - concourseBack), region: Concourse);
        for (float z = concourseFront - 1.4f; z > concourseBack; z -= 1.4f)
            b.Add(Meshes.Plane, new Vector3(0, 0.005f, z), new Vector3(SideBackX * 2, 1, 0.05f), region: ConcourseJoint);
        for (float x = -SideBackX + 1.6f; x < SideBackX; x += 1.6f)
            b.Add(Meshes.Plane, new Vector3(x, 0.005f, (concourseFront + concourseBack) * 0.5f), new Vector3(0.05f, 1, concourseFront - concourseBack), region: ConcourseJoint);
        Piece(root, "concourse", b, stadium);
    }

    /// <summary>Where the end stand's colour sections meet.</summary>
    private static readonly float[] EndSectionX = { -4.6f, 4.6f };

    /// <summary>Where on a tier a seated figure's feet-point goes, from the tier's front edge: legs fit in front.</summary>
    private const float SeatFromFront = 0.52f;

    /// <summary>
    /// One seat: a pan at seat height under the figure's pelvis, a stem, and a back behind it.
    /// Seats face the court and every view of them is from the court, so the faces that look away
    /// (backs, undersides) or sit inside another part are left out: several hundred seats, so
    /// that is some 6 000 triangles fewer. <paramref name="sides"/> are the side faces kept: a side
    /// stand shows only the side towards the user's end, and the end stand, seen head-on from
    /// there, none (a side there is a sliver of a pixel or two, and 200 seats of them).
    /// </summary>
    private static void Seat(MeshBuilder b, Vector3 p, float yaw, byte region, CubeFaces sides)
    {
        Quaternion q = Mathx.Euler(0, yaw, 0);
        Vector3 back = Vector3.Transform(Vector3.UnitZ, q);
        const float h = CharacterAnimatorController.SeatHeight;
        sides &= CubeFaces.Sides;
        CubeFaces shown = CubeFaces.Front | CubeFaces.Top | sides;
        b.Add(OpenCube(shown), p + new Vector3(0, h - 0.05f, 0) + back * 0.02f, new Vector3(0.46f, 0.1f, 0.4f), q, region);
        b.Add(OpenCube(CubeFaces.Front | sides), p + new Vector3(0, (h - 0.1f) * 0.5f, 0) + back * 0.05f, new Vector3(0.12f, h - 0.1f, 0.2f), q, region);
        b.Add(OpenCube(shown), p + new Vector3(0, h + 0.2f, 0) + back * 0.22f, new Vector3(0.46f, 0.42f, 0.06f), q, region);
    }

    /// <summary>A seat's own faces: front is -z, the way it looks; the sides are its +x and -x.</summary>
    [Flags]
    private enum CubeFaces { None = 0, Front = 1, PlusX = 2, Top = 4, MinusX = 8, Back = 16, Sides = PlusX | MinusX }

    /// <summary>A unit cube (centred) with only some faces; front is -z, the way a seat looks (and the net's side towards the user).</summary>
    private static Mesh OpenCube(CubeFaces faces) => Meshes.Cached("OpenCube" + (int)faces, () =>
    {
        var b = new MeshBuilder();
        Vector3 C(float x, float y, float z) => new(x * 0.5f, y * 0.5f, z * 0.5f);
        if (faces.HasFlag(CubeFaces.Front)) b.Quad(C(-1, -1, -1), C(1, -1, -1), C(1, 1, -1), C(-1, 1, -1), -Vector3.UnitZ);
        if (faces.HasFlag(CubeFaces.PlusX)) b.Quad(C(1, -1, -1), C(1, -1, 1), C(1, 1, 1), C(1, 1, -1), Vector3.UnitX);
        if (faces.HasFlag(CubeFaces.MinusX)) b.Quad(C(-1, -1, 1), C(-1, -1, -1), C(-1, 1, -1), C(-1, 1, 1), -Vector3.UnitX);
        if (faces.HasFlag(CubeFaces.Top)) b.Quad(C(-1, 1, -1), C(1, 1, -1), C(1, 1, 1), C(-1, 1, 1), Vector3.UnitY);
        if (faces.HasFlag(CubeFaces.Back)) b.Quad(C(1, -1, 1), C(-1, -1, 1), C(-1, 1, 1), C(1, 1, 1), Vector3.UnitZ);
        return b.Build("OpenCube", withRegions: false);
    });

    /// <summary>Seats in pieces of one section each (the side stands' sections run between aisles, the end stand's between colours), every seat listed for the crowd.</summary>
    private static void BuildSeats(GameSceneContext ctx, GameObject root, Material seats)
    {
        // side stands: rows along z, sections of eight seats with an aisle between
        foreach ((float s, ArenaStand stand) in new[] { (-1f, ArenaStand.Left), (1f, ArenaStand.Right) })
        {
            float yaw = s > 0 ? 270f : 90f; // facing the court: towards -x on the right stand, +x on the left
            // turned so, a seat's -x looks towards the user's end (-z) on the left stand, its +x on the right
            CubeFaces towardsUser = s > 0 ? CubeFaces.PlusX : CubeFaces.MinusX;
            var sections = new List<MeshBuilder>();
            for (int r = 0; r < L.SideRows; r++)
            {
                float x = s * (L.SideStandX + r * L.RowDepth + SeatFromFront);
                int i = 0;
                for (float z = L.SideStandStartZ + 0.55f; z < L.EndStandZ - 0.3f; z += L.SeatSpacing, i++)
                {
                    if (i % 9 == 8) continue; // aisle
                    var p = new Vector3(x, RowY(r), z);
                    byte colour = SideSections[(i / 9 + (s > 0 ? 0 : 3)) % SideSections.Length];
                    while (sections.Count <= i / 9) sections.Add(new MeshBuilder());
                    Seat(sections[i / 9], p, yaw, colour, towardsUser);
                    ctx.Seats.Add(new ArenaSeat(p, yaw, r, stand, z < L.NearCameraZ));
                }
            }
            for (int k = 0; k < sections.Count; k++) Piece(root, $"seats {stand} {k}", sections[k], seats);
        }
        // end stand: rows along x facing -z, odd rows staggered by half a seat and one shorter; three
        // sections, a yellow and white middle between red and blue flanks
        var end = new[] { new MeshBuilder(), new MeshBuilder(), new MeshBuilder() };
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
                int section = x < EndSectionX[0] ? 0 : x > EndSectionX[1] ? 2 : 1;
                byte colour = (byte)(section != 1 ? (r < 3 ? 1 : 3) : (r < 3 ? 0 : 2));
                Seat(end[section], p, 0f, colour, CubeFaces.None);
                ctx.Seats.Add(new ArenaSeat(p, 0f, r, ArenaStand.End));
            }
        }
        for (int k = 0; k < end.Length; k++) Piece(root, $"seats {ArenaStand.End} {k}", end[k], seats);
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
}
