using System.Numerics;
using System.Runtime.InteropServices;

namespace Groundwork.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are
/// derived and cached; changing a local value marks the subtree dirty.
/// </summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = new();
    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _dirty = true;
    // Children whose world pose is up to date (not dirty): a move need not look at the others, which a
    // move marked already. With nothing drawn (headless) a moving car's parts are never read again.
    int _cleanChildren;
    int _version;
    // The inverse of _world as of _inverseVersion: children placed in world space (a traffic car on
    // its road, every frame) need it, and the parent rarely moves.
    Matrix4x4 _inverse;
    int _inverseVersion = -1;

    internal Transform(GameObject owner) { GameObject = owner; }

    /// <summary>Hears of pose changes (so physics need not poll every transform each step).</summary>
    internal ITransformWatcher? Watcher;

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>Grows whenever this transform's own local values change or it moves to another parent.</summary>
    internal int LocalVersion { get; private set; }

    /// <summary>Raised-free change counter: grows whenever this transform's world pose may have changed.</summary>
    public int Version { get { Refresh(); return _version; } }

    public Transform? Parent => _parent;

    /// <summary>A component of this transform's object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; LocalVersion++; MarkDirty(); } }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { value = NormalizeSafe(value); if (_localRotation != value) { _localRotation = value; LocalVersion++; MarkDirty(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; LocalVersion++; MarkDirty(); } }
    }

    /// <summary>Local Euler angles in degrees, read in 0…360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            LocalPosition = Vector3.Transform(value, _parent.InverseWorldMatrix);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (_parent == null) { LocalRotation = value; return; }
            LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>World Euler angles in degrees, read in 0…360.</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Scale in world space (approximate when a parent is rotated and scaled unevenly).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>Local-to-world matrix (row-vector convention: v * M).</summary>
    public Matrix4x4 WorldMatrix { get { Refresh(); return _world; } }

    /// <summary>World-to-local matrix (the inverse of <see cref="WorldMatrix"/>), kept until the pose changes.</summary>
    internal ref readonly Matrix4x4 InverseWorldMatrix
    {
        get
        {
            Refresh();
            if (_inverseVersion != _version)
            {
                Matrix4x4.Invert(_world, out _inverse);
                _inverseVersion = _version;
            }
            return ref _inverse;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A point from local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>A point from world space to this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, InverseWorldMatrix);

    /// <summary>A direction from local space to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Move by an offset, in world space or in this transform's own axes.</summary>
    public void Translate(Vector3 offset, bool selfSpace = true)
    {
        Position += selfSpace ? TransformDirection(offset) : offset;
    }

    /// <summary>Rotate by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 degrees, bool selfSpace = true)
    {
        var q = Euler.ToQuaternion(degrees);
        if (selfSpace) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turn so that forward points at a world position.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(Vector3.Normalize(dir), up);
    }

    /// <summary>The rotation whose forward (+Z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-10f)
            right = Vector3.Cross(MathF.Abs(forward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Re-parent. With <paramref name="keepWorldPose"/> the object stays where it is in the world;
    /// without it the local values are kept and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");

        Vector3 worldPos = default; Quaternion worldRot = default; Vector3 lossy = default;
        if (keepWorldPose) { worldPos = Position; worldRot = Rotation; lossy = LossyScale; }

        _parent?._children.Remove(this);
        if (!_dirty && _parent != null) _parent._cleanChildren--;
        _parent = parent;
        parent?._children.Add(this);
        if (!_dirty && parent != null) parent._cleanChildren++;
        LocalVersion++;
        GameObject.OnParentChanged();

        if (keepWorldPose)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X != 0 ? lossy.X / parentScale.X : lossy.X,
                parentScale.Y != 0 ? lossy.Y / parentScale.Y : lossy.Y,
                parentScale.Z != 0 ? lossy.Z / parentScale.Z : lossy.Z);
            MarkDirty();
            Position = worldPos;
            Rotation = worldRot;
        }
        else MarkDirty();
    }

    internal void DetachSilently()
    {
        _parent?._children.Remove(this);
        if (!_dirty && _parent != null) _parent._cleanChildren--;
        _parent = null;
        LocalVersion++;
    }

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    /// <summary>
    /// A child by name, inactive children included. A path "a/b" walks down the tree.
    /// </summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            // Part by part without splitting the path (a look-up at a hand-over makes no garbage).
            var t = this;
            var rest = name.AsSpan();
            while (true)
            {
                int cut = rest.IndexOf('/');
                t = t.FindDirect(cut < 0 ? rest : rest[..cut]);
                if (t == null || cut < 0) return t;
                rest = rest[(cut + 1)..];
            }
        }
        return FindDirect(name);
    }

    Transform? FindDirect(ReadOnlySpan<char> name)
    {
        foreach (var c in _children)
            if (name.SequenceEqual(c.GameObject.Name)) return c;
        return null;
    }

    /// <summary>A descendant at any depth by name (inactive too), depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Enabled static renderers on this object (their merged geometry must hear of a move).</summary>
    internal int StaticRenderers;

    void MarkDirty()
    {
        if (_dirty) { return; }
        _dirty = true;
        if (_parent != null) _parent._cleanChildren--;
        if (StaticRenderers != 0) Rendering.StaticEdits.Note();
        Watcher?.TransformMoved(this);
        // Children still dirty from before (nothing read them since) have theirs marked already.
        if (_cleanChildren == 0) return;
        var children = CollectionsMarshal.AsSpan(_children);
        for (int i = 0; i < children.Length && _cleanChildren > 0; i++)
            if (!children[i]._dirty) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        var local = LocalMatrix(_localPosition, _localRotation, _localScale);
        if (_parent != null)
        {
            _world = local * _parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }
        else
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
        if (_parent != null) _parent._cleanChildren++;
        _version++;
    }

    /// <summary>
    /// Scale, then rotation, then translation, written straight into the rotation's matrix: to the bit
    /// what the product of the three matrices gives (the + 0f makes a -0 the +0 the sums gave), without
    /// the two 4×4 products.
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vector3 p, Quaternion q, Vector3 s)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        m.M11 = m.M11 * s.X + 0f; m.M12 = m.M12 * s.X + 0f; m.M13 = m.M13 * s.X + 0f;
        m.M21 = m.M21 * s.Y + 0f; m.M22 = m.M22 * s.Y + 0f; m.M23 = m.M23 * s.Y + 0f;
        m.M31 = m.M31 * s.Z + 0f; m.M32 = m.M32 * s.Z + 0f; m.M33 = m.M33 * s.Z + 0f;
        m.M41 = p.X + 0f; m.M42 = p.Y + 0f; m.M43 = p.Z + 0f;
        return m;
    }

    static Quaternion NormalizeSafe(Quaternion q)
    {
        float l = q.LengthSquared();
        if (l < 1e-12f || float.IsNaN(l)) return Quaternion.Identity;
        return MathF.Abs(l - 1f) < 1e-6f ? q : Quaternion.Normalize(q);
    }
}
