using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Characters;

/// <summary>
/// Dragging across the avatar's picture turns the avatar round to see its look from every side;
/// let go and it swings back to face the user.
/// </summary>
public sealed class AvatarTurntable : Selectable
{
    public Transform? target;
    /// <summary>Degrees of turn per canvas unit dragged.</summary>
    public float degreesPerUnit = 0.45f;
    /// <summary>How fast it swings back once released (1/s).</summary>
    public float returnRate = 5f;

    private float _restYaw;
    private float _yaw;
    private float _lastX;
    private bool _held;

    // a drag turns the avatar; there is nothing for a key to press on it
    protected override void Awake() => navigable = false;

    protected override void Start()
    {
        if (target == null) return;
        _restYaw = Mathx.WrapSigned(target.eulerAngles.Y);
        _yaw = _restYaw;
    }

    protected override void OnPointerDown(Vector2 p)
    {
        _held = true;
        _lastX = p.X;
    }

    protected override void OnDrag(Vector2 p)
    {
        // the side facing the user follows the finger
        _yaw -= (p.X - _lastX) * degreesPerUnit;
        _lastX = p.X;
    }

    protected override void OnPointerUp(Vector2 p, bool inside) => _held = false;

    /// <summary>Held by the pointer, or still swinging back from a drag.</summary>
    public bool Turning => _held || MathF.Abs(Mathx.WrapSigned(_yaw - _restYaw)) > 0.01f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (!_held)
        {
            // the shortest way back, whatever number of turns the drag made
            float off = Mathx.WrapSigned(_yaw - _restYaw);
            off *= MathF.Exp(-returnRate * Time.unscaledDeltaTime);
            _yaw = _restYaw + off;
        }
        target.rotation = Mathx.Euler(0, _yaw, 0);
    }
}
