using Jitter2.Collision.Shapes;

namespace Groundwork.Platform.Physics;

/// <summary>A capsule: <see cref="AxialCollider.Height"/> end to end (caps included) along the local axis <see cref="AxialCollider.Direction"/>.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    public CapsuleCollider() : base(height: 2f) { }

    private protected override RigidBodyShape? CreateShape(float radius, float height) =>
        radius < 1e-4f ? null : new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius));
}
