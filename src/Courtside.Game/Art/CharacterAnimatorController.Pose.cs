using System.Numerics;
using Courtside.Engine;
using static Courtside.Game.Art.CharacterDances;
using static Courtside.Game.Art.CharacterPoses;

namespace Courtside.Game.Art;

/// <summary>The posing half: the layers built into a target pose each frame, and the rig eased towards it.</summary>
public sealed partial class CharacterAnimatorController
{
    /// <summary>Builds the target pose from the layers and eases the rig towards it.</summary>
    private void Pose(float dt)
    {
        float t = _time + _phaseSeed;
        // how much of the body the running action holds: all of it in the middle of a reaction,
        // when the idle or run below it need not be built at all
        float weight = 0;
        if (_current != Action.None)
        {
            float length = Duration(_current);
            // swings snap in (the ball is already on its way); reactions rise and settle, so a
            // seated spectator gets up and sits down rather than popping
            bool swing = _current is Action.Hit or Action.Serve or Action.PowerServe;
            float attack = swing ? 0.06f : 0.3f, release = swing ? 0.22f : 0.45f;
            float envelope = MathF.Min(1f, _actionTime / attack) * MathF.Min(1f, (length - _actionTime) / release);
            weight = Smooth(envelope);
        }
        if (weight < 1f) BaseLayers(t);
        // after the base: the side shuffle uses the action pose as scratch
        if (weight > 0f) BuildAction(_action, _current, _actionTime, _actionVariant, t);
        CharacterPose target = weight >= 1f ? _action : weight > 0f ? _target.CopyFrom(_base).LerpTowards(_action, weight) : _base;

        if (_snap)
        {
            _out.CopyFrom(target);
            ApplyAll();
            _snap = false;
        }
        else Follow(target, 1f - MathF.Exp(-dt * FollowRate));
    }

    /// <summary>The idle (or stance, dance and run) the action plays over.</summary>
    private void BaseLayers(float t)
    {
        if (_sitting)
        {
            if (Role == CharacterRole.Spectator) SpectatorIdle(_base, _type, t);
            else
            {
                Seated(_base, t);
                _base.Add(CharacterPose.Torso, 0, 6 * MathF.Sin(t * 0.6f));
            }
        }
        else
        {
            if (_dejectedOnly) Dejected(_base, t);
            else
            {
                if (Role == CharacterRole.Stage) Dejected(_base, t);
                else ReadyStance(_base, t, _rig!.racket != null);
                if (_wDance > 0 && _danceType > 0)
                {
                    Dance(_layer, _danceType, _time * DanceBeatsPerSecond * MathF.Tau);
                    _base.LerpTowards(_layer, _wDance);
                }
            }
            if (_wRun > 0)
            {
                if (_wSide > 0.01f)
                {
                    Run(_layer, _runPhase);
                    SideShuffle(_action, _runPhase, _rightBlend);
                    _layer.LerpTowards(_action, _wSide);
                }
                else Run(_layer, _runPhase);
                _base.LerpTowards(_layer, _wRun);
            }
        }
    }

    /// <summary>
    /// A body that runs without turning (an opponent set not to rotate) moves sideways: measure how
    /// much of the root's motion is along its own x, so the run becomes a side shuffle.
    /// </summary>
    private void TrackSideways(Animator animator, float dt, bool moving)
    {
        Vector3 pos = animator.transform.position;
        float side = 0;
        if (_hasLastRootPos && dt > 1e-5f && moving)
        {
            Vector3 delta = pos - _lastRootPos;
            if (delta.LengthSquared() > 1e-8f)
            {
                Vector3 local = Vector3.Transform(delta, Quaternion.Inverse(animator.transform.rotation));
                float lateral = MathF.Abs(local.X), ahead = MathF.Abs(local.Z);
                side = lateral / (lateral + ahead + 1e-6f);
                side = Math.Clamp((side - 0.55f) / 0.3f, 0f, 1f);
            }
            else side = _wSide;
        }
        _lastRootPos = pos;
        _hasLastRootPos = true;
        _wSide = Mathx.MoveTowards(_wSide, side, dt * LayerRate * 0.7f);
    }

    private void ApplyAll()
    {
        for (int i = 0; i < _joints.Length; i++) _joints[i].localRotation = CharacterPose.Rotation(_out.Joints[i]);
        _joints[CharacterPose.Hips].localPosition = _hipsRest + _out.Offset;
    }

    /// <summary>
    /// Eases the rig towards the target by k. A joint whose angles did not move is not written: a
    /// seated spectator moves a few joints at a time and the rest settle and stay put.
    /// </summary>
    private void Follow(CharacterPose target, float k)
    {
        if (k <= 0) return;
        for (int i = 0; i < _joints.Length; i++)
        {
            Vector3 was = _out.Joints[i];
            Vector3 now = Vector3.Lerp(was, target.Joints[i], k);
            if (now == was) continue;
            _out.Joints[i] = now;
            _joints[i].localRotation = CharacterPose.Rotation(now);
        }
        Vector3 offset = Vector3.Lerp(_out.Offset, target.Offset, k);
        if (offset != _out.Offset)
        {
            _out.Offset = offset;
            _joints[CharacterPose.Hips].localPosition = _hipsRest + offset;
        }
    }
}
