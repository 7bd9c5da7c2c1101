using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>One frame of the shot gesture as <see cref="Player.Shoot"/> reads it, whatever made it.</summary>
public readonly record struct ShotGesture(bool down, bool held, bool up, Vector3 position);

/// <summary>
/// The keyboard's and the pad's swipe. Pressing the hit key (Space, the pad's A) is the press of a
/// swipe: it freezes the ball in reach, or takes the power bar's fill when serving. Letting go is
/// the flick: within the swipe's time limit it fires the shot, later it is a swipe held too long
/// and the ball flies on. The aim is where the flick goes: the left stick as far as it is pushed,
/// or the aim keys (the arrows, the D-pad) by how long they have been held, a tap half way to the
/// side line and a longer hold right into the corner; no aim plays the ball down the middle.
/// <para>It makes a pointer of its own: a press at a spot on the screen, held still, then a move
/// just past the drag distance at the release, sideways by the travel a swipe would need for the
/// same aim. So the player's swipe code makes the very same serve or return from it.</para>
/// </summary>
public sealed class KeyShot
{
    /// <summary>Seconds an aim key is held for the widest aim.</summary>
    public float aimRampSeconds = 0.3f;
    /// <summary>Share of the widest aim that a tap of an aim key gives.</summary>
    public float tapAim = 0.45f;
    /// <summary>Stick travel ignored around the centre.</summary>
    public float stickDeadZone = 0.2f;

    private bool _pressing;
    private bool _released;
    private Vector3 _origin;
    private float _leftSince = -1f, _rightSince = -1f;
    private float _lastAim, _lastAimAt = float.NegativeInfinity;

    /// <summary>An aim let go this long before the hit key still counts: keys let go together, a
    /// stick that springs back as the button comes up.</summary>
    public float aimGrace = 0.1f;

    /// <summary>What made the last press: the keyboard or the pad.</summary>
    public InputDevice device { get; private set; } = InputDevice.Keyboard;

    /// <summary>A key or pad press is under way (the pointer is left alone meanwhile).</summary>
    public bool Active => _pressing || _released;

    /// <summary>Keeps the aim keys' hold times; the player calls it every frame.</summary>
    public void Track(InputState input, float time)
    {
        _leftSince = Since(input.GetAction(MatchControls.AimLeft), _leftSince, time);
        _rightSince = Since(input.GetAction(MatchControls.AimRight), _rightSince, time);
        float aim = Aim(input, time);
        if (aim != 0f)
        {
            _lastAim = aim;
            _lastAimAt = time;
        }
    }

    /// <summary>The aim for a flick now: the aim held, or the one just let go.</summary>
    private float FlickAim(InputState input, float time)
    {
        float aim = Aim(input, time);
        if (aim != 0f) return aim;
        return time - _lastAimAt <= aimGrace ? _lastAim : 0f;
    }

    private static float Since(bool held, float since, float time) => held ? (since < 0f ? time : since) : -1f;

    /// <summary>
    /// The aim now, from -1 (the far left of the screen) to 1 (the far right): the stick if it is
    /// pushed, else the aim keys.
    /// </summary>
    public float Aim(InputState input, float time)
    {
        float x = input.GetPadAxis(PadAxis.LeftX);
        if (MathF.Abs(x) > stickDeadZone) return MathF.Sign(x) * Math.Clamp((MathF.Abs(x) - stickDeadZone) / (1f - stickDeadZone), 0f, 1f);
        float left = _leftSince >= 0f ? KeyAim(time - _leftSince) : 0f;
        float right = _rightSince >= 0f ? KeyAim(time - _rightSince) : 0f;
        return right - left;
    }

    private float KeyAim(float held) =>
        aimRampSeconds <= 0f ? 1f : Math.Clamp(tapAim + (1f - tapAim) * held / aimRampSeconds, tapAim, 1f);

    /// <summary>
    /// This frame's gesture from the hit key, or null when the keys are idle (the pointer has it).
    /// </summary>
    public ShotGesture? Read(InputState input, float time, Player player)
    {
        if (_released)
        {
            // the frame after the flick: the release the swipe code expects
            _released = false;
            return new ShotGesture(false, false, true, _origin);
        }
        bool pressed = input.GetActionDown(MatchControls.Hit);
        if (pressed && !_pressing)
        {
            _pressing = true;
            InputAction? hit = input.bindings[MatchControls.Hit];
            device = hit != null && hit.pad != PadButton.None && input.GetPadButtonDown(hit.pad) ? InputDevice.Pad : InputDevice.Keyboard;
            _origin = new Vector3(input.screenWidth * 0.5f, input.screenHeight * 0.7f, 0f);
            return new ShotGesture(true, true, false, _origin);
        }
        if (!_pressing) return null;
        if (input.GetAction(MatchControls.Hit)) return new ShotGesture(false, true, false, _origin);
        // let go: the flick, one frame still held with the pointer moved past the drag distance
        _pressing = false;
        _released = true;
        return new ShotGesture(false, true, false, _origin + Travel(player, FlickAim(input, time)));
    }

    /// <summary>The swipe that aims like this: sideways for the aim, up for the rest of a drag just past the distance.</summary>
    public static Vector3 Travel(Player player, float aim)
    {
        float dx = player.swipeSensitivity > 0f ? aim * player.moveRange / player.swipeSensitivity : 0f;
        float reach = player.dragDistance * 1.2f + 2f;
        float dy = MathF.Abs(dx) < reach ? -MathF.Sqrt(reach * reach - dx * dx) : -4f;
        return new Vector3(dx, dy, 0f);
    }

    /// <summary>Drops a press under way (the match paused, the scene ends).</summary>
    public void Cancel()
    {
        _pressing = false;
        _released = false;
    }
}
