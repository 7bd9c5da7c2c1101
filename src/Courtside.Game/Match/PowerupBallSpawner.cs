using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>
/// Places the power-ups that set a ball on fire. Between points the match asks it for a roll; one
/// roll in <see cref="chance"/> puts a power-up somewhere on a strip across the court, centred on
/// the spawner. There is never more than one: a power-up nobody shoots through waits for the rest
/// of the match, and later rolls place nothing until it has been used up.
/// </summary>
public sealed class PowerupBallSpawner : Behaviour
{
    /// <summary>The power-up: carries a <see cref="PowerupBall"/> and a trigger volume.</summary>
    public Template? powerup;
    /// <summary>Half-width of the strip along x, centred on the spawner, where a power-up may appear (the scene sets it).</summary>
    public float range;
    /// <summary>One roll in this many places a power-up while none is waiting (the scene sets it).</summary>
    public int chance;
    /// <summary>The power-up waiting on the court; null before the first, and gone (switched off, back in the pool) once used.</summary>
    public GameObject? ball;

    /// <summary>The last power-up is still on the court (used this frame counts: it goes at the frame's end).</summary>
    public bool Present => ball != null && !ball.IsDestroyed && ball.activeSelf;

    /// <summary>A power-up waits to be shot through: on the court and not used.</summary>
    public bool Waiting => Present && ball!.GetComponent<PowerupBall>() is not { Used: true };

    // the first power-up of the match is made now, not between two points
    protected override void Start()
    {
        if (powerup != null) World.Pool(powerup).Prepare(1);
    }

    /// <summary>One roll between points: maybe a power-up appears.</summary>
    public void RandomSpawn()
    {
        // the roll comes first, also while a power-up waits, so every point draws the same way
        if (Random.Range(0, chance) != 0) return;
        if (Present) return;
        if (powerup == null) return;
        float offset = Random.Range(-range, range);
        ball = World.Pool(powerup).Spawn(transform.position + offset * Vector3.UnitX);
        ball.GetComponent<PowerupBall>()?.SetSpawner(this);
    }
}
