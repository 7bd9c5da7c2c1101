using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Characters;
using Courtside.Game.Scenes;
using Xunit;

namespace Courtside.Tests.Art;

public class ArenaTests
{
    private static (World world, GameSceneContext ctx) Arena()
    {
        var world = new World();
        var ctx = new GameSceneContext(world);
        ArenaBuilder.Build(ctx);
        return (world, ctx);
    }

    /// <summary>
    /// Records the tag of each collision as it begins, so one list shows both how many contacts
    /// there were and what was hit.
    /// </summary>
    private sealed class BounceProbe : Behaviour
    {
        public readonly List<string> Tags = new();
        protected override void OnCollisionEnter(Collision collision) => Tags.Add(collision.tag);
    }

    [Theory]
    [InlineData(0f, 3.0f)] // the opponent's court
    [InlineData(1.5f, -3.4f)] // the user's court
    [InlineData(-3.2f, 4.6f)] // out, beyond the opponent's baseline and wide
    public void A_ball_dropped_anywhere_around_the_court_bounces_once_off_the_ground(float x, float z)
    {
        (World world, GameSceneContext ctx) = Arena();
        GameObject ball = world.CreateObject("Ball");
        ball.transform.position = new Vector3(x, 1.2f, z);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>().radius = 0.06f;
        BounceProbe probe = ball.AddComponent<BounceProbe>();
        // Forty steps are about 0.67 s: the window must be long enough for the first bounce and
        // end while the ball is still rising, or the velocity check below fails.
        for (int i = 0; i < 40; i++) world.Step(1f / 60);
        // Comparing the whole list fails on a missed bounce, on a second contact and on a hit
        // against anything but the ground.
        Assert.Equal(new[] { "Ground" }, probe.Tags);
        Assert.True(ball.GetComponent<Rigidbody>()!.velocity.Y > 0, "the ball comes back up");
        Assert.Single(world.FindObjectsOfType<BoxCollider>(), c => c.gameObject.CompareTag("Ground"));
        Assert.Same(ctx.Ground, world.FindObjectsOfType<BoxCollider>().Single(c => c.gameObject.CompareTag("Ground")));
    }

    [Fact]
    public void The_main_camera_sits_behind_the_user_and_sees_the_whole_court()
    {
        (World world, GameSceneContext ctx) = Arena();
        Camera cam = Camera.Main(world)!;
        Assert.Same(ctx.MainCamera, cam);
        Assert.Equal("Main Camera", cam.gameObject.name);
        // The user's half has negative z, so behind the user means a z below that baseline.
        Assert.True(cam.transform.position.Z < ArenaLayout.PlayerBaselineCentre.Z);
        Vector3 forward = cam.transform.forward;
        // For a unit vector this means within about 32 degrees of +z and tilted down by at least
        // about 11 degrees.
        Assert.True(forward.Z > 0.85f && forward.Y < -0.2f, $"forward {forward}");

        // every corner of the doubles court is on screen, and +x is on the left
        foreach ((float x, float z) in new[] { (2.75f, -3.75f), (-2.75f, -3.75f), (2.75f, 3.75f), (-2.75f, 3.75f) })
        {
            Vector3 p = cam.WorldToScreenPoint(new Vector3(x, 0, z), 1280, 720);
            Assert.InRange(p.X, 0, 1280);
            Assert.InRange(p.Y, 0, 720);
        }
        Assert.True(cam.WorldToScreenPoint(new Vector3(2, 0, 0), 1280, 720).X < 640);
        Assert.NotNull(world.Render.MainLight);
        Assert.True(world.Render.Settings.fog);
    }

    [Fact]
    public void The_scheme_materials_are_named_and_paint_the_floor_the_stands_and_the_court()
    {
        (World world, GameSceneContext ctx) = Arena();
        Assert.Equal("Floor", ctx.FloorMaterial.name);
        Assert.Equal("Stadium", ctx.StadiumMaterial.name);
        Assert.Equal("Court", ctx.CourtMaterial.name);
        MeshRenderer[] statics = world.FindObjectsOfType<MeshRenderer>().Where(r => r.isStatic).ToArray();
        foreach (Material m in new[] { ctx.FloorMaterial, ctx.StadiumMaterial, ctx.CourtMaterial })
            Assert.Contains(statics, r => r.material == m);

        // the whole static set stays within the drawing budget: pieces of the set, not a seat an object
        Assert.InRange(statics.Length, 20, 60);
        Assert.InRange(statics.Sum(r => r.mesh!.TriangleCount), 1000, 60000);
        // each piece stands where it is, so a camera can leave out what is behind it: only the floor
        // under everything and the clouds across the sky reach over 12 m both ways
        Assert.All(statics.Where(r => r.gameObject.name is not ("floor" or "clouds")), r =>
        {
            Vector3 size = r.mesh!.Bounds.Max - r.mesh.Bounds.Min;
            Assert.True(MathF.Min(size.X, size.Z) < 12f, $"{r.gameObject.name} spans {size}");
        });
        Assert.All(world.FindObjectsOfType<MeshRenderer>().Where(r => !r.isStatic),
            r => Assert.NotNull(r.GetComponentInParent<CharacterRig>()));
    }

