namespace Groundwork.Game.Pilot;

/// <summary>Local x angles (degrees) of the arm crane's big arm, small arm and bucket.</summary>
public readonly record struct ArmPose(float Boom, float Stick, float Bucket);
