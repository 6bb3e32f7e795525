using System.Numerics;

namespace Groundwork.Platform.Physics;

/// <summary>What a ray test hit.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider;

    /// <summary>World point of the hit.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the hit, facing the ray.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray origin.</summary>
    public float Distance;

    /// <summary>The body the collider belongs to, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the collider's object.</summary>
    public readonly Transform? Transform => Collider?.Transform;

    /// <summary>The collider's object.</summary>
    public readonly GameObject? GameObject => Collider?.GameObject;
}
