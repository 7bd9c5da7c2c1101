using Courtside.Engine;
using Courtside.Game.Characters;

namespace Courtside.Game.Presentation.Crowd;

/// <summary>
/// On a happy or sad face: while it is on the head, the figure's everyday eyes and mouth are hidden,
/// so the two never show at once. A face is switched off between points and on again for the next.
/// </summary>
public sealed class FaceOverlay : Behaviour
{
    private MeshRenderer? _everyday;

    protected override void Awake() => _everyday = GetComponentInParent<CharacterRig>()?.face;

    protected override void OnEnable()
    {
        if (_everyday != null && _everyday.IsAlive) _everyday.enabled = false;
    }

    protected override void OnDisable() => Uncover();

    protected override void OnDestroy() => Uncover();

    private void Uncover()
    {
        if (_everyday == null || !_everyday.IsAlive) return;
        // a face swap puts the new face on before the old one is gone (switched off or removed at
        // the end of the frame)
        Transform? head = transform.parent;
        if (head != null)
        {
            for (int i = 0; i < head.childCount; i++)
            {
                GameObject other = head.GetChild(i).gameObject;
                if (other != gameObject && other.activeSelf && !other.IsDestroying
                    && other.GetComponent<FaceOverlay>() is FaceOverlay f && f.State != BehaviourState.Destroyed) return;
            }
        }
        _everyday.enabled = true;
    }
}
