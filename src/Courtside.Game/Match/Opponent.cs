using System.Collections;
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation;
using Courtside.Game.Tournament;

namespace Courtside.Game.Match;

/// <summary>
/// The computer opponent. It runs to where the user aimed and returns every ball that reaches it
/// within 1.3 to the side, towards a random point of the user's baseline. Whether it gets there is
/// a matter of its running speed, which the tournament's level sets.
/// </summary>
public sealed partial class Opponent : Behaviour
{
    /// <summary>How far to the side a ball may pass and still be returned.</summary>
    public const float Reach = 1.3f;

    // ---- tuning: the scene sets these (GameScene.CharacterTuning), nothing here repeats it ----
    /// <summary>Running speed; each match sets its level's, the first level's until then.</summary>
    public float speed = Constants.SpeedFor(0);
    public float turnSpeed;
    public float force;
    public float upForce;
    public float moveRange;
    public bool notRotating;
    /// <summary>Track the user's ball sideways instead of running to the aim point.</summary>
    public bool followBall;

    // ---- scene ----
    public Animator? anim;
    public Transform? head;
    public GameObject? lookAt;
    public ParticleSystem? moveParticles;
    public Transform? ball;
    public Animator? arrow;
    public Transform? player;
    public GameObject? servePoint;
    public AudioSource? hitAudio;
    public RandomPitch? randomPitch;

    // ---- state ----
    public Vector3 target;
    public bool right;
    public bool moving;
    public bool justHit;
    public Vector3 serveStart;
    public float rotation;

    private static readonly WaitForSeconds s_justHit = new(1f);

    /// <summary>The bonus round's target among the opponent's children is hit on every return.</summary>
    partial void OnBonusReturn();

    protected override void Start()
    {
        moveParticles?.Stop();
        if (servePoint != null) serveStart = servePoint.transform.position;
    }

    protected override void Update() => Move();

    protected override void LateUpdate()
    {
        if (head != null && lookAt != null) head.LookAt(lookAt.transform.position);
        if (servePoint != null)
            servePoint.transform.position = new Vector3(transform.position.X, serveStart.Y, serveStart.Z);
    }

    protected override void OnTriggerEnter(Collider other) => BallEntered(other);

    /// <summary>
    /// The return decision, when a collider enters the opponent's reach volume (its own trigger, or
    /// a <see cref="ReachVolume"/> that follows it without turning with the body).
    /// </summary>
    public void BallEntered(Collider other)
    {
        if (!other.gameObject.CompareTag(Ball.BallTag)) return;
        Ball? b = other.gameObject.GetComponentInParent<Ball>();
        if (b == null || b.inactive || justHit) return;
        if (MathF.Abs(transform.position.X - b.transform.position.X) <= Reach)
        {
            StartSequence(JustHit());
            anim?.SetTrigger("Hit right");
            if (!b.IsFireBall) CountReturn();
            HitBall(false, null);
            OnBonusReturn();
        }
        else if (Random.Range(0, 2) == 0)
        {
            anim?.SetTrigger("Hit right"); // a swing at a ball out of reach
        }
    }

    private void CountReturn()
    {
        GameManager? m = FindObjectOfType<GameManager>();
        if (m != null) m.stats.returns++;
    }

    /// <summary>One frame of running and turning.</summary>
    public void Move()
    {
        if (target == Vector3.Zero) return;
        Vector3 pos = transform.position;
        float d = Vector3.Distance(pos, target);
        moving = d > 0.1f;
        if (moving)
        {
            Vector3 destination = target;
            Ball? b = Ball.Of(ball);
            if (followBall && b != null)
                destination = b.playerHit ? new Vector3(b.transform.position.X, pos.Y, pos.Z) : pos;
            pos = Mathx.MoveTowards(pos, destination, Time.deltaTime * speed);
            transform.position = pos;
            right = target.X > pos.X;
        }
        if (anim != null && anim.GetBool("Right") != right) anim.SetBool("Right", right);
        if (moving)
        {
            rotation = right ? 91f : -90f;
            if (moveParticles != null && !moveParticles.isPlaying) moveParticles.Play();
        }
        else
        {
            rotation = 0f;
            if (moveParticles != null && moveParticles.isPlaying) moveParticles.Stop();
        }
        anim?.SetBool("Moving", moving);
        if (!notRotating)
        {
            Vector3 e = transform.eulerAngles;
            transform.rotation = Mathx.Slerp(transform.rotation, Mathx.Euler(e.X, rotation, e.Z), Time.deltaTime * turnSpeed);
        }
    }

    /// <summary>Sends the current ball towards a random point of the user's baseline; a fire ball cannot be returned.</summary>
    public void HitBall(bool noFlame, Transform? spawnPosition)
    {
        randomPitch?.Set();
        hitAudio?.Play();
        float aimX = Random.Range(-moveRange, moveRange);
        float pz = player != null ? player.position.Z : -transform.position.Z;
        Ball? b = Ball.Of(ball);
        if (b == null) return;
        if (b.IsFireBall && !noFlame) return;
        b.playerHit = false;
        var aim = new Vector3(aimX, 0f, pz);
        Vector3 d = Mathx.Normalized(aim - transform.position);
        Player? p = player?.gameObject.GetComponent<Player>();
        if (p != null) p.target = aim;
        Transform? from = spawnPosition ?? servePoint?.transform;
        if (from != null) b.transform.position = from.position;
        if (b.rb != null)
        {
            b.rb.isKinematic = false;
            b.rb.velocity = d * force + new Vector3(0f, upForce, 0f);
        }
    }

    public IEnumerator JustHit() => _justHits.Get();

    // a return can come within the second of the last one, so runs may overlap
    private readonly RoutinePool<JustHitRun> _justHits;

    public Opponent() => _justHits = new RoutinePool<JustHitRun>(() => new JustHitRun(this), 2);

    private sealed class JustHitRun(Opponent opponent) : Routine
    {
        protected override bool Step(int at)
        {
            if (at == 0)
            {
                opponent.justHit = true;
                return WaitThen(s_justHit, 1);
            }
            opponent.justHit = false;
            return Finish();
        }
    }

    public void SetTarget(Vector3 pos) => target = pos;

    public void TriggerArrow() => arrow?.SetTrigger("Play");
}

/// <summary>
/// The opponent's reach: a volume that keeps level with the opponent but never turns with its
/// body, so the slab in front of it stays across the court while it runs sideways.
/// </summary>
public sealed class ReachVolume : Behaviour
{
    public Opponent? opponent;
    public Vector3 offset;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (opponent != null) transform.position = opponent.transform.position + offset;
    }

    protected override void OnTriggerEnter(Collider other) => opponent?.BallEntered(other);
}
