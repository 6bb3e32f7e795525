using Groundwork.Platform;

namespace Groundwork.Game.Machines;

/// <summary>Rewrites a wheel's local pose from its world angles with x mirrored, every frame.</summary>
public sealed class SetTyre : Behaviour
{
    protected override void Update()
    {
        var e = Transform.EulerAngles;
        Transform.LocalRotation = Euler.ToQuaternion(-e.X, e.Y, e.Z);
    }
}
