using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Match;
using Courtside.Game.Presentation.UiAnimation;

namespace Courtside.Game.Scenes;

public static partial class GameScene
{
    /// <summary>The ball, the court volumes and the serve spots. Distances in world units, times in seconds.</summary>
    public static class MatchTuning
    {
        /// <summary>Physics steps of 1/120 s: a ball at 9 per second moves 7.5 cm a step, well under its size.</summary>
        public const float FixedDeltaTime = 1f / 120f;

        // ---- the ball
        /// <summary>A tennis ball scaled to the 1.7 figures: big enough to read at the far baseline.</summary>
        public const float BallRadius = 0.1f;
        /// <summary>
        /// A lively bounce off the court (0.8 with the court's own) and no grip: a ball that landed in
        /// keeps its pace and hops far, so the volume behind the baseline catches it in the air.
        /// </summary>
        public static readonly PhysicsMaterial BallSurface = new(bounciness: 1.0f, friction: 0f);
        /// <summary>A dead ball rolls on for a moment, then leaves the court before the next serve.</summary>
        public const float DeadBallLifetime = 2.5f;

        // ---- the court volumes
        /// <summary>The net volume: the width of the posts in this many pieces, each as high as the
        /// drawn net over it (it sags from the posts to the middle), thin.</summary>
        public const int NetVolumePieces = 9;
        public const float NetVolumeDepth = 0.08f;
        /// <summary>
        /// Behind the opponent: begins past the spots where a long ball lands (3.75 to at most 4.9,
        /// so those are judged out on the ground) and before the second bounce of a ball that
        /// landed in and got past the opponent (5.3 and beyond), which it catches in the air.
        /// </summary>
        public const float FarVolumeStartZ = 5.6f;
        /// <summary>Behind the user: just past the far end of the user's reach (3.5 + 1.2).</summary>
        public const float NearVolumeStartZ = -4.95f;
        public const float BackVolumeDepth = 6f;
        public const float BackVolumeHeight = 10f;
        public const float BackVolumeHalfWidth = 16f;

        // ---- serves
        /// <summary>
        /// The user's serve appears at chest height at the racket side, a step behind, and drops 0.38
        /// during the 0.28 s wind-up, so it is struck at about waist height: a full bar then lands
        /// just inside the far baseline, an empty one clears the net.
        /// </summary>
        public static readonly Vector3 ServeSpotOffset = new(0.15f, 1.38f, -0.2f);
        /// <summary>The opponent serves from the height its returns leave at.</summary>
        public static readonly Vector3 OpponentServeSpotOffset = new(0f, 1.0f, -0.15f);

        // ---- power-ups
        /// <summary>
        /// Power-ups appear on a strip across the court a stride short of the net, on the user's side:
        /// a shot lit there blazes over the net for some 0.4 s (0.25 to 0.65) before it lands, where
        /// one lit past the net would be down in 0.15. The user's shots cross it 0.6 to 2.5 high,
        /// whatever height they were met at; from the middle the widest aim passes 2.1 to the side
        /// there, so any spot of the strip can be reached from the middle and most from out wide.
        /// </summary>
        public static readonly Vector3 PowerupSpawnerPosition = new(0f, 0f, -0.55f);
        public const float PowerupRange = 1.9f;
        /// <summary>One roll in three between points: most matches see a power-up, few see two.</summary>
        public const int PowerupChance = 3;
        /// <summary>
        /// The power-up's volume is a column from the court to above the highest shot there: the
        /// user aims only sideways, so a shot through the column at any height counts. As wide as the
        /// ring of fire under it.
        /// </summary>
        public static readonly Vector3 PowerupVolumeSize = new(1.1f, 2.8f, 0.5f);
        /// <summary>The orb hovers at the height most shots pass there, well over the net.</summary>
        public const float PowerupHoverHeight = 1.35f;
        public const float PowerupCoreRadius = 0.24f;
        /// <summary>
        /// Shards thrown off when it is used: with a mass of 0.05 a push of 18 (times 0.7 to 1.4)
        /// scatters them by up to 4 units a second on each axis, over their upward throw of 2.4.
        /// </summary>
        public const int PowerupShards = 8;
        public const float PowerupShardForce = 18f;
        /// <summary>Colliders of this group never touch each other: the ball and loose effect bits.</summary>
        public const int LooseBitsGroup = 9;

        // ---- the camera
        /// <summary>
        /// Between points the match camera glides to the score view: a point over the middle of the
        /// user's half, so from its usual height and pitch the camera frames the whole court around
        /// the net while both characters walk back to their marks.
        /// </summary>
        public static readonly Vector3 ScoreView = new(0f, 0.5f, -2f);
    }

