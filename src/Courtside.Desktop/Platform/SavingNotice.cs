using Courtside.Engine;

namespace Courtside.Desktop.Platform;

/// <summary>
/// A notice in a corner of the window while progress is not being saved: for the first seconds of
/// a run that saves nothing (another game holds the data folder, it is read-only, the save could
/// not be read), and for as long as saves fail (a full disk). It never takes the pointer.
/// </summary>
public sealed class SavingNotice : IOverlayLayer
{
    /// <summary>Unscaled seconds the start-up notice stays, the last of them fading.</summary>
    public const float ShowSeconds = 8f, FadeSeconds = 1f;
    public const string SaveFailingMessage = "Progress could not be saved (is the disk full?). The game goes on and tries again.";

    private readonly string? _startMessage;
    private readonly Func<bool> _saveFailing;

    public SavingNotice(string? startMessage, Func<bool> saveFailing)
    {
        _startMessage = startMessage;
        _saveFailing = saveFailing;
    }

    /// <summary>What the banner says at this time, with its opacity; null when nothing shows.</summary>
    public (string text, float alpha)? Current(float unscaledTime)
    {
        if (_saveFailing()) return (SaveFailingMessage, 1f);
        if (_startMessage == null || unscaledTime >= ShowSeconds) return null;
        return (_startMessage, Math.Clamp((ShowSeconds - unscaledTime) / FadeSeconds, 0f, 1f));
    }

    public void Draw(World world, OverlayCanvas canvas)
    {
        if (Current(world.Time.unscaledTime) is not (string text, float alpha)) return;
        // a toast in the bottom-right corner: clear of the menu's buttons and the match's scoreboard
        float scale = Math.Clamp(MathF.Min(canvas.Width / 1920f, canvas.Height / 1080f), 0.5f, 2f);
        float w = MathF.Min(canvas.Width - 32 * scale, 660 * scale);
        float h = 100 * scale;
        float margin = 20 * scale;
        float x = canvas.Width - w - margin, y = canvas.Height - h - margin;
        canvas.RoundedRect(x, y, w, h, 16 * scale, new Color(0.1f, 0.09f, 0.08f, 0.88f * alpha));
        canvas.RoundedRect(x, y, 10 * scale, h, 5 * scale, new Color(1f, 0.72f, 0.2f, alpha));
        canvas.Text(text, x + 30 * scale, y, w - 46 * scale, h, MathF.Max(15f, 25 * scale), new Color(1f, 0.95f, 0.85f, alpha), TextAnchor.MiddleLeft);
    }
}
