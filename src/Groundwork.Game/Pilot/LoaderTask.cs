using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;

namespace Groundwork.Game.Pilot;

/// <summary>
/// The loading phase: the arm panel is up, so dig the loose pieces out of the site's bin and tip
/// them into the parked dumper until the load counter hands the dumper over. Each cycle aims the
/// bucket at the thickest spot of the pieces still lying loose, plunges it there lip down, curls it
/// through the heap, lifts, slews over the dumper's bed and curls on over the pin to tip the load.
/// The arm is steered closed-loop: the pose each stage wants is solved from the arm's geometry, and
/// every joint's key is held until the joint's local rotation reads that angle.
/// </summary>
public sealed class LoaderTask : IPilotTask
{
    public string Name => "loader";

    enum Stage { Aim, Approach, Plunge, Curl, Lift, Carry, Tip, Settle }

    /// <summary>Bucket angles (boom + stick + bucket, degrees; negative curls): lip down to dig, cupped to carry, over the pin to tip.</summary>
    const float DigAngle = 30f, CarryAngle = -50f, PreTipAngle = -115f, TipAngle = -170f;

    /// <summary>Pin height above the dig floor on the approach; the bucket's lowest point over the floor while digging.</summary>
    const float ApproachHeight = 1.9f, FloorClearance = 0.07f;

    /// <summary>How far ahead of the bucket's angle the curl aims (degrees), and how far the pin pushes on into the heap meanwhile.</summary>
    const float CurlLead = 8f, CrowdIn = 0.25f;

    /// <summary>The pin stops this far short of the aim: the lip sweeps forward through it as the bucket curls.</summary>
    const float PinShort = 0.45f;

    /// <summary>How far outside the dig window a piece may lie and still be caught (by the lip's sweep, or the bucket's back).</summary>
    const float CaughtBeyond = 0.4f;

    /// <summary>Carrying height of the pin above the bed's rim, and how far past the bed's centre it tips (the load leaves behind the pin).</summary>
    const float OverRim = 1.2f, TipPast = 0.25f;

    const float JointTolerance = 0.8f, YawTolerance = 1.0f;

    Stage _stage = Stage.Aim;
    Vector3 _aim;
    float _digFloor, _stageTime, _lastTick = float.NegativeInfinity;
    int _scoops;
    readonly float[] _held = new float[4], _keyTime = new float[4], _keyAngle = new float[4];

    /// <summary>What the task is doing, for a watcher: the stage and the keys' directions (slew, boom, stick, bucket).</summary>
    public string Status => $"{_stage} {_stageTime:F1}s [{string.Join(",", _held)}] scoops {_scoops}";

    public bool Wants(PilotContext c)
    {
        if (!c.Play.craneControlles || c.Play.debrisPickUp is not { ActiveInHierarchy: true }) return false;
        var panel = c.Hud("Crane Controlls");
        return panel is { ActiveInHierarchy: true } && MathF.Abs(panel.Transform.LocalPosition.Y) < 0.5f
            && panel.GetComponent<Crane_controller>() is { cPart: not null, bigArm: not null, smallArm: not null, jaw: not null };
    }