    private static void BuildMatch(GameSceneContext ctx)
    {
        World world = ctx.World;
        world.Time.fixedDeltaTime = MatchTuning.FixedDeltaTime;

        GameObject gmObject = world.CreateObject("Game manager");
        GameManager gm = gmObject.AddComponent<GameManager>();
        gmObject.AddComponent<ShotClock>();
        ctx.GameManager = gm;
        gm.player = ctx.Player;
        gm.opponent = ctx.Opponent;
        gm.ball = BallTemplate();
        gm.floor = ctx.FloorMaterial;
        gm.stadium = ctx.StadiumMaterial;
        gm.court = ctx.CourtMaterial;
        foreach (var (floor, stadium, court) in ArenaLayout.Schemes) gm.colorSchemes.Add(new ColorScheme(floor, stadium, court));

        GameObject spawn = world.CreateObject("spawnPos", ctx.PlayerObject.transform);
        // the character faces +z (yaw 180): its local -z is the world's +z
        spawn.transform.localPosition = new Vector3(-MatchTuning.ServeSpotOffset.X, MatchTuning.ServeSpotOffset.Y, -MatchTuning.ServeSpotOffset.Z);
        gm.spawnPos = spawn.transform;
        GameObject oppSpawn = world.CreateObject("opponentSpawnPos", ctx.OpponentObject.transform);
        oppSpawn.transform.localPosition = MatchTuning.OpponentServeSpotOffset;
        gm.opponentSpawnPos = oppSpawn.transform;

        GameObject scoreView = world.CreateObject("scoreCamTarget");
        scoreView.transform.position = MatchTuning.ScoreView;
        gm.scoreCamTarget = scoreView.transform;
        ctx.ScoreCamTarget = scoreView.transform;

        // court volumes
        GameObject volumes = world.CreateObject("Court volumes");
        float piece = ArenaLayout.NetPostX * 2f / MatchTuning.NetVolumePieces;
        for (int i = 0; i < MatchTuning.NetVolumePieces; i++)
        {
            float x = -ArenaLayout.NetPostX + piece * (i + 0.5f);
            float top = ArenaLayout.NetTop(x);
            GameObject net = Volume(world, volumes, i == MatchTuning.NetVolumePieces / 2 ? "net volume" : $"net volume {i}",
                new Vector3(x, top * 0.5f, ArenaLayout.NetZ), new Vector3(piece, top, MatchTuning.NetVolumeDepth), gm, net: true);
            // a ball into the net stops there and drops, as it looks it should
            net.AddComponent<NetCatch>();
        }
        var backSize = new Vector3(MatchTuning.BackVolumeHalfWidth * 2, MatchTuning.BackVolumeHeight, MatchTuning.BackVolumeDepth);
        Volume(world, volumes, "far volume", new Vector3(0, MatchTuning.BackVolumeHeight * 0.5f - 0.5f, MatchTuning.FarVolumeStartZ + MatchTuning.BackVolumeDepth * 0.5f), backSize, gm, net: false);
        Volume(world, volumes, "near volume", new Vector3(0, MatchTuning.BackVolumeHeight * 0.5f - 0.5f, MatchTuning.NearVolumeStartZ - MatchTuning.BackVolumeDepth * 0.5f), backSize, gm, net: false);

        // the power-up spawner: the match asks it for a roll between points
        GameObject spawnerObject = world.CreateObject("PowerupBallSpawner");
        spawnerObject.transform.position = MatchTuning.PowerupSpawnerPosition;
        PowerupBallSpawner spawner = spawnerObject.AddComponent<PowerupBallSpawner>();
        spawner.powerup = PowerupArt.Powerup(new PowerupArt.Shape(
            MatchTuning.PowerupVolumeSize, MatchTuning.PowerupHoverHeight, MatchTuning.PowerupCoreRadius,
            MatchTuning.PowerupShards, MatchTuning.PowerupShardForce, MatchTuning.LooseBitsGroup));
        spawner.range = MatchTuning.PowerupRange;
        spawner.chance = MatchTuning.PowerupChance;
    }

    private static GameObject Volume(World world, GameObject parent, string name, Vector3 centre, Vector3 size, GameManager gm, bool net)
    {
        GameObject v = world.CreateObject(name, parent.transform);
        v.transform.position = centre;
        BoxCollider box = v.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        CourtTrigger trigger = v.AddComponent<CourtTrigger>();
        trigger.manager = gm;
        trigger.net = net;
        return v;
    }

