/*
 * Moves rigid bodies through sphere and box colliders in fixed steps and reports solid hits and
 * trigger entries and exits to behaviours. Bodies and colliders register with the world's
 * PhysicsWorld when attached, and a collider is linked to the body that carries it. Step then
 * integrates a body, moves it through solids, and sweeps its colliders against triggers along the
 * path just covered. Solid hits are delivered in the middle of that movement, while trigger events
 * are queued and sent after the last body has moved. Pair sets carried from one step to the next
 * decide what counts as a new contact, an entry or an exit.
 */
using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// Force and Impulse are divided by mass, Acceleration and VelocityChange are not. Impulse and
/// VelocityChange alter the velocity at once, without waiting for a step.
/// </summary>
public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>
/// A body moved by physics. A kinematic body stays where its transform puts it; a velocity set while
/// kinematic is kept and takes effect when the flag clears (a frozen ball flies on when released).
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>
    /// Scales Force and Impulse in AddForce. Contact response in MoveSolid works on velocity alone
    /// and does not read it.
    /// </summary>
    public float mass = 1f;
    public bool useGravity = true;
    /// <summary>Linear drag per second (velocity shrinks by drag·v·dt).</summary>
    public float drag;
    public bool isKinematic;
    public Vector3 velocity;
    /// <summary>Spin is cosmetic here: the body's transform turns at this rate (radians per second).</summary>
    public Vector3 angularVelocity;
    /// <summary>
    /// Holds an acceleration, since AddForce has already divided by mass. Calls add up until Step
    /// consumes and zeroes it; a kinematic body's sum is dropped there.
    /// </summary>
    internal Vector3 PendingForce;
    /// <summary>
    /// Where the last step left the body. For a kinematic body it is the start of the next trigger
    /// sweep, because its transform is moved from outside between steps.
    /// </summary>
    internal Vector3 LastPosition;
    /// <summary>
    /// False before the first step and after a step spent inactive, so a reactivated kinematic body
    /// is not swept from its old place.
    /// </summary>
    internal bool HasLastPosition;

    /// <summary>
    /// Writes straight to the transform, past solids. A dynamic body's next step starts at the new
    /// place; a kinematic body's trigger sweep covers the jump.
    /// </summary>
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>Adds a force; Force and Acceleration act over the next physics step only.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // The floor keeps a zero or negative mass from dividing by zero or flipping the force.
        // With mass 2, a Force of 10 adds an acceleration of 5, worth 0.1 of speed over a 0.02 s
        // step, while an Impulse of 10 adds 5 at once.
        float m = MathF.Max(mass, 1e-6f);
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force / m; break;
            case ForceMode.Acceleration: PendingForce += force; break;
            case ForceMode.Impulse: velocity += force / m; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    protected internal override void OnAttached() => World.Physics.Add(this);
    protected internal override void OnDetached() => World.Physics.Remove(this);
}

/// <summary>Bounce and friction of a surface; the two surfaces of a contact are averaged.</summary>
public sealed record PhysicsMaterial(float bounciness = 0.6f, float friction = 0.2f);

/// <summary>A shape that either blocks (solid) or reports entries (trigger).</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;
    public PhysicsMaterial material = new();
    /// <summary>Colliders of the same non-zero group never touch each other (a character and its racket).</summary>
    public int ignoreGroup;
    /// <summary>
    /// The body that carries this collider, or null for static geometry. A static collider can be
    /// hit, but no sweep starts from it.
    /// </summary>
    internal Rigidbody? Body;

    public Rigidbody? attachedRigidbody => Body;
    public Vector3 WorldCenter => transform.TransformPoint(center);
    /// <summary>
    /// Read through Usable at each test, so switching it needs no new registration.
    /// </summary>
    public bool enabled = true;

    protected internal override void OnAttached() => World.Physics.Add(this);
    protected internal override void OnDetached() => World.Physics.Remove(this);
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
    public float WorldRadius
    {
        get
        {
            Vector3 s = transform.lossyScale;
            // The largest axis scale wins, so the shape stays a sphere under uneven scale. Radius
            // 0.5 with scale (1, -3, 2) gives 1.5.
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }
}

