using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Presentation;
using Courtside.Game.Presentation.UiAnimation;
using Courtside.Game.Scenes;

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
/// The match as the game scene builds it (arena, characters with their tuning, the match
/// controller, ball and court volumes), without the menu and the crowd. The screen's animators are
/// recorders, unless <c>screen</c> asks for the scene's own match screen, and so are the characters'
/// animators: a test reads which swing the match asked for before the motion takes it. Every court
/// mark the ball leaves is counted.
/// </summary>
internal sealed class MatchFixture
{
    public const float Dt = 1f / 60f;
    public readonly World World;
    public GameManager Manager = null!;
    public Player Player = null!;
    public Opponent Opponent = null!;
    public Animator CountDown = null!, MatchPoint = null!, PlayerAnim = null!, OpponentAnim = null!;
    /// <summary>The scene's match screen, when the fixture was asked for it.</summary>
    public MatchHud? Hud;
    public readonly List<GameObject> Confetti = new();
    public int Markers, Outs, Craters;
    private Template? _impact, _out, _crater;

    public MatchFixture(IStore? store = null, int confetti = 0, int seed = 7, bool activeAtStart = true, bool screen = false)
    {
        World = new World(store, seed);
        World.Log.Capture = true;
        World.Build(() =>
        {
            var ctx = new GameSceneContext(World);
            GameScene.BuildCourt(ctx);
            Manager = ctx.GameManager;
            Player = ctx.Player;
            Opponent = ctx.Opponent;
            if (screen)
            {
                GameScene.BuildMatchScreen(ctx);
                Hud = ctx.Hud!;
                CountDown = Hud.countDown;
                MatchPoint = Hud.matchPoint;
            }
            else
            {
                CountDown = Recorder("countDown", ("Countdown", AnimatorParameterType.Trigger));
                Manager.countDown = CountDown;
                MatchPoint = Recorder("matchPoint", ("Show", AnimatorParameterType.Trigger));
                Manager.matchPoint = MatchPoint;
                for (int i = 0; i < confetti; i++) Confetti.Add(World.CreateObject("confetti" + i));
                Manager.confetti = Confetti;
                GameObject ring = World.CreateObject("rangeCircle", Player.transform);
                Animator ringAnim = ring.AddComponent<Animator>();
                ringAnim.controller = new RingAnimator();
                Player.rangeCircle = ringAnim;
            }

            PlayerAnim = Player.anim!;
            PlayerAnim.controller = CharacterParams();
            OpponentAnim = Opponent.anim!;
            OpponentAnim.controller = CharacterParams();
            CountMarks();
            if (activeAtStart)
            {
                ctx.PlayerObject.SetActive(true);
                ctx.OpponentObject.SetActive(true);
            }
        });
    }

    private Animator Recorder(string name, params (string name, AnimatorParameterType type)[] parameters)
    {
        Animator a = World.CreateObject(name).AddComponent<Animator>();
        a.controller = new ParamController(parameters);
        return a;
    }

    private static ParamController CharacterParams() => new(
        ("Right", AnimatorParameterType.Bool), ("Moving", AnimatorParameterType.Bool),
        ("Hit right", AnimatorParameterType.Trigger), ("Serve", AnimatorParameterType.Trigger),
        ("Power serve", AnimatorParameterType.Trigger));

    /// <summary>Every ball is the scene's own, its marks counted as they show (a reused mark counts again).</summary>
    private void CountMarks()
    {
        Template real = Manager.ball!;
        Manager.ball = new Template(real.Name, w =>
        {
            GameObject b = w.Instantiate(real, Vector3.Zero);
            Ball ball = b.GetComponent<Ball>()!;
            ball.ballEffect = _impact ??= Counted(ball.ballEffect!, () => Markers++);
            ball.wrongSideEffect = _out ??= Counted(ball.wrongSideEffect!, () => Outs++);
            ball.brokenFloor = _crater ??= Counted(ball.brokenFloor!, () => Craters++);
            return b;
        });
    }

    private static Template Counted(Template mark, Action shown) => new(mark.Name, w =>
    {
        GameObject m = w.Instantiate(mark, Vector3.Zero);
        m.AddComponent<ShowCounter>().shown = shown;
        return m;
    });

    private sealed class ShowCounter : Behaviour
    {
        public Action? shown;
        protected override void OnEnable() => shown?.Invoke();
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
    /// <summary>The ball has left the court: back in the match's pool, switched off.</summary>
    public bool Gone(Ball b) => !b.gameObject.activeSelf && !b.gameObject.IsDestroyed && World.Pool(Manager.ball!).FreeCount > 0;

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
