using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Platform.Physics;

/// <summary>
/// A round shape laid along one local axis (capsules and cylinders): a radius, a length and the axis
/// <see cref="Direction"/> (0 x, 1 y, 2 z). The length scales with the object's scale along the axis,
/// the radius with the larger of the two scales across it.
/// </summary>
public abstract class AxialCollider : Collider
{
    float _radius = 0.5f, _height;
    int _direction = 1;

    private protected AxialCollider(float height) { _height = height; }

    /// <summary>Radius in local units.</summary>
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; MarkDirty(); } } }

    /// <summary>Length along <see cref="Direction"/>, local units.</summary>
    public float Height { get => _height; set { if (_height != value) { _height = value; MarkDirty(); } } }

    /// <summary>Axis of the shape: 0 x, 1 y, 2 z.</summary>
    public int Direction { get => _direction; set { if (_direction != value) { _direction = Math.Clamp(value, 0, 2); MarkDirty(); } } }

    internal sealed override RigidBodyShape? CreateConvex(Vector3 scale, out Quaternion localRotation)
    {
        var a = Vector3.Abs(scale);
        float along = _direction == 0 ? a.X : _direction == 2 ? a.Z : a.Y;
        float across = _direction == 0 ? MathF.Max(a.Y, a.Z) : _direction == 2 ? MathF.Max(a.X, a.Y) : MathF.Max(a.X, a.Z);
        localRotation = AxisRotation(_direction);
        return CreateShape(MathF.Abs(_radius) * across, MathF.Abs(_height) * along);
    }

    /// <summary>The shape for a scaled radius and length along its own +Y; null when it is too thin.</summary>
    private protected abstract RigidBodyShape? CreateShape(float radius, float height);

    /// <summary>Turns local +Y (the shape's own axis) onto x, y or z.</summary>
    internal static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
