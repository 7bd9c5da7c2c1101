using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Characters;
using Courtside.Game.Match;
using Courtside.Game.Presentation;

namespace Courtside.Game.Scenes;

public static partial class GameScene
{
    /// <summary>How the two characters move and hit. Distances in world units, times in seconds.</summary>
    public static class CharacterTuning
    {
        // ---- the user's character
        /// <summary>Fast enough to be under almost any return of the opponent (up to 9 sideways) when it arrives, 0.75 s or more later.</summary>
        public const float PlayerSpeed = 11f;
        /// <summary>Turns into a run in about a tenth of a second: reads as an athlete, not a spinning top.</summary>
        public const float TurnSpeed = 12f;
        /// <summary>
        /// Reach along the court: the returns come in at 5.5 to 6.5 per second, so 1.3 either side of
        /// the character is a window of about 0.45 s to press in, and a press 0.2 s after the ring
        /// shows meets the ball just in front. Wider (1.4), a press the moment the ring shows meets
        /// the ball so high and so far in front that it flies long, and the top levels are won as
        /// often as the middle one.
        /// </summary>
        public const float BallRange = 1.3f;
        /// <summary>
        /// Shot speed: about 0.9 s to the opponent down the line, 1.1 s across the court, measured
        /// with the balance run. A ball met at the character's line lands in; one met early, high in
        /// front and aimed straight flies long ("Out"); one met late and low clips the net ("Net").
        /// Faster and the top level is never beaten; slower and straight shots sail long at the first.
        /// A touch under 8 the steady reader of the ball wins a top-level match about half the time in
        /// some two minutes; at 8.1 it wins a third of them and its rallies there run to three minutes.
        /// </summary>
        public const float PlayerForce = 7.9f;
        /// <summary>
        /// Lift of every shot and serve: the opponent's returns come down through the reach from
        /// head to hip height, and from there this arc clears the net and comes down before the
        /// long line on most shots; a serve struck at waist height lands in at any bar fill.
        /// </summary>
        public const float PlayerUpForce = 3.5f;
        /// <summary>
        /// Widest aim, on the opponent's baseline (a ball aimed there lands inside the 5.2 doubles
        /// line). A shot takes about 1 s to reach the opponent, who starts running at the hit: from
        /// one corner to the other (9.6) a slow opponent (6 per second, 1.3 of reach) has no chance,
        /// the fastest (10) gets there unless both corners are hit almost exactly. Wider, the first
        /// levels end in a few shots; narrower, the top level is never won.
        /// </summary>
        public const float AimRange = 4.8f;
        /// <summary>One swing of the bar (up and down) takes about 2.5 s, so a patient press at the top is possible.</summary>
        public const float PowerbarSpeedMin = 1.9f, PowerbarSpeedMax = 2.5f;
        /// <summary>The top 5 % crawls at a third of the speed: hitting the diamond zone is skill, not luck.</summary>
        public const float PowerbarMaxSlowdown = 3f;
        /// <summary>A flick, not a slow drag: the swipe must pass its threshold within half a second of the press.</summary>
        public const float MaxDragTime = 0.5f;
        /// <summary>Pointer travel that fires: short enough for a quick flick, long enough that a press is not a swipe.</summary>
        public const float DragDistance = 45f;
        /// <summary>
        /// Sideways aim per pixel: the shot fires after about 45-70 px of travel, so the corner
        /// (4.8 / 0.07 = 69 px) takes a quick flat flick, an easy one lands two thirds of the way and
        /// a diagonal one half way. Keener (0.085), a person's winners end the first levels' points
        /// in a few shots; duller (0.06), the middle level's rival returns nearly everything.
        /// </summary>
        public const float SwipeSensitivity = 0.07f;

