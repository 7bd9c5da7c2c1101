using System.Numerics;
using System.Runtime.CompilerServices;

namespace Courtside.Engine;

/// <summary>
/// Vector and rotation helpers in the world's convention: right-handed, y up, an unrotated object
/// looks along -z. Euler angles are degrees (x pitch, y yaw, z roll); positive yaw turns right
/// (clockwise seen from above), positive pitch looks down. Yaw is applied after pitch after roll.
/// </summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static readonly Vector3 Forward = new(0, 0, -1);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>Steps from current towards target by at most maxDistance, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float dist = delta.Length();
        if (dist <= maxDistance || dist < 1e-9f) return target;
        return current + delta / dist * maxDistance;
    }

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Unit vector; a zero (or nearly zero) vector stays zero instead of turning into NaN.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }

    public static float Clamp01(float t) => t < 0 ? 0 : t > 1 ? 1 : t;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>Spherical interpolation of rotations with the factor clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    /// <summary>
    /// Critically damped smoothing towards target with smoothing time and a carried velocity, no speed
    /// limit. Overshoot is prevented the same way a spring-damper settles.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;
        // never overshoot the target
        Vector3 toTarget = target - current;
        Vector3 toOutput = output - target;
        if (Vector3.Dot(toTarget, toOutput) > 0)
        {
            output = target;
            velocity = deltaTime > 0 ? (output - target) / deltaTime : Vector3.Zero;
        }
        return output;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if ((target - current > 0) == (output > target))
        {
            output = target;
            velocity = 0;
        }
        return output;
    }

    /// <summary>Rotation for Euler angles in degrees: roll first, then pitch, then yaw about world up.</summary>
    public static Quaternion Euler(float pitch, float yaw, float roll)
    {
        Quaternion qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * Deg2Rad);
        Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * Deg2Rad);
        Quaternion qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -roll * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>Reads Euler angles (degrees, each in 0..360) back from a rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        Vector3 ex = Vector3.Transform(Vector3.UnitX, q);
        Vector3 ey = Vector3.Transform(Vector3.UnitY, q);
        Vector3 ez = Vector3.Transform(Vector3.UnitZ, q);
        // q = Ry(a) Rx(b) Rz(c) with a = -yaw, b = -pitch, c = -roll
        float sb = -ez.Y;
        sb = Math.Clamp(sb, -1f, 1f);
        float b = MathF.Asin(sb);
        float a, c;
        if (MathF.Abs(sb) < 0.99999f)
        {
            a = MathF.Atan2(ez.X, ez.Z);
            c = MathF.Atan2(ex.Y, ey.Y);
        }
        else
        {
            c = 0;
            a = MathF.Atan2(-ex.Z, ex.X);
        }
        return new Vector3(Wrap360(-b * Rad2Deg), Wrap360(-a * Rad2Deg), Wrap360(-c * Rad2Deg));
    }

    /// <summary>Angle in degrees folded into 0..360.</summary>
    public static float Wrap360(float deg)
    {
        float r = deg % 360f;
        if (r < 0) r += 360f;
        if (r >= 360f) r -= 360f;
        // tiny negatives from float noise read back as 0, not 359.99999
        if (r > 359.9995f) r = 0;
        return r;
    }

    /// <summary>Signed angle folded into -180..180, for angles read back in 0..360.</summary>
    public static float WrapSigned(float deg)
    {
        float r = Wrap360(deg);
        return r > 180f ? r - 360f : r;
    }

    /// <summary>Rotation whose forward (-z) points along direction, world up as the up hint.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        Vector3 d = Normalized(direction);
        if (d == Vector3.Zero) return Quaternion.Identity;
        float yaw = MathF.Atan2(d.X, -d.Z) * Rad2Deg;
        float pitch = MathF.Asin(Math.Clamp(-d.Y, -1f, 1f)) * Rad2Deg;
        return Euler(pitch, yaw, 0);
    }

    public static Vector3 ForwardOf(Quaternion q) => Vector3.Transform(Forward, q);
    public static Vector3 RightOf(Quaternion q) => Vector3.Transform(Right, q);
    public static Vector3 UpOf(Quaternion q) => Vector3.Transform(Up, q);

    /// <summary>Degrees between two rotations (0..180).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // atan2 of the relative rotation stays exact near 0, where acos of a dot product does not
        Quaternion d = Quaternion.Inverse(a) * b;
        float s = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        return 2f * MathF.Atan2(s, MathF.Abs(d.W)) * Rad2Deg;
    }

    /// <summary>Turns from a towards b by at most maxDegrees.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle < 1e-4f) return to;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < 1e-5f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
}
