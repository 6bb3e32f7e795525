namespace Groundwork.Platform.Vehicles;

/// <summary>What an on-screen driving button does.</summary>
public enum DrivingButtonRole
{
    Gas = 0,
    Brake = 1,
    Left = 2,
    Right = 3,
}
