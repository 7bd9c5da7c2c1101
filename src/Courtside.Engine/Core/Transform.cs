using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are computed on
/// demand from the parent chain; only the world matrix is kept between calls.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public Vector3 localPosition = Vector3.Zero;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;

    public Transform? parent => _parent;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> children => _children;
    public string name => gameObject.name;

    /// <summary>Re-parents; keepWorld keeps the world pose, otherwise local values stay as they are.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == _parent) return;
        for (Transform? p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant");
        Vector3 wp = position;
        Quaternion wr = rotation;
        Vector3 ws = lossyScale;
        _parent?._children.Remove(this);
        _parent = newParent;
        gameObject.World.HierarchyEpoch++;
        newParent?._children.Add(this);
        if (keepWorld)
        {
            position = wp;
            rotation = wr;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        gameObject.OnHierarchyChanged();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public Vector3 position
    {
        get => _parent == null ? localPosition : _parent.TransformPoint(localPosition);
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => _parent == null ? localRotation : Quaternion.Normalize(_parent.rotation * localRotation);
        set => localRotation = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
    }

    /// <summary>World Euler angles in degrees, each read back in 0..360.</summary>
    public Vector3 eulerAngles
    {
        get => Mathx.ToEuler(rotation);
        set => rotation = Mathx.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => localRotation = Mathx.Euler(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = localScale;
            for (Transform? p = _parent; p != null; p = p._parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 forward => Mathx.ForwardOf(rotation);
    public Vector3 right => Mathx.RightOf(rotation);
    public Vector3 up => Mathx.UpOf(rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(Div(p.X, localScale.X), Div(p.Y, localScale.Y), Div(p.Z, localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, rotation);

    /// <summary>
    /// The world matrix (scale, rotate, translate, then the parent's; the row-vector convention of
    /// System.Numerics), kept from the last call while this transform's local values and its
    /// parent's world matrix stay the same: a crowd's limbs share their spectator's chain, and
    /// the renderer asks for every one of them each frame.
    /// </summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            RefreshWorld();
            return _world;
        }
    }

    private Matrix4x4 _world;
    private Vector3 _worldPos, _worldScale;
    private Quaternion _worldRot;
    private Transform? _worldParent;
    private long _worldParentStamp = -1;
    // bumped whenever _world is rebuilt, so children know theirs is out of date
    private long _worldStamp;

    private void RefreshWorld()
    {
        long parentStamp = 0;
        if (_parent != null)
        {
            _parent.RefreshWorld();
            parentStamp = _parent._worldStamp;
        }
        if (_worldParentStamp == parentStamp && ReferenceEquals(_worldParent, _parent)
            && _worldPos == localPosition && _worldRot == localRotation && _worldScale == localScale) return;
        Matrix4x4 m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        _world = _parent == null ? m : m * _parent._world;
        _worldPos = localPosition;
        _worldRot = localRotation;
        _worldScale = localScale;
        _worldParent = _parent;
        _worldParentStamp = parentStamp;
        _worldStamp++;
    }

    /// <summary>Turns so that forward points at a world point, world up as the up hint.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        Vector3 d = worldPoint - position;
        if (d.LengthSquared() < 1e-12f) return;
        rotation = Mathx.LookRotation(d);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void Translate(Vector3 worldDelta) => position += worldDelta;

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = Quaternion.Normalize(localRotation * Mathx.Euler(eulerDegrees));

    /// <summary>Depth-first search of the subtree below this transform by object name.</summary>
    public Transform? Find(string childName)
    {
        foreach (Transform c in _children)
        {
            if (c.gameObject.name == childName) return c;
            Transform? deep = c.Find(childName);
            if (deep != null) return deep;
        }
        return null;
    }

    internal void DetachChildNoNotify(Transform child) => _children.Remove(child);
    internal void ClearParentNoNotify() => _parent = null;

    public override string ToString() => $"Transform({name})";
}
