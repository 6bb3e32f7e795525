using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Machines;

/// <summary>
/// A stationary wrecking-ball crane: the body drives along one local axis, the jib slews between 162
/// and 210 degrees, and every new slew direction throws the ball by moving its hinge spring's rest
/// angle to ±50 degrees for 3 s before letting it settle at ∓3.
/// </summary>
public sealed class WreckCraneController : Behaviour, Dressing.IDriveLimits
{
    public float forwardLimit;
    public float backLimit;

    /// <summary>
    /// Limits are read when a drive starts, so a new pair counts from the next CraneForward or
    /// CraneBack.
    /// </summary>
    void Dressing.IDriveLimits.SetDriveLimits(float forward, float back) { forwardLimit = forward; backLimit = back; }

    public GameObject? cPart;
    public GameObject? crane;
    public GameObject? ball;
    public GameObject? t1, t2, t3, t4;
    public bool forward, back;
    public bool right, left;
    public HingeJoint? hinge;
    public JointSpring hingeSpring;

    public const float RightAngle = 210f, LeftAngle = 162f, SlewRate = 20f;
    public const float ThrowAngle = 50f, SettleAngle = 3f, SettleDelay = 3f;
    public const float DriveRate = 5f, WheelRate = 400f;

    protected override void Start()
    {
        forward = back = right = left = false;
        hinge = ball?.GetComponent<HingeJoint>();
        if (hinge != null) hingeSpring = hinge.Spring;
    }

    /// <summary>
    /// A repeated call restarts the slew but throws nothing, since right is already set; CraneLeft
    /// or StopCrane frees it again. A throw sets the spring to -50, and 3 s later the settle call
    /// sets it to +3.
    /// </summary>
    public void CraneRight()
    {
        if (cPart == null) return;
        Tween.RotateTo(cPart, new TweenArgs { Y = RightAngle, Speed = SlewRate, IsLocal = true, Ease = "linear" });
        WreckThrow.Throw(this, ref hingeSpring, hinge, ref right, ref left, -ThrowAngle, nameof(ResetTargetPosition1));
        Tween.Resume(cPart);
    }

    public void CraneLeft()
    {
        if (cPart == null) return;
        Tween.RotateTo(cPart, new TweenArgs { Y = LeftAngle, Speed = SlewRate, IsLocal = true, Ease = "linear" });
        WreckThrow.Throw(this, ref hingeSpring, hinge, ref left, ref right, ThrowAngle, nameof(ResetTargetPosition2));
        Tween.Resume(cPart);
    }

    public void StopCrane()
    {
        JointMoves.Hold(cPart);
        right = left = false;
    }

    /// <summary>The third crane of the park stands turned: its body runs along local z.</summary>
    public bool DrivesAlongZ
    {
        get
        {
            // With no play script, or fewer than three cranes listed, the body runs along x.
            var cranes = play.playScript?.brokerCranes;
            return cranes != null && cranes.Length > 2 && cranes[2] == GameObject;
        }
    }

    public void CraneForward()
    {
        JointMoves.Slide(crane, DrivesAlongZ ? 'z' : 'x', forwardLimit, DriveRate);
        forward = true;
        back = false;
    }

    public void CraneBack()
    {
        JointMoves.Slide(crane, DrivesAlongZ ? 'z' : 'x', backLimit, DriveRate);
        forward = false;
        back = true;
    }

    public void StopDrive()
    {
        forward = back = false;
        JointMoves.Hold(crane);
    }

    void ResetTargetPosition1() => WreckThrow.Settle(ref hingeSpring, hinge, SettleAngle);

    void ResetTargetPosition2() => WreckThrow.Settle(ref hingeSpring, hinge, -SettleAngle);

    float _lastAlong = float.NaN;

    protected override void Update()
    {
        if (crane == null) return;
        var p = crane.Transform.LocalPosition;
        float along = DrivesAlongZ ? p.Z : p.X, moved = float.IsNaN(_lastAlong) ? 0f : along - _lastAlong;
        _lastAlong = along;
        if (!(forward || back) || !Tween.IsTweening(crane) || moved == 0f) return;
        // The wheels roll the way the carrier goes (its chassis faces along the drive axis, wheels
        // turning forward about their +x), whichever side of the start the limits lie.
        float step = MathF.Sign(moved) * WheelRate * Time.DeltaTime;
        Spin(t1, step); Spin(t2, step); Spin(t3, step); Spin(t4, step);
    }

    static void Spin(GameObject? wheel, float degrees) => wheel?.Transform.Rotate(new System.Numerics.Vector3(degrees, 0f, 0f));
}
