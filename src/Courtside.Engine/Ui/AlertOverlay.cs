using System.Numerics;

namespace Courtside.Engine;

/// <summary>The alert dialog: a title, a message and one button that closes it.</summary>
public sealed class AlertOverlay : Overlay
{
    private readonly Action? _closed;
    private readonly PlatformServices? _post;

    /// <summary>
    /// An alert with one button. When <paramref name="post"/> is given, <paramref name="closed"/>
    /// arrives through it in a later frame.
    /// </summary>
    public AlertOverlay(string title, string message, string button, Action? closed = null, PlatformServices? post = null)
    {
        this.title = title;
        this.message = message;
        _closed = closed;
        _post = post;
        buttonLabel = button;
        AddButton(button, Close);
    }

    public string buttonLabel { get; }

    // as wide as the title needs and as tall as the message needs (about 38 columns a line); a
    // Japanese or Chinese character is as wide as two Latin ones
    protected override Vector2 PanelSize => new(
        Math.Clamp(Columns(title) * 30 + 140, 760, 1300),
        Math.Clamp(300 + 46 * ((Columns(message) + 37) / 38), 340, 700));

    /// <summary>Text width in Latin-letter columns: East Asian wide characters count two.</summary>
    public static int Columns(string s)
    {
        int n = 0;
        foreach (char c in s) n += IsWide(c) ? 2 : 1;
        return n;
    }

    private static bool IsWide(char c) =>
        c is >= '\u1100' and <= '\u115F' or >= '\u2E80' and <= '\uA4CF' or >= '\uAC00' and <= '\uD7A3'
            or >= '\uF900' and <= '\uFAFF' or >= '\uFE30' and <= '\uFE4F' or >= '\uFF00' and <= '\uFF60' or >= '\uFFE0' and <= '\uFFE6';

    protected override void OnClosed()
    {
        if (_closed == null) return;
        if (_post != null) _post.Post(_closed);
        else _closed();
    }
}
