using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Platform.Physics;

/// <summary>A box, <see cref="Size"/> in local units (times the object's lossy scale). Size and centre may change at run time.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; MarkDirty(); } }
    }

    internal override RigidBodyShape? CreateConvex(Vector3 scale, out Quaternion localRotation)
    {
        localRotation = Quaternion.Identity;
        var s = Vector3.Abs(_size * scale);
        const float min = 1e-3f;
        s = Vector3.Max(s, new Vector3(min));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
