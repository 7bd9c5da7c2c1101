using Courtside.Engine;
using Courtside.Game.Characters;

namespace Courtside.Game.Presentation.Crowd;

/// <summary>
/// On a happy or sad face: while it is on the head, the figure's everyday eyes and mouth are hidden,
/// so the two never show at once.
/// </summary>
public sealed class FaceOverlay : Behaviour
{
    private MeshRenderer? _everyday;

    protected override void Awake()
    {
        _everyday = GetComponentInParent<CharacterRig>()?.face;
        if (_everyday != null) _everyday.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (_everyday == null || !_everyday.IsAlive) return;
        // a face swap removes the old face at the end of the frame, after the new one went on
        Transform? head = transform.parent;
        if (head != null)
        {
            for (int i = 0; i < head.childCount; i++)
            {
                GameObject other = head.GetChild(i).gameObject;
                if (other != gameObject && !other.IsDestroyed && other.GetComponent<FaceOverlay>() is FaceOverlay f && f.State != BehaviourState.Destroyed) return;
            }
        }
        _everyday.enabled = true;
    }
}