    [Theory]
    [InlineData("seats End")]
    [InlineData("seats Left")]
    [InlineData("seats Right")]
    public void Seats_keep_only_the_sides_the_match_camera_can_see(string piece)
    {
        (World world, _) = Arena();
        MeshRenderer[] seats = world.FindObjectsOfType<MeshRenderer>().Where(r => r.isStatic && r.gameObject.name.StartsWith(piece, StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(seats);
        Vector3[] normals = seats.SelectMany(r => r.mesh!.Normals.Select(n => Vector3.TransformNormal(n, r.transform.localToWorldMatrix))).ToArray();
        // the tops, for the camera above; nothing faces away from the user's end
        Assert.Contains(normals, n => n.Y > 0.9f);
        Assert.DoesNotContain(normals, n => n.Z > 0.9f);
        // the end stand, seen head-on from there, shows its fronts and no sides; a side stand its
        // fronts (towards the court) and the side towards the user's end
        Assert.Contains(normals, n => n.Z < -0.9f);
        Assert.Equal(piece != "seats End", normals.Any(n => MathF.Abs(n.X) > 0.9f));
    }

    [Fact]
    public void Every_seat_faces_the_court_and_has_room_for_a_spectator()
    {
        (_, GameSceneContext ctx) = Arena();
        Assert.True(ctx.Seats.Count > 300);
        Assert.Contains(ctx.Seats, s => s.stand == ArenaStand.Left);
        Assert.Contains(ctx.Seats, s => s.stand == ArenaStand.Right);
        // the seats at the edge of the match view are marked, and only those
        Assert.All(ctx.Seats.Where(s => s.nearCamera), s => Assert.True(s.stand != ArenaStand.End && s.position.Z < ArenaLayout.NearCameraZ));
        // The lower bound also keeps the check above from passing on an empty selection.
        Assert.InRange(ctx.Seats.Count(s => s.nearCamera), 20, ctx.Seats.Count / 3);
        foreach (ArenaSeat seat in ctx.Seats)
        {
            Vector3 facing = Mathx.ForwardOf(Mathx.Euler(0, seat.yaw, 0));
            // Points from the seat to the court's centre at the origin, with height dropped so
            // that a high row is judged by its heading alone.
            Vector3 toCourt = Vector3.Normalize(new Vector3(-seat.position.X, 0, -seat.position.Z));
            // A dot product above 0.3 allows up to about 72 degrees off the centre, which leaves
            // room for seats far along a stand that face straight ahead.
            Assert.True(Vector3.Dot(facing, toCourt) > 0.3f, $"seat at {seat.position} looks away");
            // Only the sides use an absolute value: a seat must lie beyond a side board or behind
            // the board at the +z end.
            Assert.True(MathF.Abs(seat.position.X) > ArenaLayout.BoardX || seat.position.Z > ArenaLayout.BoardZ);
            Assert.True(seat.position.Y >= ArenaLayout.FirstRowHeight + seat.row * ArenaLayout.RowRise - 1e-4f);
        }
        // no two seats closer than a figure's shoulders
        var byRow = ctx.Seats.GroupBy(s => (s.stand, s.row));
        foreach (var row in byRow)
        {
            // End rows run along x and side rows along z. Once sorted, checking neighbours is
            // enough to cover each pair in the row.
            var sorted = row.Select(s => s.stand == ArenaStand.End ? s.position.X : s.position.Z).OrderBy(v => v).ToArray();
            for (int i = 1; i < sorted.Length; i++) Assert.True(sorted[i] - sorted[i - 1] >= ArenaLayout.SeatSpacing - 1e-3f);
        }

        // the crowd rows of the end stand line up with its seats
        Assert.Equal(ArenaLayout.EndRows, ctx.CrowdRows.Count);
        for (int r = 0; r < ctx.CrowdRows.Count; r++)
        {
            Vector3 anchor = ctx.CrowdRows[r].position;
            // Odd rows hold one seat fewer: with 10 seats per row the counts run 10, 9, 10, 9.
            int n = ctx.CrowdSeatsPerRow - r % 2;
            for (int i = 0; i < n; i++)
            {
                // The anchor is the row's seat with the largest x, and the others follow it
                // towards -x at even spacing.
                Vector3 expected = anchor - new Vector3(ctx.CrowdSeatSpace * i, 0, 0);
                Assert.Contains(ctx.Seats, s => s.stand == ArenaStand.End && Vector3.Distance(s.position, expected) < 1e-3f);
            }
        }
    }

    [Fact]
    public void The_umpire_sits_on_the_chair_at_the_net_facing_the_court()
    {
        (World world, GameSceneContext ctx) = Arena();
        GameObject umpire = world.Find("Umpire")!;
        Assert.Same(ctx.Umpire, umpire);
        CharacterRig rig = umpire.GetComponent<CharacterRig>()!;
        // Half a second of steps lets the animator pose the rig before the hips and head are
        // measured.
        for (int i = 0; i < 30; i++) world.Step(1f / 60);
        Assert.InRange(umpire.transform.position.Z, -0.5f, 0.5f);
        Assert.True(umpire.transform.position.X > ArenaLayout.NetPostX);
        // The chair stands on the +x side, so facing the court means looking along -x, here to
        // within about 18 degrees.
        Assert.True(umpire.transform.forward.X < -0.95f, $"forward {umpire.transform.forward}");
        // seated: the hips are lowered onto the seat above the footrest, the head above the net
        float hips = rig.hips.position.Y - ArenaLayout.UmpireFootrestHeight;
        Assert.InRange(hips, 0.35f, 0.6f);
        Assert.True(rig.head.position.Y > ArenaLayout.UmpireFootrestHeight + 0.85f);
    }
}
