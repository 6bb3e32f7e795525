namespace Groundwork.Platform.Physics;

/// <summary>Hinge angle range in degrees, measured from the pose the joint was made in.</summary>
public struct JointLimits
{
    public float Min;
    public float Max;

    public JointLimits(float min, float max)
    {
        Min = min;
        Max = max;
    }
}
