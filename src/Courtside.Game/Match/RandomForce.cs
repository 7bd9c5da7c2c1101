using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>
/// Sends its object off in a random direction when it starts: one push, in the ordinary force mode,
/// of a strength that varies from copy to copy (shards of a used power-up fly apart this way).
/// </summary>
public sealed class RandomForce : Behaviour
{
    /// <summary>Base strength of the push; scaled once, at start, by a random 0.7 to 1.4.</summary>
    public float force = 1f;

    private float _baseForce = float.NaN;

    // a copy that starts again from a pool scales its first strength, not its last one
    protected override void Start()
    {
        if (float.IsNaN(_baseForce)) _baseForce = force;
        force = _baseForce * Random.Range(0.7f, 1.4f);
        float x = GetRandom(), y = GetRandom(), z = GetRandom();
        GetComponent<Rigidbody>()?.AddForce(new Vector3(x * force, y * force, z * force), ForceMode.Force);
    }

    /// <summary>A uniform draw between -1 and 1.</summary>
    public float GetRandom() => Random.Range(-1f, 1f);
}