        // ---- the opponent
        /// <summary>
        /// Its returns are looped: about 1.1 s to the user, so the ball is seen coming for most of
        /// a second, and the reach (1.3 either side) lasts about 0.45 s, time for a press 0.2 s after
        /// the ring shows. Faster returns drop through the reach too steeply for a press that late.
        /// The balance run is touchy here: with the opponent at 6.5 a person's pace won the second
        /// level more often than the first, at 6.2 the top level was out of the steady bot's reach.
        /// </summary>
        public const float OpponentForce = 6.3f;
        public const float OpponentUpForce = 6.0f;
        /// <summary>
        /// Returns go to the middle stretch of the user's baseline: from there every corner can be
        /// reached by an arc that lands in. Wider, the straight shots from out wide fly long.
        /// </summary>
        public const float OpponentAimRange = 3.5f;
        /// <summary>
        /// The opponent's reach volume: a slab across the court just in front of the opponent, wide
        /// enough that a ball passing beyond its 1.3 reach still triggers a swing at the air, tall
        /// enough for any shot. Meeting the ball a little in front (0.35) leaves the fastest opponent
        /// just short of the widest corner-to-corner shots, so the top level can be beaten; further
        /// in front and the top level is as easy as the middle one.
        /// </summary>
        public static readonly Vector3 ReachVolumeSize = new(8f, 3.4f, 0.7f);
        public static readonly Vector3 ReachVolumeCentre = new(0, 1.7f, -0.35f);
        /// <summary>Returns leave from the front of the reach volume, at chest-to-hip height.</summary>
        public static readonly Vector3 ServePointOffset = new(0, 1.1f, -0.45f);

        /// <summary>Head height: where the other character's head looks.</summary>
        public const float LookHeight = 1.5f;
    }

    private static void BuildCharacters(GameSceneContext ctx)
    {
        World world = ctx.World;

        // ---- the user's character
        // the female avatar slot and the shop's women play in the female figure, as the menu shows them
        bool female = PlayableFigure.IsFemale(world, world.Store.GetInt(Tournament.StoreKeys.Player, 0));
        GameObject playerObject = CharacterBuilder.Build(world, "Player", null, CharacterStyle.Player with { Female = female });
        playerObject.transform.position = ArenaLayout.PlayerBaselineCentre;
        playerObject.transform.eulerAngles = new Vector3(0, 180, 0);
        CharacterRig playerRig = playerObject.GetComponent<CharacterRig>()!;
        Player player = playerObject.AddComponent<Player>();
        player.speed = CharacterTuning.PlayerSpeed;
        player.turnSpeed = CharacterTuning.TurnSpeed;
        player.ballRange = CharacterTuning.BallRange;
        player.force = CharacterTuning.PlayerForce;
        player.upForce = CharacterTuning.PlayerUpForce;
        player.moveRange = CharacterTuning.AimRange;
        player.powerbarSpeedMin = CharacterTuning.PowerbarSpeedMin;
        player.powerbarSpeedMax = CharacterTuning.PowerbarSpeedMax;
        player.powerbarMaxSlowdown = CharacterTuning.PowerbarMaxSlowdown;
        player.maxDragTime = CharacterTuning.MaxDragTime;
        player.dragDistance = CharacterTuning.DragDistance;
        player.swipeSensitivity = CharacterTuning.SwipeSensitivity;
        player.anim = playerRig.animator;
        player.head = playerRig.head;
        player.moveParticles = Dust(world, playerObject.transform);
        player.racket = playerRig.racket?.transform;
        player.brokenRacket = BrokenRacketTemplate();

        // ---- the opponent
        GameObject opponentObject = CharacterBuilder.Build(world, "Opponent", null, CharacterStyle.Player with
        {
            Body = CharacterMaterials.Create("Opponent body", Color.FromHex(0xC98E6B), Color.FromHex(0xE2473B),
                Color.FromHex(0x2B2B33), Color.FromHex(0xF2F2F2), hair: Color.FromHex(0x1E1A17)),
        });
        opponentObject.transform.position = ArenaLayout.OpponentBaselineCentre;
        opponentObject.transform.eulerAngles = Vector3.Zero;
        CharacterRig opponentRig = opponentObject.GetComponent<CharacterRig>()!;
        Opponent opponent = opponentObject.AddComponent<Opponent>();
        opponent.turnSpeed = CharacterTuning.TurnSpeed;
        opponent.force = CharacterTuning.OpponentForce;
        opponent.upForce = CharacterTuning.OpponentUpForce;
        opponent.moveRange = CharacterTuning.OpponentAimRange;
        opponent.anim = opponentRig.animator;
        opponent.head = opponentRig.head;
        opponent.moveParticles = Dust(world, opponentObject.transform);
        GameObject reachObject = world.CreateObject("reach volume");
        ReachVolume follow = reachObject.AddComponent<ReachVolume>();
        follow.opponent = opponent;
        follow.offset = CharacterTuning.ReachVolumeCentre;
        reachObject.transform.position = opponentObject.transform.position + CharacterTuning.ReachVolumeCentre;
        BoxCollider reach = reachObject.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        reach.size = CharacterTuning.ReachVolumeSize;
        GameObject servePoint = world.CreateObject("servePoint");
        servePoint.transform.position = ArenaLayout.OpponentBaselineCentre + CharacterTuning.ServePointOffset;
        opponent.servePoint = servePoint;

        // each looks at the other's face
        player.lookAt = LookTarget(world, opponentObject.transform);
        opponent.lookAt = LookTarget(world, playerObject.transform);
        player.opponent = opponentObject.transform;
        opponent.player = playerObject.transform;

        // the match shows them; the menu does not
        playerObject.SetActive(false);
        opponentObject.SetActive(false);

        ctx.PlayerObject = playerObject;
        ctx.PlayerRig = playerRig;
        ctx.Player = player;
        ctx.OpponentObject = opponentObject;
        ctx.OpponentRig = opponentRig;
        ctx.Opponent = opponent;
    }