    /// <summary>
    /// The ball: a bright yellow-green sphere with a ring around it (it glows gold while the swipe
    /// holds it), a short trail, and flames that a power-up lights.
    /// </summary>
    private static Template BallTemplate()
    {
        var felt = new Material("Ball", Color.FromHex(0xE4F53A)) { emission = new Color(0.18f, 0.2f, 0.02f) };
        // red-orange with a glow of its own hue: a brighter glow would wash it out to the felt's yellow
        var fire = new Material("Fire ball", Color.FromHex(0xFF4A10)) { emission = new Color(0.75f, 0.2f, 0.02f) };
        var flameGlow = new Material("fire glow", new Color(1f, 0.55f, 0.12f, 0.45f), unlit: true);
        var flameOuter = new Material("flame", new Color(1f, 0.36f, 0.05f, 0.8f), unlit: true);
        var flameInner = new Material("flame core", new Color(1f, 0.86f, 0.32f, 0.92f), unlit: true);
        var markWhite = new Material("impact mark", new Color(1f, 1f, 1f, 0.85f), unlit: true);
        var markRed = new Material("out mark", Color.FromHex(0xFF3B30), unlit: true);
        var scorch = new Material("scorch", new Color(0.12f, 0.09f, 0.08f, 0.9f), unlit: true);
        var ember = new Material("ember", Color.FromHex(0xFF7A1A), unlit: true);
        // looked up once here, not in every copy: the mesh cache builds a key string each call
        Mesh impactRing = Meshes.Ring(0.62f, 24), outRing = Meshes.Ring(0.8f, 24);
        Mesh scorchDisc = Meshes.Disc(14), emberRing = Meshes.Ring(0.75f, 14), cube = Meshes.Cube;
        Mesh sphere = Meshes.Sphere(10), torus = Meshes.Torus(0.07f, 24, 5), cone = Meshes.Cone(10);
        Template impact = new("ballEffect", w => Mark(w, "ballEffect", m =>
        {
            Flat(w, m, impactRing, markWhite, 0.5f, 0f);
        }, hold: 0.45f));
        Template outMark = new("wrongSideEffect", w => Mark(w, "wrongSideEffect", m =>
        {
            Bar(w, m, cube, markRed, 45f);
            Bar(w, m, cube, markRed, -45f);
            Flat(w, m, outRing, markRed, 0.75f, 0f);
        }, hold: 1.1f));
        // made with the scene, not in the frame of the first fire ball's impact
        AudioClip craterClip = Sounds.CraterClip;
        Template crater = new("brokenFloor", w =>
        {
            // placed four ball radii below the ball's centre: its pieces sit three radii up, on the court
            float up = 3f * MatchTuning.BallRadius + 0.012f;
            GameObject c = Mark(w, "brokenFloor", m =>
            {
                Flat(w, m, scorchDisc, scorch, 1.1f, up);
                for (int i = 0; i < 6; i++)
                {
                    GameObject crack = w.CreateObject("crack", m.transform);
                    crack.transform.localPosition = new Vector3(0, up + 0.004f, 0);
                    crack.transform.localEulerAngles = new Vector3(0, i * 60f + 17f, 0);
                    GameObject look = w.CreateObject("crack mesh", crack.transform);
                    look.transform.localPosition = new Vector3(0, 0, -0.62f);
                    look.transform.localScale = new Vector3(0.05f, 0.01f, 0.55f);
                    MeshRenderer r = look.AddComponent<MeshRenderer>();
                    r.mesh = cube;
                    r.material = scorch;
                }
                Flat(w, m, emberRing, ember, 0.9f, up + 0.002f);
            }, hold: 2.2f);
            GameObject sparks = w.CreateObject("sparks", c.transform);
            sparks.transform.localPosition = new Vector3(0, up, 0);
            ParticleSystem p = sparks.AddComponent<ParticleSystem>();
            p.startColor = Color.FromHex(0xFFB23A);
            p.endColor = new Color(0.3f, 0.3f, 0.3f, 0f);
            p.startSize = 0.14f;
            p.endSize = 0.05f;
            p.lifetime = 0.7f;
            p.startSpeed = 3.2f;
            p.spreadAngle = 55f;
            p.gravity = 6f;
            p.maxParticles = 48;
            CourtMark mark = c.GetComponent<CourtMark>()!;
            mark.burst = p;
            mark.burstCount = 40;
            AudioSource blast = w.CreateObject("blast", c.transform).AddComponent<AudioSource>();
            blast.clip = craterClip;
            blast.volume = 0.9f;
            mark.sound = blast;
            return c;
        });

        return new Template("ball", world =>
        {
            GameObject b = world.CreateObject("Ball");
            b.tag = Match.Ball.BallTag;
            MeshRenderer body = b.AddComponent<MeshRenderer>();
            body.mesh = sphere;
            body.material = felt;
            body.shadowRadius = MatchTuning.BallRadius * 1.3f;
            b.transform.localScale = new Vector3(MatchTuning.BallRadius * 2f);
            Rigidbody rb = b.AddComponent<Rigidbody>();
            rb.mass = 0.06f;
            SphereCollider col = b.AddComponent<SphereCollider>();
            col.radius = 0.5f; // in the sphere's own units: the scale makes it the ball's radius
            col.material = MatchTuning.BallSurface;
            col.ignoreGroup = MatchTuning.LooseBitsGroup;

            // the ring rides with the ball, flat, well outside it so it reads at the far end
            GameObject ring = world.CreateObject("circle", b.transform);
            ring.transform.localScale = new Vector3(3.4f);
            MeshRenderer ringRenderer = ring.AddComponent<MeshRenderer>();
            ringRenderer.mesh = torus;
            ringRenderer.material = new Material("ball ring", Color.White, unlit: true);
            Animator circle = ring.AddComponent<Animator>();
            circle.controller = new RingAnimator(startShown: true);

            GameObject trail = world.CreateObject("trail", b.transform);
            ParticleSystem tp = trail.AddComponent<ParticleSystem>();
            tp.startColor = new Color(0.95f, 1f, 0.6f, 0.55f);
            tp.endColor = new Color(0.95f, 1f, 0.6f, 0f);
            tp.startSize = 0.16f;
            tp.endSize = 0.03f;
            tp.lifetime = 0.22f;
            tp.startSpeed = 0f;
            tp.rate = 70f;
            tp.loop = true;
            tp.maxParticles = 32;
            tp.Play(); // once set up: playOnAwake is read as the component is added

            GameObject flames = world.CreateObject("flames", b.transform);
            ParticleSystem fp = flames.AddComponent<ParticleSystem>();
            // embers: white-hot where they leave the ball, red as they trail off and fade
            fp.startColor = new Color(1f, 0.92f, 0.45f, 1f);
            fp.endColor = new Color(0.85f, 0.1f, 0.02f, 0f);
            fp.startSize = 0.16f;
            fp.endSize = 0.04f;
            fp.lifetime = 0.4f;
            fp.startSpeed = 1.1f;
            fp.spreadAngle = 60f;
            fp.gravity = -2.5f;
            fp.rate = 110f;
            fp.loop = true;
            fp.maxParticles = 64;
            fp.Play();
            // the blaze itself: a glow and two cones of flame streaming back from the ball
            FlameTail blaze = flames.AddComponent<FlameTail>();
            blaze.body = rb;
            blaze.glow = FlamePiece(world, flames, "glow", sphere, flameGlow);
            blaze.outer = FlamePiece(world, flames, "outer flame", cone, flameOuter);
            blaze.inner = FlamePiece(world, flames, "inner flame", cone, flameInner);
            // out from the start: a ball served in the middle of a frame would burn until its Start
            flames.SetActive(false);

            Animator grow = b.AddComponent<Animator>();
            grow.controller = new BallAnimatorController();

            Ball ball = b.AddComponent<Ball>();
            ball.rb = rb;
            ball.offset = MatchTuning.BallRadius;
            ball.circle = circle;
            ball.flames = flames;
            ball.flameMat = fire;
            ball.anim = grow;
            ball.ballEffect = impact;
            ball.brokenFloor = crater;
            ball.wrongSideEffect = outMark;
            ball.deadLifetime = MatchTuning.DeadBallLifetime;
            return b;
        });
    }

