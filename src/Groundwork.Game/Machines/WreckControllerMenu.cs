/*
 * Keeps a crane swinging without input: Start begins the slew to the right, and each finished slew
 * calls the opposite one by name, so the two alternate. Slew turns the jib and has WreckThrow
 * swing the ball, with a settle call following after a delay. Throw and settle both edit
 * hingeSpring and write it back to the hinge.
 */
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Machines;

/// <summary>The menu's decorative wrecking crane: slews 162 ↔ 210 degrees by itself, throwing its ball.</summary>
public sealed class WreckControllerMenu : Behaviour
{
    public GameObject? cPart;
    public GameObject? ball;
    public bool right, left;
    public HingeJoint? hinge;
    public JointSpring hingeSpring;

    public const float SlewRate = 8f;

    protected override void Start()
    {
        right = left = false;
        hinge = ball?.GetComponent<HingeJoint>();
        if (hinge != null) hingeSpring = hinge.Spring;
        CraneRight();
    }

    public void CraneRight() => Slew(WreckCraneController.RightAngle, nameof(CraneLeft), ref right, ref left, -WreckCraneController.ThrowAngle, nameof(ResetTargetPosition1));

    public void CraneLeft() => Slew(WreckCraneController.LeftAngle, nameof(CraneRight), ref left, ref right, WreckCraneController.ThrowAngle, nameof(ResetTargetPosition2));

    void Slew(float angle, string next, ref bool thisWay, ref bool otherWay, float throwAngle, string settle)
    {
        if (cPart == null) return;
        // The tween runs on cPart but reports to this object, where the next slew's method lives.
        Tween.RotateTo(cPart, new TweenArgs { Y = angle, Speed = SlewRate, IsLocal = true, Ease = "linear", OnComplete = next, OnCompleteTarget = GameObject });
        WreckThrow.Throw(this, ref hingeSpring, hinge, ref thisWay, ref otherWay, throwAngle, settle);
        Tween.Resume(cPart);
    }

    /// <summary>
    /// With both flags cleared, the next slew throws the ball whichever way it goes.
    /// </summary>
    public void StopCrane()
    {
        JointMoves.Hold(cPart);
        right = left = false;
    }

    void ResetTargetPosition1() => WreckThrow.Settle(ref hingeSpring, hinge, WreckCraneController.SettleAngle);

    void ResetTargetPosition2() => WreckThrow.Settle(ref hingeSpring, hinge, -WreckCraneController.SettleAngle);
}
