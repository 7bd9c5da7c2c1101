using System.Numerics;
using static Courtside.Engine.ShapeQueries;

namespace Courtside.Engine;

/// <summary>
/// Fixed-step physics. Bodies move with swept tests (a sphere swept along its step), so a small fast
/// ball never skips a thin net or a 0.05-thick trigger. Solid contacts bounce with the averaged
/// bounciness and friction and report once per contact start, with the other object's tag; triggers
/// report each entering collider once per entry and an exit when it leaves.
/// <para>Trigger tests use the relative motion of the two colliders since the last step, so a
/// trigger on a moving object without a body (a character's reach volume) still sweeps into a
/// resting ball. As elsewhere, at least one of the two needs a rigid body. A jump longer than
/// <see cref="teleportDistance"/> in one step is a teleport: only where it lands counts.</para>
/// <para>A body's solid shape is treated as a sphere when it moves (a box body uses the sphere of
/// its smallest half extent); static and trigger shapes keep their exact box or sphere.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private Dictionary<long, (Collider a, Collider b)> _inside = new();
    private Dictionary<long, (Collider a, Collider b)> _insideNow = new();
    private readonly Collision _collisionA = new();
    private readonly Collision _collisionB = new();
    private readonly List<(Collider a, Collider b, bool enter)> _triggerEvents = new();
    private int _nextId;
    private bool _bodiesDirty;

    internal PhysicsWorld(World world) => _world = world;

    public Vector3 gravity = new(0, -9.81f, 0);
    /// <summary>Below this speed along the normal a contact comes to rest instead of bouncing.</summary>
    public float restSpeed = 0.35f;
    /// <summary>Relative motion in one step beyond this is a teleport, not a sweep.</summary>
    public float teleportDistance = 2f;

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    internal void Add(Rigidbody body)
    {
        _bodies.Add(body);
        _bodiesDirty = true;
    }

    internal void Remove(Rigidbody body)
    {
        _bodies.Remove(body);
        _bodiesDirty = true;
    }

    internal void Add(Collider c)
    {
        _colliders.Add(c);
        c.Id = ++_nextId;
        c.Live = false;
        c.HasPrev = false;
        _bodiesDirty = true;
    }

    internal void Remove(Collider c)
    {
        _colliders.Remove(c);
        c.Live = false;
        _bodiesDirty = true;
    }

    /// <summary>Parenting changed: which body carries which collider is looked up again.</summary>
    internal void MarkHierarchyChanged() => _bodiesDirty = true;

    private void ResolveBodies()
    {
        _bodiesDirty = false;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Colliders.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            c.Body = c.IsAlive ? c.gameObject.GetComponentInParent<Rigidbody>() : null;
            c.Body?.Colliders.Add(c);
        }
        ReserveContacts();
    }

    /// <summary>
    /// Room for every contact and trigger pair the colliders now known can make, so the first
    /// bounce of a ball or the first entry into a volume in play allocates nothing: bodies and
    /// colliders come with their scene, this runs when they do.
    /// </summary>
    private void ReserveContacts()
    {
        int solid = 0, solidOnBodies = 0, triggers = 0, onBodies = 0, triggersOnBodies = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            bool body = c.Body != null;
            if (body) onBodies++;
            if (c.isTrigger) { triggers++; if (body) triggersOnBodies++; }
            else { solid++; if (body) solidOnBodies++; }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.isTrigger) continue;
            // a moving shape may touch any other solid one; a still one only moving shapes
            int most = c.Body != null ? solid - 1 : solidOnBodies;
            c.TouchingNow.EnsureCapacity(most);
            c.TouchingPrev.EnsureCapacity(most);
        }
        // a pair needs a shape on a body and a trigger on one side of it
        int pairs = (onBodies * triggers) + (triggersOnBodies * _colliders.Count);
        _inside.EnsureCapacity(pairs);
        _insideNow.EnsureCapacity(pairs);
        // each pair enters or leaves at most once a step
        _triggerEvents.EnsureCapacity(pairs);
    }

    private static bool Usable(Collider c) => c.enabled && c.IsAlive && c.gameObject.activeInHierarchy;

    private static void Refresh(Collider c)
    {
        c.Live = Usable(c);
        if (!c.Live) { c.HasPrev = false; return; }
        Transform t = c.transform;
        c.C = t.TransformPoint(c.center);
        c.Rot = t.rotation;
        c.InvRot = Quaternion.Inverse(c.Rot);
        Vector3 s = Vector3.Abs(t.lossyScale);
        switch (c)
        {
            case SphereCollider sc:
                c.R = sc.radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                c.Half = new Vector3(c.R);
                c.Min = c.C - c.Half;
                c.Max = c.C + c.Half;
                break;
            case BoxCollider bc:
                {
                    c.Half = Vector3.Abs(bc.size * s) * 0.5f;
                    c.R = MathF.Min(c.Half.X, MathF.Min(c.Half.Y, c.Half.Z));
                    // world bounds of the oriented box
                    Matrix4x4 m = Matrix4x4.CreateFromQuaternion(c.Rot);
                    Vector3 e = new(
                        MathF.Abs(m.M11) * c.Half.X + MathF.Abs(m.M21) * c.Half.Y + MathF.Abs(m.M31) * c.Half.Z,
                        MathF.Abs(m.M12) * c.Half.X + MathF.Abs(m.M22) * c.Half.Y + MathF.Abs(m.M32) * c.Half.Z,
                        MathF.Abs(m.M13) * c.Half.X + MathF.Abs(m.M23) * c.Half.Y + MathF.Abs(m.M33) * c.Half.Z);
                    c.Min = c.C - e;
                    c.Max = c.C + e;
                    break;
                }
            default:
                c.R = 0;
                c.Half = Vector3.Zero;
                c.Min = c.Max = c.C;
                break;
        }
    }

    internal void Step(float dt)
    {
        if (_bodiesDirty) ResolveBodies();
        (_inside, _insideNow) = (_insideNow, _inside);
        _insideNow.Clear();
        _triggerEvents.Clear();

        // where everything stands now; a collider's previous centre is where the last step left it
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            Refresh(c);
            (c.TouchingPrev, c.TouchingNow) = (c.TouchingNow, c.TouchingPrev);
            c.TouchingNow.Clear();
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            if (!body.IsAlive || !body.gameObject.activeInHierarchy) { body.HasLastPosition = false; continue; }
            if (body.isKinematic)
            {
                body.PendingForce = Vector3.Zero;
            }
            else
            {
                Vector3 acc = body.PendingForce + (body.useGravity ? gravity : Vector3.Zero);
                body.PendingForce = Vector3.Zero;
                body.velocity += acc * dt;
                if (body.drag > 0) body.velocity *= MathF.Max(0, 1 - body.drag * dt);
                Vector3 end = MoveSolid(body, body.transform.position, dt);
                body.transform.position = end;
                if (body.angularVelocity != Vector3.Zero)
                {
                    float ang = body.angularVelocity.Length() * dt;
                    body.transform.localRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(body.angularVelocity), ang) * body.transform.localRotation);
                }
                for (int k = 0; k < body.Colliders.Count; k++) Refresh(body.Colliders[k]);
            }
            body.HasLastPosition = true;
        }

        // triggers: every body collider against everything else, on the motion of both
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            if (!body.HasLastPosition) continue;
            for (int k = 0; k < body.Colliders.Count; k++)
            {
                Collider own = body.Colliders[k];
                if (own.Live) SweepTriggers(own);
            }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            c.PrevC = c.C;
            c.HasPrev = c.Live;
        }

        // exits: pairs that were inside last step and are not now
        foreach (var kv in _inside)
        {
            if (_insideNow.ContainsKey(kv.Key)) continue;
            (Collider a, Collider b) = kv.Value;
            if (a.IsAlive && b.IsAlive) _triggerEvents.Add((a, b, false));
        }
        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var (a, b, enter) = _triggerEvents[i];
            DeliverTrigger(a, b, enter);
            DeliverTrigger(b, a, enter);
        }
    }

    private static Vector3 Delta(Collider c) => c.HasPrev ? c.C - c.PrevC : Vector3.Zero;

    private static bool BoundsOverlap(Vector3 minA, Vector3 maxA, Collider b) =>
        minA.X <= b.Max.X && maxA.X >= b.Min.X && minA.Y <= b.Max.Y && maxA.Y >= b.Min.Y && minA.Z <= b.Max.Z && maxA.Z >= b.Min.Z;

    /// <summary>Moves a dynamic body through solids for dt, bouncing at each contact; returns the end.</summary>
    private Vector3 MoveSolid(Rigidbody body, Vector3 start, float dt)
    {
        Collider? self = null;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            Collider c = body.Colliders[i];
            if (!c.isTrigger && c.Live) { self = c; break; }
        }
        Vector3 pos = start;
        if (self == null) return pos + body.velocity * dt;
        float radius = self.R;
        Vector3 offset = self.C - start;
        float remaining = dt;
        for (int iter = 0; iter < 4 && remaining > 1e-7f; iter++)
        {
            Vector3 from = pos + offset;
            Vector3 move = body.velocity * remaining;
            Vector3 to = from + move;
            Vector3 sweepMin = Vector3.Min(from, to) - new Vector3(radius), sweepMax = Vector3.Max(from, to) + new Vector3(radius);
            float bestT = float.MaxValue;
            Vector3 bestN = Vector3.Zero;
            Collider? hit = null;
            for (int i = 0; i < _colliders.Count; i++)
            {
                Collider c = _colliders[i];
                if (!c.Live || c.isTrigger || c.Body == body || !BoundsOverlap(sweepMin, sweepMax, c)) continue;
                if (self.ignoreGroup != 0 && c.ignoreGroup == self.ignoreGroup) continue;
                if (Sweep(from, move, radius, c, out float t, out Vector3 n) && t < bestT)
                {
                    // a contact we are leaving (moving away from the surface) does not stop us
                    if (Vector3.Dot(move, n) >= 0) continue;
                    bestT = t; bestN = n; hit = c;
                }
            }
            if (hit == null) { pos += move; break; }
            pos += move * bestT + bestN * 1e-4f;
            remaining *= 1 - bestT;
            Vector3 v = body.velocity;
            float vn = Vector3.Dot(v, bestN);
            Vector3 vt = v - vn * bestN;
            float bounce = (self.material.bounciness + hit.material.bounciness) * 0.5f;
            float friction = (self.material.friction + hit.material.friction) * 0.5f;
            float outN = -vn * bounce;
            if (outN < restSpeed) outN = 0;
            body.velocity = vt * MathF.Max(0, 1 - friction) + outN * bestN;
            bool known = self.TouchingPrev.Contains(hit) || self.TouchingNow.Contains(hit);
            Touch(self, hit);
            if (!known)
            {
                DeliverCollision(self, hit, pos + offset - bestN * radius, bestN, v);
                if (!body.IsAlive || body.isKinematic) return body.transform.position;
            }
        }
        // resting contacts stay "touching" so that rolling does not re-report every step
        List<Collider> prev = self.TouchingPrev;
        if (prev.Count > 0)
        {
            Vector3 p = pos + offset;
            for (int i = 0; i < prev.Count; i++)
            {
                Collider c = prev[i];
                if (c.Live && !self.TouchingNow.Contains(c) && OverlapsSphere(p, radius + 0.02f, c)) Touch(self, c);
            }
        }
        return pos;
    }

    private static void Touch(Collider a, Collider b)
    {
        if (!a.TouchingNow.Contains(b)) a.TouchingNow.Add(b);
        if (!b.TouchingNow.Contains(a)) b.TouchingNow.Add(a);
    }

    private void SweepTriggers(Collider own)
    {
        Vector3 ownDelta = Delta(own);
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider other = _colliders[i];
            if (!other.Live || other == own || (other.Body != null && other.Body == own.Body)) continue;
            if (!own.isTrigger && !other.isTrigger) continue;
            long pair = Key(own, other);
            if (_insideNow.ContainsKey(pair)) continue; // already seen from the other body
            Vector3 rel = ownDelta - Delta(other);
            if (rel.LengthSquared() > teleportDistance * teleportDistance) rel = Vector3.Zero;
            if (!BoundsOverlap(Vector3.Min(own.Min, own.Min - rel), Vector3.Max(own.Max, own.Max - rel), other)) continue;
            if (!Touches(own, rel, other)) continue;
            _insideNow[pair] = (own, other);
            if (!_inside.ContainsKey(pair)) _triggerEvents.Add((own, other, true));
        }
    }

    /// <summary>Did own, moving by rel relative to other during the step, touch other?</summary>
    private static bool Touches(Collider own, Vector3 rel, Collider other)
    {
        if (own is SphereCollider)
            return Sweep(own.C - rel, rel, own.R, other, out _, out _) || OverlapsSphere(own.C, own.R, other);
        if (other is SphereCollider)
            return Sweep(other.C + rel, -rel, other.R, own, out _, out _) || OverlapsSphere(other.C, other.R, own);
        if (own is BoxCollider && other is BoxCollider)
        {
            // boxes: test a few poses along the way, close enough that the smaller box cannot slip by
            float len = rel.Length();
            float stepLen = MathF.Max(1e-3f, 2f * MathF.Min(own.R, other.R));
            int n = Math.Min(16, (int)MathF.Ceiling(len / stepLen));
            for (int s = 0; s <= n; s++)
            {
                Vector3 back = n == 0 ? Vector3.Zero : rel * (1f - s / (float)n);
                if (BoxesOverlap(own.C - back, own.Rot, own.Half, other.C, other.Rot, other.Half)) return true;
            }
        }
        return false;
    }

    private static long Key(Collider a, Collider b)
    {
        int ia = a.Id, ib = b.Id;
        return ia < ib ? ((long)ia << 32) | (uint)ib : ((long)ib << 32) | (uint)ia;
    }

    /// <summary>Earliest fraction t in [0,1] at which a sphere moving by move touches the collider.</summary>
    public static bool SweepSphere(Vector3 from, Vector3 move, float radius, Collider c, out float t, out Vector3 normal)
    {
        Refresh(c);
        return Sweep(from, move, radius, c, out t, out normal);
    }

    /// <summary>Does a sphere at p overlap the collider?</summary>
    public static bool Overlaps(Vector3 p, float radius, Collider c)
    {
        Refresh(c);
        return OverlapsSphere(p, radius, c);
    }

    /// <summary>Casts a ray against solid colliders; the nearest hit within maxDistance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out Collider? hitCollider, out float distance, bool includeTriggers = false)
    {
        hitCollider = null; distance = 0;
        Vector3 d = Mathx.Normalized(direction) * maxDistance;
        float best = float.MaxValue;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (!Usable(c) || (c.isTrigger && !includeTriggers)) continue;
            if (SweepSphere(origin, d, 0, c, out float t, out _) && t < best) { best = t; hitCollider = c; }
        }
        if (hitCollider == null) return false;
        distance = best * maxDistance;
        return true;
    }
}