    public void Tick(PilotContext c)
    {
        var arm = c.Hud("Crane Controlls")!.GetComponent<Crane_controller>()!;
        var site = c.Play.debrisPickUp!;
        var bed = Bed(site);
        if (bed == null) return;
        // A new loading phase (level 6 has three, each at another place) starts a fresh cycle.
        if (c.GameSeconds - _lastTick > 0.5f) Restart();
        _lastTick = c.GameSeconds;
        _stageTime += c.DeltaTime;
        var geo = new ArmGeometry(arm);
        var bedTop = bed.Position.Y + DumperModel.Bed.Z / 2;
        var overBed = bed.Position;

        switch (_stage)
        {
            case Stage.Aim:
                if (!PickAim(site, geo, out _aim, out _digFloor)) { Steer(c, geo, geo.Yaw, CarryPose(geo, overBed, bedTop)); return; }
                c.Say($"loader: scoop {++_scoops} at {_aim.X:F1}, {_aim.Y:F2}, {_aim.Z:F1} floor {_digFloor:F2} ({LoosePieces(site)} loose)");
                Next(Stage.Approach);
                break;
            case Stage.Approach:
            {
                var yaw = geo.YawTo(_aim);
                // Up high while slewing, so the bucket comes down into the bin only once it is over it.
                float h = MathF.Abs(Euler.Wrap180(yaw - geo.Yaw)) > 12f ? bedTop + OverRim - _digFloor : ApproachHeight;
                if (Steer(c, geo, yaw, geo.Solve(AimReach(geo) - PinShort, _digFloor + h, DigAngle)) && h == ApproachHeight) Next(Stage.Plunge);
                break;
            }
            case Stage.Plunge:
                if (Steer(c, geo, geo.YawTo(_aim), Skim(geo, DigAngle, 0f)) || _stageTime > 6f) Next(Stage.Curl);
                break;
            case Stage.Curl:
            {
                // Curl a little ahead of where the bucket is, the pin riding so the bucket's underside
                // skims the floor and pushing on into the heap: the floor slides in under the pieces.
                float now = geo.Tilt, want = MathF.Max(CarryAngle, now - CurlLead);
                float progress = Math.Clamp((DigAngle - now) / (DigAngle - CarryAngle), 0f, 1f);
                if (Steer(c, geo, geo.Yaw, Skim(geo, want, progress)) && now <= CarryAngle + JointTolerance || _stageTime > 10f) Next(Stage.Lift);
                break;
            }
            case Stage.Lift:
                if (Steer(c, geo, geo.Yaw, CarryPose(geo, _aim, bedTop)) || _stageTime > 6f) Next(Stage.Carry);
                break;
            case Stage.Carry:
            {
                // Near the bed the bucket starts to turn over: the load stays in until it is past PreTipAngle.
                var yaw = geo.YawTo(overBed);
                float angle = MathF.Abs(Euler.Wrap180(yaw - geo.Yaw)) < 20f ? PreTipAngle : CarryAngle;
                if (Steer(c, geo, yaw, geo.Solve(geo.Reach(overBed) + TipPast, bedTop + OverRim, angle)) && angle == PreTipAngle) Next(Stage.Tip);
                break;
            }
            case Stage.Tip:
                if ((Steer(c, geo, geo.Yaw, geo.Solve(geo.Reach(overBed) + TipPast, bedTop + OverRim, TipAngle)) && _stageTime > 0.5f) || _stageTime > 8f) Next(Stage.Settle);
                break;
            case Stage.Settle:
                // A moment for the last pieces to drop out, then back to the bin.
                if (_stageTime > 0.8f) Next(Stage.Aim);
                break;
        }
    }

    /// <summary>The pose with the bucket at <paramref name="angle"/> and its lowest point just over the dig floor.</summary>
    ArmPose Skim(ArmGeometry geo, float angle, float progress) =>
        geo.Solve(AimReach(geo) - PinShort + CrowdIn * progress, _digFloor + FloorClearance - ArmGeometry.BucketLowest(angle), angle);

    /// <summary>The aim's reach, kept where the bucket can dig: a heap just beyond is still caught by the lip's sweep.</summary>
    float AimReach(ArmGeometry geo) => Math.Clamp(geo.Reach(_aim), ArmGeometry.MinDigReach, ArmGeometry.MaxDigReach);

    ArmPose CarryPose(ArmGeometry geo, Vector3 at, float bedTop) => geo.Solve(geo.Reach(at) - PinShort, bedTop + OverRim, CarryAngle);

    void Restart()
    {
        Next(Stage.Aim);
        Array.Clear(_held);
        Array.Clear(_keyTime);
    }

    GameObject? _site;
    Transform? _bed;

    /// <summary>The dumper bed's load volume under the site, looked up once per site rather than every frame (a walk of the whole heap).</summary>
    Transform? Bed(GameObject site)
    {
        if (site != _site || _bed == null || _bed.GameObject.IsDestroyed || !_bed.IsChildOf(site.Transform))
        {
            _site = site;
            _bed = site.Transform.FindDeep("LoadVolume");
        }
        return _bed;
    }

    void Next(Stage s)
    {
        _stage = s;
        _stageTime = 0f;
    }

    static int LoosePieces(GameObject site)
    {
        int n = 0;
        foreach (var rb in site.GetComponentsInChildren<Platform.Physics.Rigidbody>())
            if (rb.GameObject.CompareTag("Piece")) n++;
        return n;
    }

