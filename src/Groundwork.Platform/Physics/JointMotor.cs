namespace Groundwork.Platform.Physics;

/// <summary>A hinge motor: drives the hinge at <see cref="TargetVelocity"/> with at most <see cref="Force"/>.</summary>
public struct JointMotor
{
    /// <summary>Degrees per second.</summary>
    public float TargetVelocity;

    /// <summary>Greatest torque, newton metres.</summary>
    public float Force;

    public JointMotor(float targetVelocity, float force)
    {
        TargetVelocity = targetVelocity;
        Force = force;
    }
}