    private static Transform FlamePiece(World world, GameObject parent, string name, Mesh mesh, Material mat)
    {
        GameObject g = world.CreateObject(name, parent.transform);
        MeshRenderer r = g.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = mat;
        return g.transform;
    }

    private static GameObject Mark(World world, string name, Action<GameObject> build, float hold)
    {
        GameObject m = world.CreateObject(name);
        build(m);
        CourtMark mark = m.AddComponent<CourtMark>();
        mark.holdTime = hold;
        return m;
    }

    private static void Flat(World world, GameObject parent, Mesh mesh, Material mat, float size, float y)
    {
        GameObject g = world.CreateObject(mesh.Name, parent.transform);
        g.transform.localPosition = new Vector3(0, y + 0.015f, 0);
        g.transform.localScale = new Vector3(size, 1f, size);
        MeshRenderer r = g.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = mat;
    }

    private static void Bar(World world, GameObject parent, Mesh cube, Material mat, float yaw)
    {
        GameObject g = world.CreateObject("bar", parent.transform);
        g.transform.localPosition = new Vector3(0, 0.02f, 0);
        g.transform.localEulerAngles = new Vector3(0, yaw, 0);
        g.transform.localScale = new Vector3(0.1f, 0.01f, 0.62f);
        MeshRenderer r = g.AddComponent<MeshRenderer>();
        r.mesh = cube;
        r.material = mat;
    }
}
