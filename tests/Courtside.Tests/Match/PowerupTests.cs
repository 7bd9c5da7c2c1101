/*
 * Checks the power-ups from the spawner's roll to the fire ball, its flames and the flying shards.
 * The tests grow in scale: some build a bare world with just the object in question, some use the
 * match fixture with the scene's own spawner, and the last plays the whole match scene with an
 * automatic player. Where chance is involved, a second generator with the world's seed repeats the
 * draws, so expected values are exact rather than ranges. The court tests share one path: a
 * power-up is placed, a ball is sent through it, and the score, craters and pool are read
 * afterwards.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Game.Tournament;
using Xunit;

namespace Courtside.Tests.Match;

/// <summary>
/// The tests with a mirror generator depend on the number and order of draws. Adding, dropping or
/// swapping a random draw in the spawner or in the shard's push breaks them, even if play looks the
/// same.
/// </summary>
public class PowerupTests
{
    /// <summary>
    /// Off the origin on x and z, so a spawner that placed its power-up around the world's origin
    /// instead of around itself would miss the expected position.
    /// </summary>
    private static readonly Vector3 BareAt = new(0.5f, 0f, 1.2f);
    /// <summary>Where the scene puts its spawner; the match tests' power-ups appear there.</summary>
    private static readonly Vector3 SpawnerAt = GameScene.MatchTuning.PowerupSpawnerPosition;

    /// <summary>A bare power-up: a column volume and its logic, no looks.</summary>
    private static Template BarePowerup() => new("powerup", w =>
    {
        GameObject p = w.CreateObject("Powerup");
        BoxCollider box = p.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // With the centre raised by 1 the column stands on the ground: y runs from 0 to 2, and z
        // reaches 0.25 to either side.
        box.size = new Vector3(1f, 2f, 0.5f);
        box.center = new Vector3(0, 1f, 0);
        p.AddComponent<PowerupBall>();
        return p;
    });

    /// <summary>
    /// The properties are set right after the component is added, before any roll or step, so the
    /// first roll already uses the given chance and range.
    /// </summary>
    private static PowerupBallSpawner Spawner(World world, int chance, float range)
    {
        GameObject s = world.CreateObject("PowerupBallSpawner");
        s.transform.position = BareAt;
        PowerupBallSpawner spawner = s.AddComponent<PowerupBallSpawner>();
        spawner.powerup = BarePowerup();
        spawner.chance = chance;
        spawner.range = range;
        return spawner;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    public void Every_call_rolls_first_and_a_waiting_powerup_blocks_a_second_one(int seed)
    {
        var world = new World(null, seed);
        // A chance of 2 means a roll of 0 or 1, lucky on 0: about half the calls, enough for both
        // lucky and unlucky ones within 16.
        PowerupBallSpawner spawner = Spawner(world, chance: 2, range: 2.5f);
        // the same draws, made the way the spawner must make them: roll, then (maybe) offset
        var mirror = new GameRandom(seed);
        int placed = 0, blocked = 0;
        for (int call = 0; call < 16; call++)
        {
            // Splits the calls into two halves of eight. A seed serves here only if it gives a
            // lucky roll in each half and one more while a power-up waits; a new seed that doesn't
            // will fail the counts at the end. The mirror is not advanced for the extra step, so
            // that step must draw nothing.
            if (call == 8 && spawner.ball != null)
            {
                world.Destroy(spawner.ball); // used up half way: the next lucky roll places another
                world.Step(1f / 60);
            }
            GameObject? before = spawner.ball;
            // The spawner's reference can still point at a destroyed power-up, so a null check
            // alone would take a used one for a waiting one.
            bool waiting = before != null && !before.IsDestroyed;
            spawner.RandomSpawn();
            // The mirror rolls even while a power-up waits. A spawner that skipped its roll then
            // would fall out of step and fail on a later call.
            bool lucky = mirror.Range(0, 2) == 0;
            if (lucky && !waiting)
            {
                // The offset is drawn just for a roll that places something; drawing it for a
                // blocked roll would shift the draws after it.
                float x = mirror.Range(-2.5f, 2.5f);
                Assert.NotSame(before, spawner.ball);
                Assert.Equal(BareAt + new Vector3(x, 0, 0), spawner.ball!.transform.position);
                Assert.Same(spawner, spawner.ball.GetComponent<PowerupBall>()!.spawner);
                placed++;
            }
            else
            {
                // Holds for unlucky rolls too, including those after the destruction, when the
                // reference stays on the destroyed object until the next placement.
                Assert.Same(before, spawner.ball);
                if (lucky) blocked++;
            }
            Assert.True(world.FindObjectsOfType<PowerupBall>().Length <= 1);
        }
        Assert.Equal(2, placed); // one before the first was used up, one after
        Assert.True(blocked > 0, "no lucky roll came while a power-up waited");
    }

    /// <summary>The scene's own spawner, made certain: every roll places its power-up right at the spawner.</summary>
    private static (MatchFixture f, PowerupBallSpawner spawner) Court(int chance = 1)
    {
        var f = new MatchFixture();
        PowerupBallSpawner spawner = f.World.FindObjectOfType<PowerupBallSpawner>()!;
        spawner.chance = chance;
        // With no range the offset is zero, so flights aimed at the spawner's x pass through the
        // power-up.
        spawner.range = 0f;
        f.Step();
        f.Opponent.transform.position = new Vector3(-12, 0, 3.5f); // out of the way of the flights
        return (f, spawner);
    }

    /// <summary>A flight through the power-up's column, well over the net, towards <paramref name="vz"/>.</summary>
    private static Vector3 Before(float vz) => new(SpawnerAt.X, 1.2f, SpawnerAt.Z - MathF.Sign(vz) * 1f);

    [Theory]
    [InlineData("player's shot", true, true)]
    [InlineData("player's dead ball", true, true)]
    [InlineData("opponent's shot", false, false)]
    [InlineData("something else", false, false)]
    public void Only_a_ball_the_player_hit_last_catches_fire_and_uses_the_powerup(string what, bool ignites, bool used)
    {
        var (f, spawner) = Court();
        spawner.RandomSpawn();
        GameObject powerup = spawner.ball!;
        f.Step();
        Ball? ball = null;
        switch (what)
        {
            case "player's shot":
            case "player's dead ball":
                ball = f.PlaceBall(Before(6), new Vector3(0, 0, 6), playerHit: true);
                // The ball still counts as the player's last hit once it is dead, so this row
                // expects fire as the live shot does.
                ball.inactive = what == "player's dead ball";
                break;
            case "opponent's shot":
                ball = f.PlaceBall(Before(-6), new Vector3(0, 0, -6), playerHit: false);
                break;
            default:
                // A body with a collider but no Ball component: it enters the same volume, and the
                // power-up must ignore it. The local ball stays null, which the fire check below
                // reads as not burning.
                GameObject other = f.World.CreateObject("loose bit");
                other.transform.position = Before(6);
                other.AddComponent<Rigidbody>().velocity = new Vector3(0, 0, 6);
                other.AddComponent<SphereCollider>().radius = 0.1f;
                break;
        }
        // At 6 a second this covers 1.8: from 1 short of the power-up's centre to 0.8 past it.
        f.Seconds(0.3f);

        Assert.Equal(ignites, ball != null && ball.IsFireBall);
        // used up: off the court, back in the pool
        Assert.Equal(used, !powerup.activeSelf);
        Assert.Equal(!used, spawner.Waiting);
    }

    [Fact]
    public void With_chance_one_a_powerup_follows_the_first_point_and_again_the_point_its_fire_ball_wins()
    {
        var (f, spawner) = Court();
        f.Manager.WinPoint();
        f.Until(() => spawner.ball != null);
        GameObject first = spawner.ball!;
        Assert.Equal(SpawnerAt, first.transform.position);
        // The next ball has to wait for the pause to end, so that its point is counted as a new
        // one.
        f.Until(() => !f.Manager.resetting);

        Ball shot = f.PlaceBall(Before(6), new Vector3(0, 0, 6), playerHit: true);
        f.Until(() => !first.activeSelf, 1f);
        Assert.True(shot.IsFireBall);
        // One point came from the direct call above, so a score of 2 means the fire ball added
        // exactly one.
        f.Until(() => f.Manager.playerPoints == 2, 3f); // the fire ball lands and wins the point
        Assert.Equal(1, f.Craters);
        Assert.True(f.Gone(shot));
        f.Until(() => spawner.Waiting);
        Assert.Same(first, spawner.ball); // the used one, placed again from the pool
    }

    [Fact]
    public void A_fire_ball_that_wins_its_point_in_a_court_volume_only_breaks_the_court_when_it_lands()
    {
        var (f, _) = Court();
        // wide and long: into the volume behind the opponent in the air, down inside it
        Ball shot = f.PlaceBall(new Vector3(6f, 1.5f, 4f), new Vector3(0, 0, 3), playerHit: true);
        f.Step();
        // Lit by hand, so no power-up is needed on this path. From a height of 1.5 the fall takes
        // a little over half a second, which leaves time within the second below for the landing
        // and its crater.
        shot.Flames();
        f.Seconds(1f);
        Assert.True(f.Gone(shot));
        Assert.Equal(1, f.Craters);
        // The score must stay at one point, although the ball meets a court volume in the air and
        // then lands.
        Assert.Equal((1, 0), (f.Manager.playerPoints, f.Manager.opponentPoints));
    }

    [Fact]
    public void A_random_force_pushes_once_in_force_mode_drawing_scale_then_x_y_z()
    {
        const int seed = 21;
        var world = new World(null, seed);
        GameObject bit = world.CreateObject("bit");
        Rigidbody rb = bit.AddComponent<Rigidbody>();
        // A mass other than 1 tells a force from an acceleration, and with gravity off the push is
        // the sole source of velocity.
        rb.mass = 2f;
        rb.useGravity = false;
        RandomForce push = bit.AddComponent<RandomForce>();
        push.force = 10f;
        // Several steps, so that a push repeated on later steps would show as too much speed.
        for (int i = 0; i < 10; i++) world.Step(1f / 60);

        var mirror = new GameRandom(seed);
        float force = 10f * mirror.Range(0.7f, 1.4f);
        // Arguments are evaluated left to right, so the draws come in the order x, y, z.
        var dir = new Vector3(mirror.Range(-1f, 1f), mirror.Range(-1f, 1f), mirror.Range(-1f, 1f));
        // The scaled strength is written back to the field: 10 becomes something from 7 to 14.
        Assert.Equal(force, push.force, 5);
        // a force acts for one physics step: dv = F / m * step
        Vector3 expected = dir * force / rb.mass * world.Time.fixedDeltaTime;
        Assert.True(Vector3.Distance(expected, rb.velocity) < 1e-5f, $"{rb.velocity} != {expected}");
        Assert.InRange(push.GetRandom(), -1f, 1f);
    }

    [Fact]
    public void A_shard_that_starts_again_from_the_pool_scales_its_first_strength_and_flies_off_as_built()
    {
        const int seed = 5;
        var world = new World(null, seed);
        TemplatePool pool = world.Pool(new Template("shard", w =>
        {
            GameObject bit = w.CreateObject("shard");
            Rigidbody body = bit.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.velocity = new Vector3(0, 2f, 0);
            bit.AddComponent<RandomForce>().force = 10f;
            return bit;
        }));
        GameObject shard = pool.Spawn(Vector3.Zero);
        world.Step(1f / 60);
        pool.Release(shard);
        // The second spawn happens inside this check; it must hand back the released shard, not
        // build another.
        Assert.Same(shard, pool.Spawn(Vector3.Zero));
        Rigidbody rb = shard.GetComponent<Rigidbody>()!;
        Assert.Equal(new Vector3(0, 2f, 0), rb.velocity);
        world.Step(1f / 60);

        var mirror = new GameRandom(seed);
        // Four draws are skipped: one scale and three directions. The bounds don't matter, just
        // the count. The next scale applies to the built strength of 10: scales of 1.2 then 0.8
        // give 12 then 8, not 9.6.
        for (int i = 0; i < 4; i++) mirror.Range(0f, 1f); // the first life's scale and push
        Assert.Equal(10f * mirror.Range(0.7f, 1.4f), shard.GetComponent<RandomForce>()!.force, 5);
    }

    [Theory]
    [InlineData(0f, 0f, 6f, 0f, 0f, -1f)] // flying away: the flames stream back towards the camera
    [InlineData(0f, -4f, 0f, 0f, 1f, 0f)] // dropping: they stream up
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f)] // climbing straight up: they hang below, the turn flipped over
    [InlineData(-3f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)] // at rest they rise
    public void A_fire_balls_flames_stream_back_against_its_flight(float vx, float vy, float vz, float bx, float by, float bz)
    {
        var world = new World(null, 3);
        GameObject ball = world.CreateObject("Ball");
        ball.transform.position = new Vector3(1f, 1f, 0f);
        ball.transform.localScale = new Vector3(0.3f); // the flames are sized in world units whatever the ball's scale
        Rigidbody rb = ball.AddComponent<Rigidbody>();
        // If gravity acted on the ball, the row at rest would become a drop, which also sends the
        // flames up, and would pass for the wrong reason.
        rb.useGravity = false;
        rb.isKinematic = true;
        rb.velocity = new Vector3(vx, vy, vz);
        GameObject flames = world.CreateObject("flames", ball.transform);
        FlameTail tail = flames.AddComponent<FlameTail>();
        tail.body = rb;
        tail.outer = world.CreateObject("outer", flames.transform).transform;
        world.Step(1f / 60);

        var back = new Vector3(bx, by, bz);
        Transform cone = tail.outer;
        Assert.True(Vector3.Distance(back, cone.up) < 1e-3f, $"tip along {cone.up}, not {back}");
        // Checks place as well as direction: a cone turned the right way but centred on the ball
        // would fail.
        Vector3 behind = cone.position - ball.transform.position;
        Assert.True(Vector3.Dot(behind, back) > 0.1f, $"flame centred at {behind} from the ball");
        Assert.InRange(cone.lossyScale.Y, 0.2f, 1.3f);
    }

    [Fact]
    public void In_the_match_scene_a_shot_through_the_powerup_burns_wins_the_point_cracks_the_court_and_shakes_the_camera()
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.TournamentMatchNumber, 1);
        World world = GameApp.CreateWorld(store, 4);
        world.Log.Capture = true;
        world.Scenes.LoadImmediately(1);
        world.Step(1f / 60);
        GameManager gm = world.FindObjectOfType<GameManager>()!;
        PowerupBallSpawner spawner = world.FindObjectOfType<PowerupBallSpawner>()!;
        spawner.chance = 1;
        spawner.RandomSpawn(); // one waiting before the first serve
        GameObject powerup = spawner.ball!;
        AutoPlayer.Attach(world, Courtside.Game.Match.Bot.BotSkill.Perfect with { PowerupChance = 1f, AimSpread = 0f });
        Transform cam = Camera.Main(world)!.transform;
        var audio = (RecordingAudioDevice)world.Audio.Device;

        int pointsBefore = -1, flamesSeen = 0;
        float flameStray = 0f;
        Vector3 camBefore = default;
        for (int frame = 0; frame < 60 * 120 && gm.stats.fireBalls == 0; frame++)
        {
            // Score and camera are read before each step, so after the loop they hold the values
            // from just before the step that counted the fire ball. The point must therefore have
            // come in that same step.
            pointsBefore = gm.playerPoints;
            camBefore = cam.position;
            world.Step(1f / 60);
            if (gm.ballScript is { IsAlive: true, IsFireBall: true } burning)
            {
                ParticleSystem fire = burning.flames!.GetComponent<ParticleSystem>()!;
                flamesSeen = Math.Max(flamesSeen, fire.particleCount);
                // the fire trails the ball by as far as it flies in a flame's life (some 3): no
                // flecks left at the serve spot, 7 back, from before it was lit
                for (int i = 0; i < fire.particleCount; i++)
                {
                    fire.GetParticle(i, out Vector3 at, out _, out _);
                    flameStray = MathF.Max(flameStray, Vector3.Distance(at, burning.transform.position));
                }
            }
        }
        Assert.Equal(1, gm.stats.fireBalls);
        Assert.True(flamesSeen > 3, "the fire ball flew without flames");
        Assert.True(flameStray < 4f, $"a flame {flameStray} from the ball");
        Assert.False(powerup.activeSelf);
        Assert.Contains("Fire ball", audio.Played);
        Assert.Equal(pointsBefore + 1, gm.playerPoints);
        Assert.True(world.Find("brokenFloor") is { activeInHierarchy: true });
        Assert.Contains("Crater", audio.Played);
        // the follow moves the camera a few centimetres a frame; the shake throws it about
        float jump = 0f;
        for (int i = 0; i < 12; i++)
        {
            world.Step(1f / 60);
            // The first distance also spans the step that ended the loop, so a jolt on the landing
            // step itself is caught.
            jump = MathF.Max(jump, Vector3.Distance(camBefore, cam.position));
            camBefore = cam.position;
        }
        Assert.True(jump > 0.4f, $"the camera moved only {jump} a frame");
        Assert.Equal(0, world.Log.ExceptionCount);
    }
}
