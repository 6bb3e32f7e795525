namespace Groundwork.Platform.Physics;

/// <summary>
/// Implemented by a behaviour that wants solid contacts of the colliders on its object or on the body
/// it belongs to. Called on the main thread after the physics step; implement only what you need.
/// </summary>
public interface ICollisionHandler
{
    /// <summary>A contact began.</summary>
    void OnCollisionEnter(Collision collision) { }

    /// <summary>Every step while the contact lasts (the argument is reused).</summary>
    void OnCollisionStay(Collision collision) { }

    /// <summary>The contact ended (or a collider was disabled, deactivated or destroyed).</summary>
    void OnCollisionExit(Collision collision) { }
}
