using Groundwork.Platform;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Machines;

/// <summary>The ball throw shared by the play and the menu wrecking cranes.</summary>
public static class WreckThrow
{
    /// <summary>
    /// Throw the ball unless this direction is already blocked: the spring pulls to
    /// <paramref name="angle"/>, a settle call is due in 3 s. This direction is blocked afterwards and
    /// the other one freed, so each change of direction throws (a plain copy of the old rule left
    /// the second direction blocked for good once both had been used).
    /// </summary>
    public static void Throw(Behaviour owner, ref JointSpring spring, HingeJoint? hinge, ref bool thisWay, ref bool otherWay, float angle, string settleCall)
    {
        if (!thisWay && hinge != null)
        {
            spring.TargetPosition = angle;
            hinge.UseSpring = true;
            hinge.Spring = spring;
            owner.Invoke(settleCall, WreckCraneController.SettleDelay);
        }
        thisWay = true;
        otherWay = false;
    }

    public static void Settle(ref JointSpring spring, HingeJoint? hinge, float angle)
    {
        spring.TargetPosition = angle;
        if (hinge != null) hinge.Spring = spring;
    }
}
