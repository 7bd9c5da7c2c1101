using System.Numerics;

namespace Courtside.Game.Art;

/// <summary>
/// One pose of the character rig: joint angles in degrees plus a shift of the hips. Angles are plain
/// right-handed turns about the joint's own axes (x, then z, then y applied outermost), so with the
/// figure facing -z: +x swings a hanging limb forwards (a raised arm, a lifted knee) and tips an
/// upright part (torso, head) backwards; +z swings a hanging limb towards +x (the right arm out)
/// and tips an upright part to the figure's left; +y turns to the figure's left.
/// </summary>
public sealed class CharacterPose
{
    public const int Hips = 0, Torso = 1, Head = 2, LeftArm = 3, RightArm = 4, LeftForearm = 5, RightForearm = 6,
        LeftLeg = 7, RightLeg = 8, LeftShin = 9, RightShin = 10, Count = 11;

    /// <summary>The angles held in the pose itself, not in an array of their own: a full house keeps hundreds of poses.</summary>
    [System.Runtime.CompilerServices.InlineArray(Count)]
    public struct JointAngles
    {
        private Vector3 _first;
    }

    public JointAngles Joints;
    /// <summary>Shift of the hips from their rest place (crouch, jump, sitting down).</summary>
    public Vector3 Offset;

    public CharacterPose Set(int joint, float x, float y = 0, float z = 0)
    {
        Joints[joint] = new Vector3(x, y, z);
        return this;
    }

    public CharacterPose Add(int joint, float x, float y = 0, float z = 0)
    {
        Joints[joint] += new Vector3(x, y, z);
        return this;
    }

    public CharacterPose Shift(float x, float y, float z)
    {
        Offset = new Vector3(x, y, z);
        return this;
    }

    public CharacterPose CopyFrom(CharacterPose other)
    {
        Joints = other.Joints;
        Offset = other.Offset;
        return this;
    }

    /// <summary>Moves this pose towards another by t (0 keeps it, 1 copies the other).</summary>
    public CharacterPose LerpTowards(CharacterPose other, float t)
    {
        if (t <= 0) return this;
        if (t >= 1) return CopyFrom(other);
        for (int i = 0; i < Count; i++) Joints[i] = Vector3.Lerp(Joints[i], other.Joints[i], t);
        Offset = Vector3.Lerp(Offset, other.Offset, t);
        return this;
    }

    /// <summary>Blends a and b into this pose.</summary>
    public CharacterPose Mix(CharacterPose a, CharacterPose b, float t)
    {
        for (int i = 0; i < Count; i++) Joints[i] = Vector3.Lerp(a.Joints[i], b.Joints[i], t);
        Offset = Vector3.Lerp(a.Offset, b.Offset, t);
        return this;
    }

    public CharacterPose Clone() => new CharacterPose().CopyFrom(this);

    /// <summary>The joint rotation for the angles of this pose.</summary>
    /// <remarks>
    /// The same turn as yaw-pitch-roll; an axis at zero costs no sine, and most joints of a pose
    /// bend about one axis only, which matters with a full house posed every frame.
    /// </remarks>
    public static Quaternion Rotation(Vector3 degrees)
    {
        const float toHalfRadians = MathF.PI / 180f * 0.5f;
        (float sp, float cp) = degrees.X == 0 ? (0f, 1f) : MathF.SinCos(degrees.X * toHalfRadians);
        if (degrees.Y == 0 && degrees.Z == 0) return new Quaternion(sp, 0, 0, cp);
        (float sy, float cy) = degrees.Y == 0 ? (0f, 1f) : MathF.SinCos(degrees.Y * toHalfRadians);
        (float sr, float cr) = degrees.Z == 0 ? (0f, 1f) : MathF.SinCos(degrees.Z * toHalfRadians);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }
}
