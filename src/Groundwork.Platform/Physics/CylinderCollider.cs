using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Platform.Physics;

/// <summary>A cylinder centred on <see cref="Collider.Center"/>, <see cref="Height"/> along the local axis <see cref="Direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CylinderCollider : Collider
{
    float _radius = 0.5f, _height = 1f;
    int _direction = 1;

    /// <summary>Radius in local units.</summary>
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; MarkDirty(); } } }
    /// <summary>Length along <see cref="Direction"/>, local units.</summary>
    public float Height { get => _height; set { if (_height != value) { _height = value; MarkDirty(); } } }

    /// <summary>Axis of the cylinder: 0 x, 1 y, 2 z.</summary>
    public int Direction { get => _direction; set { if (_direction != value) { _direction = Math.Clamp(value, 0, 2); MarkDirty(); } } }

    internal override RigidBodyShape? CreateConvex(Vector3 scale, out Quaternion localRotation)
    {
        var a = Vector3.Abs(scale);
        float along = _direction == 0 ? a.X : _direction == 2 ? a.Z : a.Y;
        float across = _direction == 0 ? MathF.Max(a.Y, a.Z) : _direction == 2 ? MathF.Max(a.X, a.Y) : MathF.Max(a.X, a.Z);
        localRotation = CapsuleCollider.AxisRotation(_direction);
        float r = MathF.Abs(_radius) * across, h = MathF.Abs(_height) * along;
        if (r < 1e-4f || h < 1e-4f) return null;
        return new CylinderShape(h, r);
    }
}