    /// <summary>
    /// The thickest spot of loose pieces the bucket can reach: the piece with most loose neighbours
    /// close by (the heap, not a stray), the aim being the middle of that cluster; the dig floor is
    /// the lowest piece's base there.
    /// </summary>
    bool PickAim(GameObject site, ArmGeometry geo, out Vector3 aim, out float floor)
    {
        // With nothing to dig the aim is sought again every frame: no new lists then.
        var loose = _loose;
        loose.Clear();
        _bodies.Clear();
        CollectBodies(site.Transform, _bodies);
        foreach (var rb in _bodies)
        {
            if (!rb.GameObject.CompareTag("Piece")) continue;
            var p = rb.Transform.Position;
            float reach = geo.Reach(p);
            if (reach > ArmGeometry.MinDigReach - CaughtBeyond && reach < ArmGeometry.MaxDigReach + CaughtBeyond && p.Y < geo.Pivot.Y) loose.Add(p);
        }
        _bodies.Clear();
        aim = default;
        floor = 0f;
        if (loose.Count == 0) return false;
        int best = -1, bestCount = -1;
        for (int i = 0; i < loose.Count; i++)
        {
            int n = 0;
            foreach (var q in loose) if (Near(q, loose[i])) n++;
            if (n > bestCount) { best = i; bestCount = n; }
        }
        var sum = Vector3.Zero;
        floor = float.MaxValue;
        foreach (var q in loose)
        {
            if (!Near(q, loose[best])) continue;
            sum += q;
            floor = MathF.Min(floor, q.Y - ExcavatorSiteModel.PieceSize / 2);
        }
        aim = sum / bestCount;
        return true;
    }

    readonly List<Vector3> _loose = new();
    readonly List<Platform.Physics.Rigidbody> _bodies = new();

    /// <summary>The bodies of the active objects at and below <paramref name="t"/>, depth first (as GetComponentsInChildren lists them).</summary>
    static void CollectBodies(Transform t, List<Platform.Physics.Rigidbody> into)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        t.GameObject.GetComponents(into);
        for (int i = 0; i < t.ChildCount; i++) CollectBodies(t.GetChild(i), into);
    }

    /// <summary>Two pieces of one heap: close across and about level (a piece lying on the ground below a bin wall is not in the bin's heap).</summary>
    static bool Near(Vector3 a, Vector3 b)
    {
        var d = a - b;
        return d.X * d.X + d.Z * d.Z < 0.55f * 0.55f && MathF.Abs(d.Y) < 0.45f;
    }

    /// <summary>Hold the keys that bring slew and joints towards the pose; true when everything is there.</summary>
    bool Steer(PilotContext c, ArmGeometry geo, float yaw, ArmPose want)
    {
        bool there = Joint(c, 0, geo.Yaw, Euler.Wrap180(yaw - geo.Yaw), YawTolerance, "crane.turnRight", "crane.turnLeft");
        there &= Joint(c, 1, geo.Boom, want.Boom - geo.Boom, JointTolerance, "crane.bigArmDown", "crane.bigArmUp");
        there &= Joint(c, 2, geo.Stick, want.Stick - geo.Stick, JointTolerance, "crane.smallArmDown", "crane.smallArmUp");
        there &= Joint(c, 3, geo.Bucket, want.Bucket - geo.Bucket, JointTolerance, "crane.bucketOut", "crane.bucketIn");
        return there;
    }

    /// <summary>
    /// One joint's key: held while the error is beyond the tolerance, let go once it is inside a third
    /// of it (a key acts a frame late, so stopping at the edge would leave the joint hunting). A
    /// button still finishing its last press misses a key that goes down again at once, so a key is
    /// pressed again only after a short rest, and one held while its joint stands still is let go.
    /// </summary>
    bool Joint(PilotContext c, int k, float angle, float error, float tolerance, string increase, string decrease)
    {
        float dir = _held[k];
        _keyTime[k] += c.DeltaTime;
        if (dir != 0f && (MathF.Abs(error) < tolerance / 3f || MathF.Sign(error) != MathF.Sign(dir))) Let(k);
        else if (dir != 0f && _keyTime[k] > StallSeconds)
        {
            if (MathF.Abs(Euler.Wrap180(angle - _keyAngle[k])) < 0.05f) Let(k);
            else { _keyTime[k] = 0f; _keyAngle[k] = angle; }
        }
        else if (dir == 0f && MathF.Abs(error) > tolerance && _keyTime[k] > RestSeconds)
        {
            _held[k] = MathF.Sign(error);
            _keyTime[k] = 0f;
            _keyAngle[k] = angle;
        }
        dir = _held[k];
        if (dir > 0f) c.Hold(increase);
        else if (dir < 0f) c.Hold(decrease);
        return dir == 0f && MathF.Abs(error) <= tolerance;
    }

    void Let(int k)
    {
        _held[k] = 0f;
        _keyTime[k] = 0f;
    }

    const float RestSeconds = 0.12f, StallSeconds = 0.35f;
}
