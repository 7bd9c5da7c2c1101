using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>
/// The ball of one rally: remembers who hit it last, judges the user's long shots, leaves markers
/// where it lands and burns when a power-up sets it on fire.
/// </summary>
public sealed class Ball : Behaviour
{
    public const string BallTag = "Ball";
    public const string GroundTag = "Ground";
    /// <summary>The far baseline: a user's shot touching the ground beyond it is long.</summary>
    public const float LongLimit = 3.75f;

    public Rigidbody? rb;
    /// <summary>Impact marker left where an active ball touches the ground (marks come from the world's pools).</summary>
    public Template? ballEffect;
    /// <summary>From the ball's centre down to its contact point: its radius, which the scene sets.</summary>
    public float offset;
    public Animator? circle;
    /// <summary>The fire; its active state is what makes this a fire ball.</summary>
    public GameObject? flames;
    public Material? flameMat;
    public Animator? anim;
    public Template? brokenFloor;
    public Template? wrongSideEffect;
    /// <summary>The point of this ball is decided; it counts for nothing any more.</summary>
    public bool inactive;
    /// <summary>The user hit it last.</summary>
    public bool playerHit;
    /// <summary>A dead ball leaves the court after this many seconds (the scene sets it), so old balls do not pile up; 0 keeps it.</summary>
    public float deadLifetime;

    private bool _removalQueued;
    /// <summary>Removed at the end of this frame: no longer a ball to follow.</summary>
    internal bool leaving;
    private MeshRenderer? _body;
    private Material? _feltMat;

    /// <summary>
    /// How many times this ball has been put into play. The match reuses its balls, so the ball
    /// and this count together tell one serve's ball from the next.
    /// </summary>
    public int Lives { get; private set; }

    public bool IsFireBall => flames != null && flames.activeSelf;

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody>();
        _body = GetComponent<MeshRenderer>();
        _feltMat = _body?.material;
        // the marks of the first bounces are made now, not in the middle of the rally
        if (ballEffect != null) World.Pool(ballEffect).Prepare(2);
        if (wrongSideEffect != null) World.Pool(wrongSideEffect).Prepare(1);
        if (brokenFloor != null) World.Pool(brokenFloor).Prepare(1);
    }

    /// <summary>Put into play: a ball made earlier comes back as the template made it.</summary>
    protected override void OnEnable()
    {
        if (Lives++ > 0) Renew();
        // once a serve, not every frame: the umpire keeps its own list of balls (the look-up is
        // kept by the world, where a scan of a full house's components is a millisecond)
        World.FindObjectOfType<Presentation.RotateReferee>(includeInactive: true)?.Track(this);
    }

    /// <summary>Back in the pool: a ball that is gone counts for nothing.</summary>
    protected override void OnDisable() => inactive = true;

    /// <summary>
    /// What the pool cannot know: the run-time flags, the felt, the ring's and the grow's state.
    /// The pool has put every part back in its place, the flames out and the body at rest.
    /// </summary>
    private void Renew()
    {
        inactive = false;
        playerHit = false;
        _removalQueued = false;
        leaving = false;
        if (_body != null) _body.material = _feltMat;
        if (circle != null)
        {
            circle.SetBool("Paused", false);
            circle.controller?.Bind(circle);
        }
        if (anim != null)
        {
            anim.ResetTrigger("Grow");
            anim.controller?.Bind(anim);
        }
    }

    protected override void Start()
    {
        flames?.SetActive(false);
    }

    protected override void Update()
    {
        if (circle != null && rb != null && circle.GetBool("Paused") != rb.isKinematic)
            circle.SetBool("Paused", rb.isKinematic);
        if (inactive && !_removalQueued && deadLifetime > 0)
        {
            _removalQueued = true;
            Leave(deadLifetime);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.tag != GroundTag) return;
        // where the ball sits at the moment of contact (the transform still holds the step's start)
        Vector3 at = collision.point + Vector3.UnitY * offset;
        if (IsFireBall)
        {
            if (brokenFloor != null) World.Pool(brokenFloor).Spawn(at - 4 * offset * Vector3.UnitY);
            // one point a rally: a fire ball that already won its point in a court volume on the
            // way (a wide one flies into the volume behind the opponent before it lands), or was
            // lit after its point, only breaks the court
            if (!inactive) FindObjectOfType<GameManager>()?.FireBall();
            leaving = true;
            Leave(0f);
            return;
        }
        if (inactive) return;
        if (playerHit && at.Z > LongLimit)
        {
            Out(at);
            return;
        }
        if (ballEffect != null) World.Pool(ballEffect).Spawn(at - offset * Vector3.UnitY);
    }

    /// <summary>The user's shot landed long: out marker, point to the opponent, ball gone.</summary>
    public void Out() => Out(transform.position);

    private void Out(Vector3 at)
    {
        if (wrongSideEffect != null) World.Pool(wrongSideEffect).Spawn(at - offset * Vector3.UnitY);
        FindObjectOfType<GameManager>()?.Out();
        leaving = true;
        Leave(0f);
    }

    /// <summary>Off the court when a removal would take effect (at the end of this frame, or after a delay): back to the match's pool, or removed.</summary>
    private void Leave(float delay)
    {
        if (GetComponent<PooledCopy>() is PooledCopy pooled) pooled.ReleaseLater(delay);
        else Destroy(gameObject, delay);
    }

    /// <summary>Sets the ball on fire: flames, burning look, no ring, a quick grow.</summary>
    public void Flames()
    {
        flames?.SetActive(true);
        MeshRenderer? body = GetComponent<MeshRenderer>();
        if (body != null && flameMat != null) body.material = flameMat;
        circle?.gameObject.SetActive(false);
        anim?.SetTrigger("Grow");
    }

    public void SetLastHit(bool player) => playerHit = player;

    public bool GetLastHit() => playerHit;

    /// <summary>The ball on this transform, or null when there is none or it has been removed (or is back in its pool).</summary>
    internal static Ball? Of(Transform? t)
    {
        if (t == null || t.gameObject.IsDestroyed || !t.gameObject.activeSelf) return null;
        Ball? b = t.gameObject.GetComponent<Ball>();
        return b != null && b.IsAlive ? b : null;
    }
}
