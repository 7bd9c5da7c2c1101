using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Presentation.UiAnimation;

namespace Courtside.Tests.Match;

/// <summary>Declares whatever parameter names a test needs, so triggers stay readable.</summary>
internal sealed class ParamController : AnimatorController
{
    public ParamController(params (string name, AnimatorParameterType type)[] parameters)
    {
        foreach (var (n, t) in parameters) Declare(n, t);
    }

    public override void Evaluate(Animator animator, float dt) { }
}

/// <summary>
/// A small court: ground, net volume, a volume behind each baseline, the two characters and the
/// ball template, wired into a GameManager the way the scene wires them.
/// </summary>
internal sealed class MatchFixture
{
    public const float Dt = 1f / 60f;
    public readonly World World;
    public GameManager Manager = null!;
    public Player Player = null!;
    public Opponent Opponent = null!;
    public Animator CountDown = null!, MatchPoint = null!, PlayerAnim = null!, OpponentAnim = null!;
    public readonly List<GameObject> Confetti = new();
    public int Markers, Outs, Craters;

    public MatchFixture(IStore? store = null, int confetti = 0, int seed = 7, bool activeAtStart = true)
    {
        World = new World(store, seed);
        World.Log.Capture = true;
        Template ballTemplate = new("ball", w =>
        {
            GameObject b = w.CreateObject("Ball");
            b.tag = Ball.BallTag;
            var rb = b.AddComponent<Rigidbody>();
            b.AddComponent<SphereCollider>().radius = 0.1f;
            Ball ball = b.AddComponent<Ball>();
            ball.rb = rb;
            ball.offset = 0.1f;
            GameObject flames = w.CreateObject("flames", b.transform);
            ball.flames = flames;
            ball.ballEffect = new Template("impact", w2 => { Markers++; return w2.CreateObject("impact"); });
            ball.wrongSideEffect = new Template("out", w2 => { Outs++; return w2.CreateObject("out"); });
            ball.brokenFloor = new Template("crater", w2 => { Craters++; return w2.CreateObject("crater"); });
            return b;
        });

        World.Build(() =>
        {
            GameObject ground = World.CreateObject("Ground");
            ground.tag = Ball.GroundTag;
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);

            GameObject gm = World.CreateObject("Game manager");
            Manager = gm.AddComponent<GameManager>();
            Manager.ball = ballTemplate;
            CountDown = gm.AddComponent<Animator>();
            CountDown.controller = new ParamController(("Countdown", AnimatorParameterType.Trigger));
            Manager.countDown = CountDown;
            GameObject mp = World.CreateObject("matchPoint");
            MatchPoint = mp.AddComponent<Animator>();
            MatchPoint.controller = new ParamController(("Show", AnimatorParameterType.Trigger));
            Manager.matchPoint = MatchPoint;
            for (int i = 0; i < confetti; i++)
            {
                GameObject c = World.CreateObject("confetti" + i);
                Confetti.Add(c);
            }
            Manager.confetti = Confetti;

            GameObject spawn = World.CreateObject("spawnPos");
            spawn.transform.position = new Vector3(0, 1.6f, -3.3f);
            Manager.spawnPos = spawn.transform;
            GameObject oSpawn = World.CreateObject("opponentSpawnPos");
            oSpawn.transform.position = new Vector3(0, 1.2f, 3.3f);
            Manager.opponentSpawnPos = oSpawn.transform;

            GameObject p = World.CreateObject("Player");
            p.transform.position = new Vector3(0, 0, -3.5f);
            p.transform.eulerAngles = new Vector3(0, 180, 0);
            Player = p.AddComponent<Player>();
            PlayerAnim = p.AddComponent<Animator>();
            PlayerAnim.controller = CharacterParams();
            Player.anim = PlayerAnim;
            GameObject ring = World.CreateObject("rangeCircle", p.transform);
            Animator ringAnim = ring.AddComponent<Animator>();
            ringAnim.controller = new RingAnimator();
            Player.rangeCircle = ringAnim;

            GameObject o = World.CreateObject("Opponent");
            o.transform.position = new Vector3(0, 0, 3.5f);
            Opponent = o.AddComponent<Opponent>();
            OpponentAnim = o.AddComponent<Animator>();
            OpponentAnim.controller = CharacterParams();
            Opponent.anim = OpponentAnim;
            var reach = o.AddComponent<BoxCollider>();
            reach.isTrigger = true;
            reach.center = new Vector3(0, 1.5f, 0);
            reach.size = new Vector3(8, 3, 0.6f);
            GameObject serve = World.CreateObject("servePoint");
            serve.transform.position = new Vector3(0, 1f, 3.3f);
            Opponent.servePoint = serve;

            Player.opponent = o.transform;
            Opponent.player = p.transform;
            Manager.player = Player;
            Manager.opponent = Opponent;

            Volume("net", new Vector3(0, 0.45f, 0), new Vector3(20, 0.9f, 0.05f), true);
            Volume("farBack", new Vector3(0, 3, 5.5f), new Vector3(30, 6, 2.5f), false);
            Volume("nearBack", new Vector3(0, 3, -6f), new Vector3(30, 6, 2.5f), false);
            if (!activeAtStart) { p.SetActive(false); o.SetActive(false); }
        });
    }

    private static ParamController CharacterParams() => new(
        ("Right", AnimatorParameterType.Bool), ("Moving", AnimatorParameterType.Bool),
        ("Hit right", AnimatorParameterType.Trigger), ("Serve", AnimatorParameterType.Trigger),
        ("Power serve", AnimatorParameterType.Trigger));

    private void Volume(string name, Vector3 at, Vector3 size, bool net)
    {
        GameObject v = World.CreateObject(name);
        v.transform.position = at;
        var box = v.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        CourtTrigger t = v.AddComponent<CourtTrigger>();
        t.manager = Manager;
        t.net = net;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    public void Seconds(float s) => Step((int)MathF.Round(s / Dt));

    /// <summary>Steps until the condition holds; returns the game time it took, or fails after a limit.</summary>
    public float Until(Func<bool> condition, float limit = 20f)
    {
        float t0 = World.Time.time;
        while (!condition())
        {
            if (World.Time.time - t0 > limit) throw new TimeoutException("condition not reached in " + limit + " s");
            World.Step(Dt);
        }
        return World.Time.time - t0;
    }

    /// <summary>A ball placed by hand, as if already in play.</summary>
    public Ball PlaceBall(Vector3 at, Vector3 velocity, bool playerHit)
    {
        Manager.Serve();
        Ball b = Manager.ballScript!;
        b.transform.position = at;
        b.rb!.velocity = velocity;
        b.playerHit = playerHit;
        return b;
    }
}
