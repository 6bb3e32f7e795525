namespace Groundwork.Platform.Physics;

/// <summary>A hinge spring: pulls the hinge angle towards <see cref="TargetPosition"/>.</summary>
public struct JointSpring
{
    /// <summary>Spring constant, newton metres per radian.</summary>
    public float Spring;

    /// <summary>Damper, newton metre seconds per radian.</summary>
    public float Damper;

    /// <summary>Rest angle in degrees, measured from the pose the joint was made in.</summary>
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}
