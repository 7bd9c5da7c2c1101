using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Presentation.Cues;

/// <summary>
/// While the user holds a rally ball still, a ring around it empties as the time for the flick runs
/// out, and turns from green to red near the end: the swipe must come before it is gone.
/// </summary>
public sealed class HoldTimer : Behaviour
{
    public Player? player;
    /// <summary>The ring: a radial fill that this empties.</summary>
    public Image? ring;
    /// <summary>Pins the ring to the ball on screen.</summary>
    public WorldAnchoredUi? anchor;
    public Color full = Color.FromHex(0x3DDC84), empty = Color.FromHex(0xFF4F4F);

    /// <summary>The share of the flick's time still left while a rally ball is held, 0..1; negative when none is held.</summary>
    public float Left { get; private set; } = -1f;

    /// <summary>The share of the flick's time left after <paramref name="held"/> seconds of a window of <paramref name="window"/> seconds.</summary>
    public static float LeftAfter(float held, float window) => window <= 0f ? 0f : Math.Clamp(1f - held / window, 0f, 1f);

    protected override void LateUpdate()
    {
        Left = Measure(out Ball? ball);
        if (ring == null) return;
        bool show = Left >= 0f && ball != null;
        if (ring.gameObject.activeSelf != show) ring.gameObject.SetActive(show);
        if (!show) return;
        if (anchor != null)
        {
            anchor.target = ball!.transform;
            anchor.Place();
        }
        ring.fillAmount = Left;
        ring.color = Color.Lerp(empty, full, Math.Clamp(Left * 1.6f - 0.2f, 0f, 1f));
    }

    private float Measure(out Ball? ball)
    {
        ball = null;
        if (player == null || !player.canShoot || player.lastFillAmount >= 0f) return -1f;
        ball = player.BallScript;
        if (ball == null || ball.rb == null || !ball.rb.isKinematic) return -1f;
        return LeftAfter(Time.time - player.startTime, player.maxDragTime);
    }
}
