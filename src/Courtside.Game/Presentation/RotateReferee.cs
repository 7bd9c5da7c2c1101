using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Presentation;

/// <summary>The umpire in the high chair follows the ball in play with its whole body, turning only about the vertical.</summary>
public sealed class RotateReferee : Behaviour
{
    private readonly List<Ball> _balls = new();

    protected override void Update() => LookAtBall();

    public void LookAtBall()
    {
        Ball? live = null;
        // a list kept between frames: the look-up runs every frame
        FindObjectsOfType(_balls);
        foreach (Ball b in _balls)
        {
            if (!b.inactive) live = b;
        }
        if (live == null) return;
        Vector3 p = live.transform.position;
        transform.LookAt(new Vector3(p.X, transform.position.Y, p.Z));
    }
}