    private static GameObject LookTarget(World world, Transform of)
    {
        GameObject t = world.CreateObject("lookAt", of);
        t.transform.localPosition = new Vector3(0, CharacterTuning.LookHeight, 0);
        return t;
    }

    /// <summary>Dust kicked up at the feet while running: small, short-lived, the colour of a hard court's grit.</summary>
    private static ParticleSystem Dust(World world, Transform feet)
    {
        GameObject dust = world.CreateObject("moveParticles", feet);
        dust.transform.localPosition = new Vector3(0, 0.05f, 0);
        ParticleSystem p = dust.AddComponent<ParticleSystem>();
        p.startColor = new Color(0.86f, 0.84f, 0.8f, 0.7f);
        p.endColor = new Color(0.86f, 0.84f, 0.8f, 0f);
        p.startSize = 0.16f;
        p.endSize = 0.04f;
        p.lifetime = 0.45f;
        p.startSpeed = 0.9f;
        p.spreadAngle = 70f;
        p.gravity = 1.5f;
        p.rate = 28f;
        p.loop = true;
        p.maxParticles = 40;
        p.Prepare();
        return p;
    }

    /// <summary>The racket snapped in two: the head and the handle tumble away and lie on the floor a while.</summary>
    private static Template BrokenRacketTemplate() => new("brokenRacket", world =>
    {
        GameObject root = world.CreateObject("brokenRacket");
        var frame = new Material("broken racket", Color.FromHex(0xE23B3B));
        var grip = new Material("broken grip", Color.FromHex(0x2B2B33));
        Piece(world, root, "head", Meshes.Torus(0.09f, 14, 5), frame, new Vector3(0.28f, 0.04f, 0.36f), new Vector3(0.9f, 2.2f, 0.3f), new Vector3(4, 1, 7));
        Piece(world, root, "handle", Meshes.Cylinder(6), grip, new Vector3(0.035f, 0.2f, 0.035f), new Vector3(-0.6f, 1.6f, -0.2f), new Vector3(-6, 2, 3));
        root.AddComponent<Lifetime>().lifetime = 3f;
        return root;
    });

    private static void Piece(World world, GameObject root, string name, Mesh mesh, Material mat, Vector3 scale, Vector3 kick, Vector3 spin)
    {
        GameObject piece = world.CreateObject(name, root.transform);
        GameObject look = world.CreateObject(name + " mesh", piece.transform);
        look.transform.localScale = scale;
        MeshRenderer r = look.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = mat;
        Rigidbody rb = piece.AddComponent<Rigidbody>();
        rb.velocity = kick;
        rb.angularVelocity = spin;
        SphereCollider c = piece.AddComponent<SphereCollider>();
        c.radius = 0.06f;
        c.material = new PhysicsMaterial(0.3f, 0.6f);
    }
}