/// <summary>An oriented box; size is in the object's local units before scale.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>
    /// Full edge lengths, which the tests halve after applying scale.
    /// </summary>
    public Vector3 size = Vector3.One;
}

/// <summary>What a solid contact reports: the other side, its tag, where and how hard.</summary>
public sealed class Collision
{
    public GameObject gameObject { get; internal set; } = null!;
    public Collider collider { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string tag => gameObject.tag;
    public Vector3 point { get; internal set; }
    /// <summary>
    /// Unit vector pointing towards the side that receives this report, so the two sides get
    /// opposite signs.
    /// </summary>
    public Vector3 normal { get; internal set; }
    /// <summary>
    /// The moving body's velocity before the bounce, negated in the report to the side it hit.
    /// </summary>
    public Vector3 relativeVelocity { get; internal set; }
}

/// <summary>
/// Fixed-step physics. Bodies move with swept tests (a sphere swept along its step), so a small fast
/// ball never skips a thin net or a 0.05-thick trigger. Solid contacts bounce with the averaged
/// bounciness and friction and report once per contact start; triggers report each entry once and
/// an exit when the collider leaves.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// Solid pairs in contact at the end of the last step. A hit on a pair found here bounces
    /// without being reported again.
    /// </summary>
    private readonly HashSet<(int, int)> _touching = new();
    private readonly HashSet<(int, int)> _touchingNow = new();
    /// <summary>
    /// Trigger pairs touching in the last step. Comparing them with _insideNow yields entries (new
    /// there) and exits (missing there).
    /// </summary>
    private readonly HashSet<(int, int)> _inside = new();
    private readonly HashSet<(int, int)> _insideNow = new();
    /// <summary>
    /// Scratch list for one body at a time, filled by CollectBodyColliders and shared by MoveSolid
    /// and SweepTriggers.
    /// </summary>
    private readonly List<Collider> _bodyColliders = new();
    private readonly Dictionary<Collider, int> _ids = new();
    private readonly Collision _collisionA = new();
    private readonly Collision _collisionB = new();
    /// <summary>
    /// Filled while bodies move and delivered at the end of Step, so trigger handlers see final
    /// positions and settled pair sets.
    /// </summary>
    private readonly List<(Collider a, Collider b, bool enter)> _triggerEvents = new();
    private int _nextId;

    internal PhysicsWorld(World world) => _world = world;

    public Vector3 gravity = new(0, -9.81f, 0);
    /// <summary>Below this speed along the normal a contact comes to rest instead of bouncing.</summary>
    public float restSpeed = 0.35f;

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    internal void Add(Rigidbody body)
    {
        _bodies.Add(body);
        // Links colliders that were attached before their body on the same object.
        foreach (Collider c in _colliders) if (c.gameObject == body.gameObject) c.Body = body;
    }

    internal void Remove(Rigidbody body)
    {
        _bodies.Remove(body);
        foreach (Collider c in _colliders) if (c.Body == body) c.Body = null;
    }

    internal void Add(Collider c)
    {
        _colliders.Add(c);
        // Ids start at 1 and are not reused after removal, so an old pair key cannot match a later
        // collider. Id returns 0 for a collider that is not registered.
        _ids[c] = ++_nextId;
        c.Body = c.gameObject.GetComponentInParent<Rigidbody>();
    }

    internal void Remove(Collider c)
    {
        _colliders.Remove(c);
        _ids.Remove(c);
    }

    private int Id(Collider c) => _ids.TryGetValue(c, out int id) ? id : 0;

    private static bool Usable(Collider c) => c.enabled && c.IsAlive && c.gameObject.activeInHierarchy;

