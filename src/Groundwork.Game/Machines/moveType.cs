namespace Groundwork.Game.Machines;

/// <summary>Which spin rule a <see cref="rotate_tires"/> wheel follows.</summary>
public enum moveType
{
    rotate_X = 0,
    rotate_XX = 1,
    rotate_Z = 2,
}
