using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>
/// A power-up waiting on the court. A ball the user hit last that flies through its volume catches
/// fire (the user's character lights it and the fire-ball sound plays) and the power-up is used up.
/// The opponent's shots and serves pass through without effect.
/// </summary>
public sealed class PowerupBall : Behaviour
{
    /// <summary>The scene's user character, which lights the ball.</summary>
    public Player? player;
    /// <summary>The spawner that placed this power-up.</summary>
    public PowerupBallSpawner? spawner;
    /// <summary>Left where the power-up bursts when it is used (flash, sparks, shards); optional.</summary>
    public Template? burst;

    private bool _used;

    /// <summary>A ball has flown through it; it leaves the court at the end of the frame.</summary>
    internal bool Used => _used;

    protected override void Awake()
    {
        // the burst of the first use is made now, not in the frame the ball flies through
        if (burst != null) World.Pool(burst).Prepare(1);
    }

    // a power-up placed again from the pool is a fresh one
    protected override void OnEnable() => _used = false;

    protected override void Start() => player = FindObjectOfType<Player>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (_used) return;
        Ball? b = other.gameObject.GetComponent<Ball>();
        if (b == null || !b.IsAlive) return;
        // only the user's shots: whether the ball is still in play does not matter
        if (!b.playerHit) return;
        // a ball can reach the volume in the physics step before this power-up's first update
        player ??= FindObjectOfType<Player>();
        player?.ComboDone(b);
        // gone at the end of this frame: a second ball in a later physics step of it finds it used
        _used = true;
        if (burst != null) World.Pool(burst).Spawn(transform.position);
        if (GetComponent<PooledCopy>() is PooledCopy pooled) pooled.ReleaseLater();
        else Destroy(gameObject);
    }

    public void SetSpawner(PowerupBallSpawner powerupSpawner) => spawner = powerupSpawner;
}
