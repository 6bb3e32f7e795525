using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Platform.Physics;

/// <summary>A capsule: <see cref="Height"/> end to end (caps included) along the local axis <see cref="Direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f, _height = 2f;
    int _direction = 1;

    /// <summary>Radius of the caps and the body, local units.</summary>
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; MarkDirty(); } } }

    /// <summary>Total height including both caps.</summary>
    public float Height { get => _height; set { if (_height != value) { _height = value; MarkDirty(); } } }

    /// <summary>Axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int Direction { get => _direction; set { if (_direction != value) { _direction = Math.Clamp(value, 0, 2); MarkDirty(); } } }

    internal override RigidBodyShape? CreateConvex(Vector3 scale, out Quaternion localRotation)
    {
        var a = Vector3.Abs(scale);
        float along = _direction == 0 ? a.X : _direction == 2 ? a.Z : a.Y;
        float across = _direction == 0 ? MathF.Max(a.Y, a.Z) : _direction == 2 ? MathF.Max(a.X, a.Y) : MathF.Max(a.X, a.Z);
        float r = MathF.Abs(_radius) * across;
        float h = MathF.Abs(_height) * along;
        localRotation = AxisRotation(_direction);
        if (r < 1e-4f) return null;
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }

    /// <summary>Turns local +Y (the shape's own axis) onto x, y or z.</summary>
    internal static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
