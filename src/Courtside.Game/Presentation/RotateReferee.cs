using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Presentation;

/// <summary>The umpire in the high chair follows the ball in play with its whole body, turning only about the vertical.</summary>
public sealed class RotateReferee : Behaviour
{
    // the balls of this world, oldest first: each new ball reports itself, so no frame walks the whole
    // scene (the stands hold thousands of components); room for more balls than a match's pool
    // keeps, so the first serve does not grow it
    private readonly List<Ball> _balls = new(8);

    protected override void Awake() => World.FindObjectsOfType(_balls, includeInactive: true);

    /// <summary>A ball was put into play; the newest one in play is the one to watch (a reused ball goes to the end again).</summary>
    internal void Track(Ball ball)
    {
        _balls.Remove(ball);
        _balls.Add(ball);
    }

    protected override void Update() => LookAtBall();

    public void LookAtBall()
    {
        Ball? live = null;
        for (int i = _balls.Count - 1; i >= 0; i--)
        {
            Ball b = _balls[i];
            if (!b.IsAlive) { _balls.RemoveAt(i); continue; }
            if (live == null && !b.inactive && !b.leaving && b.gameObject.activeInHierarchy) live = b;
        }
        if (live == null) return;
        Vector3 p = live.transform.position;
        transform.LookAt(new Vector3(p.X, transform.position.Y, p.Z));
    }
}
