using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest <see cref="Rigidbody"/> on its
/// object or a parent (several colliders make one compound body); without one it is static, and if its
/// object is moved it follows by velocity, like a kinematic body. Sizes are in the object's local
/// units and scale with its lossy scale. A trigger overlaps without pushing and reports through
/// <see cref="ITriggerHandler"/>; solid contacts report through <see cref="ICollisionHandler"/>.
/// </summary>
public abstract class Collider : Behaviour
{
    Vector3 _center;
    bool _isTrigger;
    float _friction = 0.6f, _bounciness;

    internal int Id;
    internal int LayerCache => GameObjectOrNull?.Layer ?? 0;
    internal PhysicsBody? Body;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal bool Dirty, InDirtyList;
    internal bool Placed;            // shapes carry an offset from the body origin (TransformedShape)
    internal Vector3 OffsetPosition, Scale;
    internal Quaternion OffsetRotation = Quaternion.Identity;
    internal Quaternion ShapeRotation = Quaternion.Identity;
    // The convex shape of the last attachment, kept while the collider is off (an object switched
    // off and on again, a site's heap shown for its next phase): it is taken back when nothing it
    // was built from has changed.
    RigidBodyShape? _spare;
    int _shapeVersion, _builtVersion, _spareVersion;
    Vector3 _spareScale, _spareOffset;
    Quaternion _spareRotation;
    Transform? _spareFrame;

    /// <summary>Keep the single convex shape this collider is giving up, with what it was built from.</summary>
    internal void KeepSpare(Transform frame)
    {
        _spare = IsConvex && Shapes.Count == 1 ? Shapes[0] : null;
        _spareVersion = _builtVersion;
        _spareScale = Scale; _spareOffset = OffsetPosition; _spareRotation = OffsetRotation;
        _spareFrame = frame;
    }

    /// <summary>The kept shape, when it fits this scale and placement on a body at <paramref name="frame"/>.</summary>
    internal RigidBodyShape? TakeSpare(Vector3 scale, Vector3 offset, Quaternion rotation, Transform frame)
    {
        var s = _spare;
        _spare = null;
        if (s == null || s.RigidBody != null || _spareVersion != _shapeVersion || _spareFrame != frame
            || scale != _spareScale || offset != _spareOffset || rotation != _spareRotation) return null;
        return s;
    }

    /// <summary>The shapes now attached were built from the collider's present sizes.</summary>
    internal void ShapesBuilt() => _builtVersion = _shapeVersion;

    internal void DropSpare() { _spare = null; _spareFrame = null; }
    internal int SeenVersion = int.MinValue;
    // The local versions of the transforms from this collider's up to its body's, as its offset was
    // last worked out (-1: to be worked out).
    internal long SeenChain = -1;
    // Who hears this collider's contacts, as of HandlerStamp (see PhysicsSystem.Handlers).
    internal long HandlerStamp = -1;
    internal GameObject? HandlerBodyObject;
    internal bool HasCollisionHandler, HasTriggerHandler;
    PhysicsSystem? _system;

    /// <summary>Overlap only, no push; reports through <see cref="ITriggerHandler"/>.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkDirty(); } }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; MarkDirty(); } }
    }

    /// <summary>Sliding friction (0…1, default 0.6); a body uses the largest of its colliders'.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = Math.Clamp(value, 0f, 10f); MarkDirty(); }
    }

    /// <summary>Restitution (0 dead … 1 fully elastic); a body uses the largest of its colliders'.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); MarkDirty(); }
    }

    /// <summary>The body this collider is part of (null for a static collider).</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>True while the collider is in the physics world.</summary>
    public bool IsInWorld => Body != null && Shapes.Count > 0;

    /// <summary>World bounding box (empty at the object's position when not in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            System?.Sync();
            if (Body == null || Shapes.Count == 0) { var p = Transform.Position; return new Bounds(p, p); }
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var s in Shapes)
            {
                s.CalculateBoundingBox(Body.Body.Orientation, Body.Body.Position, out var box);
                min = Vector3.Min(min, Conv.N(box.Min));
                max = Vector3.Max(max, Conv.N(box.Max));
            }
            return new Bounds(min, max);
        }
    }

    internal PhysicsSystem? System => _system;

    /// <summary>Ray test against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var sys = _system;
        if (sys == null || !IsActiveAndEnabled) return false;
        sys.Sync();
        if (Body == null) return false;
        bool found = false;
        float best = maxDistance;
        var o = Conv.J(ray.Origin); var d = Conv.J(ray.Direction);
        foreach (var s in Shapes)
        {
            if (s.RayCast(o, d, out var n, out var lambda) && lambda >= 0 && lambda <= best)
            {
                best = lambda;
                found = true;
                hit = new RaycastHit { Collider = this, Distance = lambda, Point = ray.GetPoint(lambda), Normal = SafeNormal(Conv.N(n)) };
            }
        }
        return found;
    }

    internal static Vector3 SafeNormal(Vector3 n)
    {
        float l = n.Length();
        return l > 1e-9f ? n / l : Vector3.UnitY;
    }

    /// <summary>Ask the physics world to rebuild this collider's shapes (sizes changed).</summary>
    protected void MarkDirty()
    {
        _shapeVersion++;
        if (_system != null) _system.MarkDirty(this);
    }

    /// <summary>True for shapes that can be wrapped with an offset (everything but meshes).</summary>
    internal virtual bool IsConvex => true;

    /// <summary>The shape in its own frame for a lossy scale; <paramref name="localRotation"/> turns it into the object's axes. Null when degenerate.</summary>
    internal virtual RigidBodyShape? CreateConvex(Vector3 scale, out Quaternion localRotation)
    {
        localRotation = Quaternion.Identity;
        return null;
    }

    /// <summary>Give the built shape a new lossy scale without replacing it; false when it must be rebuilt.</summary>
    internal virtual bool ResizeShape(Vector3 scale) => false;

    /// <summary>Meshes: the triangles, placed in the body frame.</summary>
    internal virtual void BuildMesh(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation) { }

    protected internal override void OnEnable()
    {
        _system ??= Engine.System<PhysicsSystem>();
        _system.ColliderEnabled(this);
    }

    protected internal override void OnDisable()
    {
        _system?.ColliderDisabled(this);
    }

    internal static JMatrix Matrix(Quaternion q) => JMatrix.CreateFromQuaternion(Conv.J(q));
}
