namespace Groundwork.Platform.Physics;

/// <summary>
/// Implemented by a behaviour that wants trigger overlaps of the colliders on its object or on the
/// body it belongs to. Called on the main thread after the physics step; implement only what you need.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>Another collider started to overlap a trigger (this one's or the other's).</summary>
    void OnTriggerEnter(Collider other) { }

    /// <summary>Every step while the overlap lasts.</summary>
    void OnTriggerStay(Collider other) { }

    /// <summary>The overlap ended: they separated, or one was disabled, deactivated or destroyed.</summary>
    void OnTriggerExit(Collider other) { }
}
