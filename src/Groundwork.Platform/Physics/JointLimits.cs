namespace Groundwork.Platform.Physics;

/// <summary>Hinge angle range in degrees, measured from the pose the joint was made in.</summary>
public struct JointLimits
{
    /// <summary>Lowest angle, degrees.</summary>
    public float Min;

    /// <summary>Highest angle, degrees.</summary>
    public float Max;

    public JointLimits(float min, float max)
    {
        Min = min;
        Max = max;
    }
}
