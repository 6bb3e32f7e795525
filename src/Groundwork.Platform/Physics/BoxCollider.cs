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
        var s = Extents(scale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override bool ResizeShape(Vector3 scale)
    {
        if (Shapes.Count != 1) return false;
        var box = Shapes[0] as BoxShape ?? (Shapes[0] as TransformedShape)?.OriginalShape as BoxShape;
        if (box == null) return false;
        box.Size = Conv.J(Extents(scale));
        return true;
    }

    Vector3 Extents(Vector3 scale)
    {
        const float min = 1e-3f;
        return Vector3.Max(Vector3.Abs(_size * scale), new Vector3(min));
    }
}
