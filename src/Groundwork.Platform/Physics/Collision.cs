using System.Numerics;

namespace Groundwork.Platform.Physics;

/// <summary>
/// A contact between this object's collider and another, as handed to <see cref="ICollisionHandler"/>.
/// Instances are reused: the one given to <c>OnCollisionStay</c> and <c>OnCollisionExit</c> at once,
/// the one given to <c>OnCollisionEnter</c> once the pair has ended. Keep the values, not the object.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] Points = new ContactPoint[4];

    internal void Forget() { Collider = null!; ThisCollider = null!; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Tag of the other collider's object.</summary>
    public string Tag => Collider.GameObject.Tag;

    /// <summary>
    /// Velocity of this side relative to the other at the first contact point, taken before the step
    /// that made the contact (so a hit reads its impact speed, not the speed after the bounce).
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Number of contact points (0 in <c>OnCollisionExit</c>).</summary>
    public int ContactCount { get; internal set; }

    /// <summary>Contact point <paramref name="index"/> (0 ≤ index &lt; <see cref="ContactCount"/>).</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return Points[index];
    }

    /// <summary>A copy of the contact points.</summary>
    public ContactPoint[] Contacts => Points.AsSpan(0, ContactCount).ToArray();

    /// <summary>The first contact point's position (the last known one in <c>OnCollisionExit</c>).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The first contact's normal, from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }
}
