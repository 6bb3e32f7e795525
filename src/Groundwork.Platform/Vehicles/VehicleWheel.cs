using System.Numerics;

namespace Groundwork.Platform.Vehicles;

/// <summary>One ray-cast wheel of a <see cref="VehicleController"/>.</summary>
public sealed class VehicleWheel
{
    /// <summary>Top of the suspension in the vehicle's local space; the wheel hangs below it.</summary>
    public Vector3 LocalPosition { get; set; }

    public float Radius { get; set; } = 0.4f;

    /// <summary>Turns with the steering.</summary>
    public bool Steered { get; set; }

    /// <summary>Pushed by the engine.</summary>
    public bool Driven { get; set; } = true;

    /// <summary>Optional wheel model: placed at the wheel centre, steered, spun about its local x.</summary>
    public Transform? Visual { get; set; }

    // ---- read-outs, refreshed every fixed step ----

    /// <summary>Touching the ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>How far the suspension is pushed in, metres.</summary>
    public float Compression { get; internal set; }

    /// <summary>Ground point under the wheel (when grounded).</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Wheel centre in world space.</summary>
    public Vector3 Center { get; internal set; }

    /// <summary>Rolled angle, degrees.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Current steering angle, degrees.</summary>
    public float SteerAngle { get; internal set; }

    internal float LastCompression;

    /// <summary>Just put down: its first contact sets the spring without a damper kick.</summary>
    internal bool Fresh;
}
