using System.Collections;
using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>
/// The match camera. After every frame it glides towards a point behind and above its target, yaws a
/// little as the target runs sideways and, once, tilts down to its playing pitch. It sits disabled
/// until the user's first hit, so the menu view stays put until then.
/// </summary>
public sealed class CameraMovement : Behaviour
{
    /// <summary>The pitch the camera tilts down to at the start of play, and how fast (degrees per second).</summary>
    public const float PlayPitch = 37f;
    public const float TiltSpeed = 40f;

    /// <summary>The camera aims for target z minus this.</summary>
    public float distance = 7f;
    /// <summary>The camera aims for target y plus this; changed by <see cref="Zoom"/>.</summary>
    public float height = 4f;
    /// <summary>Smoothing time of the follow, seconds; changed for a while by <see cref="Switch"/>.</summary>
    public float smoothness = 0.35f;
    /// <summary>Yaw, in degrees, per world unit of the target's x.</summary>
    public float rotationForce = 2f;
    /// <summary>Factor applied to height by a zoom in (its inverse by a zoom out).</summary>
    public float zoomHeightMultiplier = 0.85f;
    public Transform? camTarget;
    /// <summary>
    /// World units per unit of a shake's amount. The callers' amounts (0.5 for a hit, 1.2 for a
    /// fire ball) are kicks of that many units every frame, which on a court 7.4 long throw the
    /// camera off the court; scaled, a hit is a twitch and a fire ball a jolt.
    /// </summary>
    public float shakeScale = 1f;

    /// <summary>A window narrower than <see cref="wideAspect"/> frames the court from higher up and
    /// more steeply, reaching the tall framing at <see cref="tallAspect"/>: the court is wider than
    /// it is long, so from behind the baseline it would fill only a band across a tall window.</summary>
    public float wideAspect = 16f / 9f;
    public float tallAspect = 1f;
    /// <summary>The tall framing: height times this, this distance behind the target, this pitch.</summary>
    public float tallHeightScale = 1.8f;
    public float tallDistance = 1f;
    public float tallPitch = 60f;

    /// <summary>The follow's smoothing velocity, carried from frame to frame.</summary>
    public Vector3 velocity;

    // every point switches to the score view for the same time: one wait serves them all
    private static readonly WaitForSeconds s_glideBack = new(1f);

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (camTarget == null) return;
        Vector3 t = camTarget.position;

        float tall = TallShare();
        float pitch = Mathx.Lerp(PlayPitch, tallPitch, tall);
        Vector3 local = transform.localEulerAngles;
        if (local.X < pitch)
            transform.localEulerAngles = new Vector3(local.X + Time.deltaTime * TiltSpeed, local.Y, local.Z);
        else if (local.X > pitch + 1.5f && local.X <= tallPitch + 1.5f)
            // a window made wider again lifts the tall framing's pitch back up (an upward pitch,
            // read back as a large angle, is left alone)
            transform.localEulerAngles = new Vector3(MathF.Max(pitch, local.X - Time.deltaTime * TiltSpeed), local.Y, local.Z);

        float h = height * Mathx.Lerp(1f, tallHeightScale, tall);
        float d = Mathx.Lerp(distance, tallDistance, tall);
        var desired = new Vector3(t.X, t.Y + h, t.Z - d);
        transform.position = Mathx.SmoothDamp(transform.position, desired, ref velocity, smoothness, Time.deltaTime);

        Vector3 e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(e.X, t.X * rotationForce - 180f, e.Z);
    }

    /// <summary>0 at a landscape window, 1 at a square or portrait one.</summary>
    private float TallShare()
    {
        InputState input = Input;
        if (input.screenWidth <= 0 || input.screenHeight <= 0 || wideAspect <= tallAspect) return 0f;
        float aspect = input.screenWidth / (float)input.screenHeight;
        return Mathx.Clamp01((wideAspect - aspect) / (wideAspect - tallAspect));
    }

    /// <summary>Lowers the camera (true) or raises it back (false); a pair of calls cancels out.</summary>
    public void Zoom(bool zoomIn)
    {
        height *= zoomIn ? zoomHeightMultiplier : 1f / zoomHeightMultiplier;
    }

    /// <summary>
    /// A shake for the caller to start and own: one random kick a frame for duration seconds. The
    /// follow eases the camera back afterwards; the kicks never touch its velocity.
    /// </summary>
    public IEnumerator Shake(float duration, float amount)
    {
        ShakeRun run = _shakes.Get();
        run.duration = duration;
        run.amount = amount;
        return run;
    }

    /// <summary>Looks at another target for a while (the score view between points), then comes back.</summary>
    public void SwitchTargetTemp(Transform newTarget, float duration, float smooth)
    {
        StartSequence(Switch(newTarget, duration, smooth));
    }

    public IEnumerator Switch(Transform newTarget, float duration, float smooth)
    {
        SwitchRun run = _switches.Get();
        run.newTarget = newTarget;
        run.duration = duration;
        run.smooth = smooth;
        return run;
    }

    // shakes overlap (a hit's and a point's) and so may switches: each run has its own object
    private readonly RoutinePool<ShakeRun> _shakes;
    private readonly RoutinePool<SwitchRun> _switches;

    public CameraMovement()
    {
        _shakes = new RoutinePool<ShakeRun>(() => new ShakeRun(this), 2);
        _switches = new RoutinePool<SwitchRun>(() => new SwitchRun(this), 2);
    }

    private sealed class ShakeRun(CameraMovement cam) : Routine
    {
        public float duration;
        public float amount;
        private float _elapsed;

        protected override bool Step(int at)
        {
            if (at == 0) _elapsed = 0f;
            if (!(_elapsed < duration)) return Finish();
            float rx = cam.Random.Range(-1f, 1f);
            float ry = cam.Random.Range(-1f, 1f);
            float rz = cam.Random.Range(-1f, 1f);
            float k = amount * cam.shakeScale;
            cam.transform.position += new Vector3(rx * k, ry * k, rz * k);
            _elapsed += cam.Time.deltaTime;
            return WaitThen(null, 1);
        }
    }

    private sealed class SwitchRun(CameraMovement cam) : Routine
    {
        public Transform newTarget = null!;
        public float duration;
        public float smooth;
        private readonly WaitForSeconds _hold = new(0f);
        private Transform? _previousTarget;
        private float _previousSmoothness;

        protected override bool Step(int at)
        {
            switch (at)
            {
                case 0:
                    _previousTarget = cam.camTarget;
                    _previousSmoothness = cam.smoothness;
                    cam.camTarget = newTarget;
                    cam.smoothness = smooth;
                    _hold.Seconds = duration;
                    return WaitThen(_hold, 1);
                case 1:
                    cam.camTarget = _previousTarget;
                    // the glide back keeps the switch's smoothing for one more second
                    return WaitThen(s_glideBack, 2);
                default:
                    cam.smoothness = _previousSmoothness;
                    _previousTarget = null;
                    return Finish();
            }
        }
    }
}
