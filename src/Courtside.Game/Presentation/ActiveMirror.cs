using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>
/// Keeps one object shown exactly while another is: a label's backing card that must come and go
/// with the label, when the game switches only the label. Sits on an object that stays active.
/// </summary>
public sealed class ActiveMirror : Behaviour
{
    public GameObject? source;
    public GameObject? mirror;

    protected override void LateUpdate()
    {
        if (source == null || mirror == null) return;
        bool on = source.activeSelf;
        if (mirror.activeSelf != on) mirror.SetActive(on);
    }
}
