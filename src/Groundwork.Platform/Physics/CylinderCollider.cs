using Jitter2.Collision.Shapes;

namespace Groundwork.Platform.Physics;

/// <summary>A cylinder centred on <see cref="Collider.Center"/>, <see cref="AxialCollider.Height"/> along the local axis <see cref="AxialCollider.Direction"/>.</summary>
public sealed class CylinderCollider : AxialCollider
{
    public CylinderCollider() : base(height: 1f) { }

    private protected override RigidBodyShape? CreateShape(float radius, float height) =>
        radius < 1e-4f || height < 1e-4f ? null : new CylinderShape(height, radius);
}
