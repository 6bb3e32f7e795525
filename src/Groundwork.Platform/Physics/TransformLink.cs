namespace Groundwork.Platform.Physics;

/// <summary>
/// What the physics world keeps on one transform: the body whose pose it is and the colliders on its
/// object. Queues itself when the transform moves, so each step looks only at what moved.
/// </summary>
internal sealed class TransformLink : ITransformWatcher
{
    public readonly PhysicsSystem System;
    public readonly Transform Transform;
    public PhysicsBody? Body;
    public readonly List<Collider> Colliders = new(1);
    public bool Queued;

    public TransformLink(PhysicsSystem system, Transform transform)
    {
        System = system;
        Transform = transform;
    }

    public bool IsEmpty => Body == null && Colliders.Count == 0;

    public void TransformMoved(Transform transform)
    {
        if (Queued) return;
        Queued = true;
        System.Moved(this);
    }
}
