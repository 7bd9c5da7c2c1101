using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// The local rewarded video: a full-window clip that plays for a few unscaled seconds (so it runs
/// while the game is paused) with the network's name, a progress bar and a close button in the
/// top corner. Watched to the end it reports completed; closed early, not completed. The engine
/// lays it out and routes the pointer; the host draws the clip (<see cref="clip"/> says which).
/// </summary>
public sealed class RewardedVideoOverlay : Overlay
{
    /// <summary>Size and margin of the close button in the top-right corner, canvas units.</summary>
    public const float CloseSize = 104, CloseMargin = 28;

    private readonly Action<bool> _finished;
    private readonly float _closeAt;
    private bool _done;

    public RewardedVideoOverlay(string network, float seconds, VideoOutcome outcome, Action<bool> finished, int clip = 0)
    {
        this.network = network;
        this.clip = clip;
        duration = MathF.Max(0.5f, seconds);
        _finished = finished;
        // a simulated viewer who gives up part-way
        _closeAt = outcome == VideoOutcome.Close ? duration * 0.4f : float.PositiveInfinity;
        title = network;
        message = "Watch to the end to earn your reward";
        AddButton("Close", () => Finish(false));
    }

    public string network { get; }
    /// <summary>Which of the mediation's clips plays (one per network).</summary>
    public int clip { get; }
    public float duration { get; }
    public float progress => Math.Clamp(elapsed / duration, 0f, 1f);
    public float secondsLeft => MathF.Max(0f, duration - elapsed);
    /// <summary>True once it has ended either way.</summary>
    public bool IsFinished => _done;

    /// <summary>The whole window: a video covers the game.</summary>
    protected override Rect PanelRect(Vector2 canvas) => new(0, 0, canvas.X, canvas.Y);

    protected override void LayoutButtons(Rect panel)
    {
        OverlayButton close = Buttons[0];
        close.rect = new Rect(panel.xMax - CloseMargin - CloseSize, panel.y + CloseMargin, CloseSize, CloseSize);
    }

    protected override void OnTick(float unscaledDt)
    {
        if (elapsed >= _closeAt) Finish(false);
        else if (elapsed >= duration) Finish(true);
    }

    private void Finish(bool completed)
    {
        if (_done) return;
        _done = true;
        Close();
        _finished(completed);
    }
}
