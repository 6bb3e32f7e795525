using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;

namespace Groundwork.Game.Pilot;

/// <summary>
/// The arm crane as the pilot sees it in one frame, read from the joints a panel is bound to: the
/// slew and joint angles (local rotations), where the arm's plane lies, and the joint angles that put
/// the bucket pin at a point of that plane with the bucket at a given angle (a two-link solution
/// within the joints' limits).
/// </summary>
public readonly struct ArmGeometry
{
    /// <summary>Joint limits of the panel's moves (degrees).</summary>
    public const float BoomMin = -30f, BoomMax = 0f, StickMin = -83f, StickMax = 25f, BucketMin = -90f, BucketMax = 40f;

    /// <summary>
    /// Aims closer or farther (from the big arm's pivot, along the arm) than this cannot be dug: with the
    /// bucket low, the limits of boom and stick leave the pin about a metre of travel.
    /// </summary>
    public const float MinDigReach = 3.4f, MaxDigReach = 4.5f;

    static readonly float BoomRest = Deg(MathF.Atan2(ArmCraneModel.BoomDir.Y, ArmCraneModel.BoomDir.Z));
    static readonly float StickRest = Deg(MathF.Atan2(ArmCraneModel.StickDir.Y, ArmCraneModel.StickDir.Z));

    /// <summary>Slew axis (the turning part's origin) and the big arm's pivot, world.</summary>
    public readonly Vector3 Axis, Pivot;

    /// <summary>Local angles now: slew about y, big arm, small arm and bucket about x (degrees, −180…180).</summary>
    public readonly float Yaw, Boom, Stick, Bucket;

    readonly float _planeBearing, _pivotSide, _pivotAhead;

    public ArmGeometry(Crane_controller arm)
    {
        Axis = arm.cPart!.Transform.Position;
        Pivot = arm.bigArm!.Transform.Position;
        Yaw = AngleAbout(arm.cPart.Transform.LocalRotation, 'y');
        Boom = AngleAbout(arm.bigArm.Transform.LocalRotation, 'x');
        Stick = AngleAbout(arm.smallArm!.Transform.LocalRotation, 'x');
        Bucket = AngleAbout(arm.jaw!.Transform.LocalRotation, 'x');
        // The arm's plane: through the pivot, along the boom as it points now (whatever the swing post's turn).
        var along = arm.smallArm.Transform.Position - Pivot;
        _planeBearing = MathF.Atan2(along.X, along.Z);
        var p = Pivot - Axis;
        float pb = MathF.Atan2(p.X, p.Z), pr = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        _pivotSide = pr * MathF.Sin(pb - _planeBearing);
        _pivotAhead = pr * MathF.Cos(pb - _planeBearing);
    }

    /// <summary>The bucket's angle in the arm's plane: boom + stick + bucket (0: floor level, opening ahead; negative curls).</summary>
    public float Tilt => Boom + Stick + Bucket;

    /// <summary>
    /// How far below the pin the bucket's lowest point lies at a bucket angle: the bottom corners of its
    /// back and of its floor's front edge, turned about the pin (negative: below).
    /// </summary>
    public static float BucketLowest(float angle)
    {
        float a = Rad(angle), cos = MathF.Cos(a), sin = MathF.Sin(a);
        float bottom = -(ArmCraneModel.Bucket.Z + 0.08f), back = -0.08f, front = ArmCraneModel.Bucket.Y + 0.05f;
        return MathF.Min(bottom * cos - back * sin, bottom * cos - front * sin);
    }

    /// <summary>The angle of a rotation about one local axis alone (degrees, −180…180).</summary>
    public static float AngleAbout(Quaternion q, char axis)
    {
        float v = axis == 'x' ? q.X : axis == 'y' ? q.Y : q.Z;
        return Euler.Wrap180(Deg(2f * MathF.Atan2(v, q.W)));
    }

    /// <summary>The slew angle that puts <paramref name="target"/> in the arm's plane.</summary>
    public float YawTo(Vector3 target)
    {
        var d = target - Axis;
        float r = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (r <= MathF.Abs(_pivotSide) + 1e-3f) return Yaw;
        float turn = MathF.Atan2(d.X, d.Z) - _planeBearing - MathF.Asin(_pivotSide / r);
        return Euler.Wrap180(Yaw + Deg(turn));
    }

    /// <summary>How far out along the arm (from the pivot) <paramref name="target"/> lies once it is in the arm's plane.</summary>
    public float Reach(Vector3 target)
    {
        var d = target - Axis;
        float r2 = d.X * d.X + d.Z * d.Z;
        return MathF.Sqrt(MathF.Max(0f, r2 - _pivotSide * _pivotSide)) - _pivotAhead;
    }

    /// <summary>
    /// Joint angles that bring the bucket pin <paramref name="reach"/> out from the pivot at world height
    /// <paramref name="height"/>, the bucket at <paramref name="bucketAngle"/> (boom + stick + bucket; as near as the limits allow).
    /// </summary>
    public ArmPose Solve(float reach, float height, float bucketAngle)
    {
        float u = reach, v = height - Pivot.Y;
        float L1 = ArmCraneModel.BoomLength, L2 = ArmCraneModel.StickLength;
        float d = MathF.Max(0.1f, MathF.Min(MathF.Sqrt(u * u + v * v), L1 + L2 - 1e-3f));
        float cosA = Math.Clamp((L1 * L1 + d * d - L2 * L2) / (2f * L1 * d), -1f, 1f);
        // Elbow up: the boom's elevation, then the stick's from the boom's tip.
        float e1 = Deg(MathF.Atan2(v, u) + MathF.Acos(cosA));
        float boom = Math.Clamp(BoomRest - e1, BoomMin, BoomMax);
        e1 = BoomRest - boom;
        float tipU = L1 * MathF.Cos(Rad(e1)), tipV = L1 * MathF.Sin(Rad(e1));
        // With the boom at a limit the height comes first: a bucket held level with a floor must not
        // sink through it for want of reach.
        float e2 = boom is BoomMin or BoomMax && MathF.Abs(v - tipV) < L2
            ? Deg(MathF.Asin((v - tipV) / L2))
            : Deg(MathF.Atan2(v - tipV, u - tipU));
        float stick = Math.Clamp(StickRest - boom - e2, StickMin, StickMax);
        float bucket = Math.Clamp(bucketAngle - boom - stick, BucketMin, BucketMax);
        return new ArmPose(boom, stick, bucket);
    }

    static float Deg(float r) => r * 180f / MathF.PI;
    static float Rad(float d) => d * MathF.PI / 180f;
}
