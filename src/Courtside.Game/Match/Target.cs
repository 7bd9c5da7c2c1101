using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>
/// The bonus round's target, carried by the opponent. Every ball the opponent reaches breaks it:
/// its pieces fly off and it comes back for the next ball. It never stops the ball itself.
/// </summary>
public sealed class Target : Behaviour
{
    public const string HitTrigger = "Hit";

    // ---- scene ----
    /// <summary>The broken pieces, made where the target hangs at each hit.</summary>
    public Template? brokenTarget;
    /// <summary>Trigger "Hit" plays the break and the target's return.</summary>
    public Animator? anim;

    /// <summary>The world rotation it keeps while the opponent turns to run, so it always faces the user.</summary>
    private Quaternion _facing;

    protected override void Start() => _facing = transform.rotation;

    protected override void LateUpdate() => transform.rotation = _facing;

    public void Hit()
    {
        anim?.SetTrigger(HitTrigger);
        if (brokenTarget != null) Instantiate(brokenTarget, transform.position);
    }
}

/// <summary>
/// The target's break and return: on "Hit" it is gone at once (its pieces fly in its place), then
/// it swells back with a little overshoot; in between hits it sways and bobs gently so it reads as alive.
/// </summary>
public sealed class TargetAnimator : AnimatorController
{
    /// <summary>Seconds the target stays away after a hit.</summary>
    public float awayTime = 0.45f;
    /// <summary>Seconds it takes to grow back.</summary>
    public float returnTime = 0.35f;
    public float swayDegrees = 7f;
    public float swaySpeed = 2.2f;

    /// <summary>How far it bobs up and down, world units.</summary>
    public float bob = 0.05f;

    private Transform? _face;
    private Vector3 _scale = Vector3.One;
    private Vector3 _rest;
    private Quaternion _pose = Quaternion.Identity;
    private float _sinceHit = float.MaxValue;
    private float _clock;

    public TargetAnimator() => Declare(Target.HitTrigger, AnimatorParameterType.Trigger);

    /// <summary>The animator sits on the target's root; the visible board is its first child.</summary>
    public override void Bind(Animator animator)
    {
        Transform root = animator.transform;
        _face = root.childCount > 0 ? root.GetChild(0) : root;
        _scale = _face.localScale;
        _rest = _face.localPosition;
        _pose = _face.localRotation;
    }

    public override void Evaluate(Animator animator, float dt)
    {
        if (_face == null) return;
        _clock += dt;
        if (animator.ConsumeTrigger(Target.HitTrigger)) _sinceHit = 0;
        else if (_sinceHit < float.MaxValue) _sinceHit += dt;

        float size = 1f;
        if (_sinceHit < awayTime)
        {
            size = 0f;
            animator.Play("Broken");
        }
        else if (_sinceHit < awayTime + returnTime)
        {
            float u = (_sinceHit - awayTime) / returnTime;
            // back out: past full size, then settle
            const float s = 1.9f;
            float v = u - 1f;
            size = 1f + (s + 1f) * v * v * v + s * v * v;
            animator.Play("Return");
        }
        else
        {
            animator.Play("Idle");
        }
        _face.localScale = _scale * MathF.Max(0f, size);
        // turns a little from side to side about the vertical, on top of the pose it was built in
        _face.localRotation = Mathx.Euler(0, swayDegrees * MathF.Sin(_clock * swaySpeed), 0) * _pose;
        _face.localPosition = _rest + new Vector3(0, bob * MathF.Sin(_clock * swaySpeed * 1.7f), 0);
    }
}

/// <summary>
/// A piece of the broken target: it flies off on its own simple arc, tumbles, skids to rest on the
/// court and shrinks away. No collider, so a piece never gets in the way of the ball.
/// </summary>
public sealed class TargetShard : Behaviour
{
    public Vector3 velocity;
    public Vector3 spin;
    public float gravity = 9.81f;
    /// <summary>Height of the court where a piece comes to rest (its half thickness).</summary>
    public float floorY = 0.02f;
    public float lifetime = 1.8f;
    /// <summary>The last part of its life in which it shrinks away.</summary>
    public float fadeTime = 0.35f;

    private float _age;
    private Vector3 _scale;

    protected override void Start() => _scale = transform.localScale;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _age += dt;
        if (_age >= lifetime)
        {
            Destroy(gameObject);
            return;
        }
        velocity.Y -= gravity * dt;
        Vector3 p = transform.position + velocity * dt;
        if (p.Y <= floorY)
        {
            p.Y = floorY;
            // a dull bounce, then it slides and stops
            velocity = new Vector3(velocity.X * 0.55f, MathF.Abs(velocity.Y) * 0.25f, velocity.Z * 0.55f);
            if (velocity.Y < 0.3f) velocity.Y = 0;
            spin *= 0.5f;
        }
        transform.position = p;
        transform.localEulerAngles += spin * dt;
        float left = lifetime - _age;
        if (left < fadeTime) transform.localScale = _scale * (left / fadeTime);
    }
}
