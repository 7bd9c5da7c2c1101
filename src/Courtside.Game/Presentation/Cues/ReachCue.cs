using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Presentation.Cues;

/// <summary>
/// Announces the ball before it is within reach: a wide ring around the user's feet that tightens
/// onto the reach ring as the ball comes, and meets it in the very frame the ball comes within
/// reach, so a player can see the moment to press coming instead of reacting to it.
/// </summary>
public sealed class ReachCue : Behaviour
{
    public Player? player;
    /// <summary>The ring that tightens; it lies at the feet like the reach ring.</summary>
    public MeshRenderer? ring;
    /// <summary>How long before the ball is within reach the ring appears, seconds (the scene sets it).</summary>
    public float lead;
    /// <summary>The ring's size (its local scale) when it appears; the scene sets it.</summary>
    public float startScale;
    /// <summary>The ring's size when it meets the reach ring.</summary>
    public float endScale = 2f;
    public Color color = new(1f, 1f, 1f, 0.9f);

    /// <summary>How far the current ball has come, 0 (just announced) to 1 (within reach); negative when no ball is coming.</summary>
    public float Progress { get; private set; } = -1f;

    /// <summary>
    /// How far a ball has come towards the user's reach: 0 when it is <paramref name="lead"/>
    /// seconds or more away, 1 when it is within reach; negative when it is not coming the user's way.
    /// The ball's speed along the court does not change in flight, so the time left is exact.
    /// </summary>
    public static float ApproachOf(float ballZ, float ballVz, float playerZ, float range, float lead)
    {
        if (ballZ - playerZ < range) return ballZ < playerZ - range ? -1f : 1f;
        if (ballVz >= 0f) return -1f;
        float timeLeft = (ballZ - (playerZ + range)) / -ballVz;
        return lead <= 0f ? (timeLeft <= 0f ? 1f : 0f) : Math.Clamp(1f - timeLeft / lead, 0f, 1f);
    }

    protected override void LateUpdate()
    {
        Progress = Measure();
        if (ring == null) return;
        // the reach ring takes over once the ball is within reach
        bool show = Progress > 0f && player != null && !player.RangeShown;
        ring.enabled = show;
        if (!show) return;
        float k = Ease(Progress);
        float scale = startScale + (endScale - startScale) * k;
        ring.transform.localScale = new Vector3(scale, 1f, scale);
        if (ring.material != null) ring.material.color = color.WithAlpha(color.A * (0.25f + 0.75f * k));
    }

    private float Measure()
    {
        if (player == null || player.showBar) return -1f;
        Ball? ball = player.BallScript;
        if (ball == null || ball.inactive || ball.playerHit || ball.rb == null || ball.rb.isKinematic) return -1f;
        return ApproachOf(ball.transform.position.Z, ball.rb.velocity.Z, player.transform.position.Z, player.ballRange, lead);
    }

    /// <summary>Closes slowly at first and quickly at the end, as the ball seems to come.</summary>
    private static float Ease(float t) => t * t;
}
