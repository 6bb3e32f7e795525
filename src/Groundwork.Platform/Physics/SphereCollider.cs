using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Platform.Physics;

/// <summary>A sphere; the radius scales with the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; MarkDirty(); } }
    }

    internal override RigidBodyShape? CreateConvex(Vector3 scale, out Quaternion localRotation)
    {
        localRotation = Quaternion.Identity;
        var a = Vector3.Abs(scale);
        float r = MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        return r < 1e-4f ? null : new SphereShape(r);
    }
}
