using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>Lets an effect rise along its own up axis.</summary>
public sealed class MoveUp : Behaviour
{
    /// <summary>World units per second.</summary>
    public float speed = 1f;

    protected override void Update()
    {
        transform.position += transform.up * (speed * Time.deltaTime);
    }
}