    internal void Step(float dt)
    {
        _touchingNow.Clear();
        _insideNow.Clear();
        _triggerEvents.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            if (!body.IsAlive || !body.gameObject.activeInHierarchy) { body.HasLastPosition = false; continue; }
            // A kinematic body has already been moved, so its path runs from the remembered
            // position to the current one. A dynamic body starts where its transform is and gets
            // its end from MoveSolid.
            Vector3 start = body.HasLastPosition && body.isKinematic ? body.LastPosition : body.transform.position;
            Vector3 end;
            if (body.isKinematic)
            {
                body.PendingForce = Vector3.Zero;
                end = body.transform.position;
            }
            else
            {
                Vector3 acc = body.PendingForce + (body.useGravity ? gravity : Vector3.Zero);
                body.PendingForce = Vector3.Zero;
                // Velocity is updated before position, so this step's move already uses it. From
                // rest, gravity over 0.02 s gives -0.1962 on Y and a move of about -0.0039 in the
                // same step.
                body.velocity += acc * dt;
                // The floor at zero stops strong drag from reversing the motion: drag 60 at 0.02 s
                // would give a factor of -0.2.
                if (body.drag > 0) body.velocity *= MathF.Max(0, 1 - body.drag * dt);
                end = MoveSolid(body, start, dt);
                body.transform.position = end;
                if (body.angularVelocity != Vector3.Zero)
                {
                    float ang = body.angularVelocity.Length() * dt;
                    // Multiplying from the left turns the body about an axis given in its parent's
                    // frame. Normalizing keeps rounding errors from building up over many steps.
                    body.transform.localRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(body.angularVelocity), ang) * body.transform.localRotation);
                }
            }
            // Must come after the transform has been written, because the sweep works back from
            // the colliders' end positions.
            SweepTriggers(body, start, end);
            body.LastPosition = end;
            body.HasLastPosition = true;
        }
        // exits: pairs that were inside last step and are not now
        foreach ((int, int) pair in _inside)
            if (!_insideNow.Contains(pair)) QueueExit(pair);
        _inside.Clear();
        foreach ((int, int) p in _insideNow) _inside.Add(p);
        _touching.Clear();
        foreach ((int, int) p in _touchingNow) _touching.Add(p);
        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var (a, b, enter) = _triggerEvents[i];
            // Both sides are told, each receiving the other's collider.
            DeliverTrigger(a, b, enter);
            DeliverTrigger(b, a, enter);
        }
    }

    /// <summary>
    /// Turns a pair of ids back into colliders by searching the id table. A collider removed in the
    /// meantime has no entry, so its pair ends without an exit event.
    /// </summary>
    private void QueueExit((int, int) pair)
    {
        Collider? a = null, b = null;
        foreach (var kv in _ids)
        {
            if (kv.Value == pair.Item1) a = kv.Key;
            else if (kv.Value == pair.Item2) b = kv.Key;
        }
        if (a != null && b != null && a.IsAlive && b.IsAlive) _triggerEvents.Add((a, b, false));
    }

    private void CollectBodyColliders(Rigidbody body)
    {
        _bodyColliders.Clear();
        foreach (Collider c in _colliders)
            if (c.Body == body && Usable(c)) _bodyColliders.Add(c);
    }

    /// <summary>Moves a dynamic body through solids for dt, bouncing at each contact; returns the end.</summary>
    private Vector3 MoveSolid(Rigidbody body, Vector3 start, float dt)
    {
        CollectBodyColliders(body);
        Collider? self = null;
        // The first usable solid collider stands for the whole body in the sweep. Without one, the
        // body moves freely through solids.
        foreach (Collider c in _bodyColliders) if (!c.isTrigger) { self = c; break; }
        Vector3 pos = start;
        if (self == null) return pos + body.velocity * dt;
        float radius = BodyRadius(self);
        // The sweep follows the collider's centre while pos tracks the body's origin; this offset
        // converts between them.
        Vector3 offset = self.WorldCenter - body.transform.position;
        float remaining = dt;
        // Handles up to four contacts per step, enough to bounce out of a corner. Time left after
        // the fourth is dropped, which bounds the work when a body is wedged.
        for (int iter = 0; iter < 4 && remaining > 1e-7f; iter++)
        {
            Vector3 from = pos + offset;
            Vector3 move = body.velocity * remaining;
            float bestT = float.MaxValue;
            Vector3 bestN = Vector3.Zero;
            Collider? hit = null;
            foreach (Collider c in _colliders)
            {
                if (c.isTrigger || c.Body == body || !Usable(c)) continue;
                if (self.ignoreGroup != 0 && c.ignoreGroup == self.ignoreGroup) continue;
                if (SweepSphere(from, move, radius, c, out float t, out Vector3 n) && t < bestT)
                {
                    // a contact we are leaving (moving away from the surface) does not stop us
                    if (Vector3.Dot(move, n) >= 0) continue;
                    bestT = t; bestN = n; hit = c;
                }
            }
            if (hit == null) { pos += move; break; }
            // The small push along the normal leaves a gap, so the next sweep does not begin in
            // contact with the same surface.
            pos += move * bestT + bestN * 1e-4f;
            // bestT is a fraction of the remaining time, not of dt: a hit at 0.25 with 0.02 s left
            // leaves 0.015 s for the next pass.
            remaining *= 1 - bestT;
            Vector3 v = body.velocity;
            // Splits the velocity into a part along the normal, negative here because only
            // approaching contacts are kept, and a part along the surface. With default materials
            // and an upward normal, (3, -4, 0) splits into -4 and (3, 0, 0), and leaves as (2.4,
            // 2.4, 0).
            float vn = Vector3.Dot(v, bestN);
            Vector3 vt = v - vn * bestN;
            float bounce = (self.material.bounciness + hit.material.bounciness) * 0.5f;
            float friction = (self.material.friction + hit.material.friction) * 0.5f;
            float outN = -vn * bounce;
            // The test is on the speed after the bounce: an impact at 0.5 with bounciness 0.6
            // would leave at 0.3, below the default limit, so the body stops along the normal.
            if (outN < restSpeed) outN = 0;
            body.velocity = vt * MathF.Max(0, 1 - friction) + outN * bestN;
            var pair = Key(self, hit);
            // Runs after the bounce is stored, so a handler that changes the velocity affects the
            // next pass. Handlers still receive v, the speed before impact.
            if (!_touching.Contains(pair) && !_touchingNow.Contains(pair))
                DeliverCollision(self, hit, pos + offset - bestN * radius, bestN, v);
            _touchingNow.Add(pair);
        }
        // resting contacts stay "touching" so that rolling does not re-report every step
        foreach (Collider c in _colliders)
        {
            if (c.isTrigger || c.Body == body || !Usable(c)) continue;
            var pair = Key(self, c);
            // The 0.02 margin bridges the gap left by the push above, so a resting body still
            // counts as touching.
            if (_touching.Contains(pair) && !_touchingNow.Contains(pair) && Overlaps(pos + offset, radius + 0.02f, c)) _touchingNow.Add(pair);
        }
        return pos;
    }

    private void SweepTriggers(Rigidbody body, Vector3 start, Vector3 end)
    {
        // MoveSolid has already filled the list for a dynamic body; a kinematic body does not go
        // through it.
        if (_bodyColliders.Count == 0 || _bodyColliders[0].Body != body) CollectBodyColliders(body);
        Vector3 delta = end - start;
        foreach (Collider own in _bodyColliders)
        {
            float r = BodyRadius(own);
            // The collider already stands at its end position, so subtracting the body's move
            // gives where the sweep begins.
            Vector3 from = own.WorldCenter - delta;
            foreach (Collider other in _colliders)
            {
                if (other.Body == body || !Usable(other)) continue;
                if (!own.isTrigger && !other.isTrigger) continue;
                // The sweep catches a collider that passed right through during the step; the
                // overlap test catches one that is inside at the end.
                bool touches = SweepSphere(from, delta, r, other, out _, out _) || Overlaps(own.WorldCenter, r, other);
                if (!touches) continue;
                var pair = Key(own, other);
                // The same pair can turn up again when both colliders belong to bodies, and must
                // not queue a second entry.
                if (_insideNow.Contains(pair)) continue;
                _insideNow.Add(pair);
                if (!_inside.Contains(pair)) _triggerEvents.Add((own, other, true));
            }
        }
    }

    private (int, int) Key(Collider a, Collider b)
    {
        int ia = Id(a), ib = Id(b);
        // Smaller id first, so both orders give one key: ids 7 and 3 become (3, 7) either way.
        return ia < ib ? (ia, ib) : (ib, ia);
    }

    /// <summary>
    /// Radius of the sphere that stands for the collider while it moves. A box uses half its
    /// shortest scaled side, so (1, 2, 0.4) gives 0.2 and its longer ends reach beyond the tested
    /// sphere.
    /// </summary>
    private static float BodyRadius(Collider c) => c switch
    {
        SphereCollider s => s.WorldRadius,
        BoxCollider b => 0.5f * MinAbs(b.size * b.transform.lossyScale),
        _ => 0.1f,
    };

    private static float MinAbs(Vector3 v) => MathF.Min(MathF.Abs(v.X), MathF.Min(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Earliest fraction t in [0,1] at which a sphere moving by move touches the collider.</summary>
    public static bool SweepSphere(Vector3 from, Vector3 move, float radius, Collider c, out float t, out Vector3 normal)
    {
        switch (c)
        {
            case SphereCollider s:
                // Growing the target by the mover's radius lets the mover be treated as a point,
                // which reduces the sweep to a ray test.
                return RaySphere(from, move, s.WorldCenter, s.WorldRadius + radius, out t, out normal);
            case BoxCollider b:
            {
                Quaternion rot = b.transform.rotation;
                Quaternion inv = Quaternion.Inverse(rot);
                // The box grows by the radius on each axis and keeps square corners, so a sphere
                // can register slightly early near an edge.
                Vector3 half = Vector3.Abs(b.size * b.transform.lossyScale) * 0.5f + new Vector3(radius);
                // Start and move are turned into the box's own frame, where its faces line up with
                // the axes; the normal is turned back afterwards.
                Vector3 o = Vector3.Transform(from - b.WorldCenter, inv);
                Vector3 d = Vector3.Transform(move, inv);
                if (RayBox(o, d, half, out t, out Vector3 n))
                {
                    normal = Vector3.Transform(n, rot);
                    return true;
                }
                normal = Vector3.Zero;
                return false;
            }
        }
        t = 0; normal = Vector3.Zero;
        return false;
    }

    /// <summary>Does a sphere at p overlap the collider?</summary>
    public static bool Overlaps(Vector3 p, float radius, Collider c)
    {
        switch (c)
        {
            case SphereCollider s:
                float rr = s.WorldRadius + radius;
                return Vector3.DistanceSquared(p, s.WorldCenter) <= rr * rr;
            case BoxCollider b:
                Vector3 local = Vector3.Transform(p - b.WorldCenter, Quaternion.Inverse(b.transform.rotation));
                Vector3 half = Vector3.Abs(b.size * b.transform.lossyScale) * 0.5f;
                // Clamping gives the point of the box nearest to the sphere's centre, or the
                // centre itself when it lies inside, where the distance is zero.
                Vector3 clamped = Vector3.Clamp(local, -half, half);
                return Vector3.DistanceSquared(local, clamped) <= radius * radius;
        }
        return false;
    }

    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t, out Vector3 n)
    {
        t = 0; n = Vector3.Zero;
        Vector3 m = o - c;
        // Zero or less means the start is already within the radius, which counts as a hit at t =
        // 0.
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0)
        {
            // starting inside: touching now
            n = Mathx.Normalized(m);
            // With both centres in the same place there is no outward direction, so up is chosen.
            if (n == Vector3.Zero) n = Vector3.UnitY;
            return true;
        }
        float a = Vector3.Dot(d, d);
        if (a < 1e-12f) return false;
        float b = Vector3.Dot(m, d);
        // Moving away from the centre from outside the sphere cannot lead to a hit.
        if (b > 0) return false;
        float disc = b * b - a * cc;
        if (disc < 0) return false;
        // The smaller root is the entry point. Starting 10 away and moving 16 towards a radius of
        // 2: a = 256, b = -160, cc = 96, the root is 32, and t = 128 / 256 = 0.5, which is 8 along
        // the path.
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0 || t > 1) return false;
        n = Mathx.Normalized(m + d * t);
        return true;
    }

    private static bool RayBox(Vector3 o, Vector3 d, Vector3 half, out float t, out Vector3 n)
    {
        t = 0; n = Vector3.Zero;
        // The ray's stretch inside the box, narrowed one axis at a time. Starting from 0 to 1
        // limits hits to this move.
        float tmin = 0, tmax = 1;
        int axis = -1; float sign = 0;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            if (oi < -hi || oi > hi) inside = false;
            // Parallel to this pair of faces: the start must lie between them, and the axis sets
            // no entry time.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1;
            // Keeps t1 as the entry. Travel in the negative direction enters through the positive
            // face, hence the sign change. With half 1, start -5 and move 8, entry is 0.5 and exit
            // 0.75 through the negative face.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (inside)
        {
            // starting inside: push out along the nearest face
            Vector3 dist = half - Vector3.Abs(o);
            // Picks the axis with the least distance to a face. In a box of half 1, a start at
            // (0.2, 0.9, 0) is 0.1 from the top, so the normal is (0, 1, 0). A coordinate of
            // exactly zero counts as positive.
            int a = dist.X < dist.Y ? (dist.X < dist.Z ? 0 : 2) : (dist.Y < dist.Z ? 1 : 2);
            float comp = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            n = a == 0 ? new Vector3(MathF.Sign(comp) == 0 ? 1 : MathF.Sign(comp), 0, 0)
              : a == 1 ? new Vector3(0, MathF.Sign(comp) == 0 ? 1 : MathF.Sign(comp), 0)
              : new Vector3(0, 0, MathF.Sign(comp) == 0 ? 1 : MathF.Sign(comp));
            t = 0;
            return true;
        }
        if (axis < 0) return false;
        t = tmin;
        n = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        return true;
    }

    private void DeliverCollision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relVel)
    {
        // Both reports are filled before either is sent. They are reused for later contacts, which
        // spares an allocation per hit.
        _collisionA.gameObject = other.gameObject; _collisionA.collider = other; _collisionA.point = point; _collisionA.normal = normal; _collisionA.relativeVelocity = relVel;
        _collisionB.gameObject = self.gameObject; _collisionB.collider = self; _collisionB.point = point; _collisionB.normal = -normal; _collisionB.relativeVelocity = -relVel;
        SendCollision(self, _collisionA);
        SendCollision(other, _collisionB);
    }

    private void SendCollision(Collider target, Collision info)
    {
        foreach (Component comp in target.gameObject.Components)
        {
            // Handlers run on behaviours that are awake or started and currently active.
            if (comp is not Behaviour b || b.State != BehaviourState.Started && b.State != BehaviourState.Awake || !b.isActiveAndEnabled) continue;
            // An exception is logged and the loop goes on, so one failing handler does not stop
            // the others or the step.
            try { b.OnCollisionEnter(info); }
            catch (Exception ex) { _world.Log.Exception(ex, $"{b.GetType().Name}.OnCollisionEnter on '{b.name}'"); }
        }
    }

    private void DeliverTrigger(Collider target, Collider other, bool enter)
    {
        // Checked again at delivery, since an earlier handler in the same step may have destroyed
        // either side.
        if (!target.IsAlive || !other.IsAlive) return;
        GameObject host = target.gameObject;
        SendTrigger(host, other, enter);
        // A collider on a child object also informs the object that holds its body, skipped when
        // they are the same so that nothing is reported twice.
        if (target.Body != null && target.Body.gameObject != host) SendTrigger(target.Body.gameObject, other, enter);
    }

    private void SendTrigger(GameObject host, Collider other, bool enter)
    {
        foreach (Component comp in host.Components)
        {
            if (comp is not Behaviour b || b.State == BehaviourState.Created || b.State == BehaviourState.Destroyed || !b.isActiveAndEnabled) continue;
            try { if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other); }
            catch (Exception ex) { _world.Log.Exception(ex, $"{b.GetType().Name}.OnTrigger on '{b.name}'"); }
        }
    }

    /// <summary>Casts a ray against solid colliders; the nearest hit within maxDistance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out Collider? hitCollider, out float distance, bool includeTriggers = false)
    {
        hitCollider = null; distance = 0;
        // The ray is a sweep of radius zero over maxDistance, so t times maxDistance is the
        // distance: 0.25 of 20 gives 5. An origin inside a collider gives 0.
        Vector3 d = Mathx.Normalized(direction) * maxDistance;
        float best = float.MaxValue;
        foreach (Collider c in _colliders)
        {
            if (!Usable(c) || (c.isTrigger && !includeTriggers)) continue;
            if (SweepSphere(origin, d, 0, c, out float t, out _) && t < best) { best = t; hitCollider = c; }
        }
        if (hitCollider == null) return false;
        distance = best * maxDistance;
        return true;
    }
}
