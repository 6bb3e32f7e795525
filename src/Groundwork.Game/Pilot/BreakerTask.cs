using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Pilot;

/// <summary>
/// The wrecking-ball phase: while the wrecking-crane panel is up, line the live crane's ball up with a
/// block of the building's face that still holds, throw it, let the swing come back, and go on until
/// the demolition hands driving back. Aiming is done in the jib's frame: "across" is sideways to the
/// jib (slewing right moves the ball that way), "out" is along it towards the building.
/// </summary>
public sealed class BreakerTask : IPilotTask
{
    /// <summary>A throw is only worth it once the last one's 3 s settle has let the ball come off the wall.</summary>
    public const float ThrowInterval = 3.1f;

    /// <summary>Lined up when the jib tip is this close (across) to the block's middle.</summary>
    public const float AimTolerance = 0.2f;

    /// <summary>Frames a key is held for a throw: enough to be seen as a press, short enough to barely slew.</summary>
    public const int TapFrames = 3;

    // Slewing right pulls the spring to −50°, which swings this crane's ball out along the jib.
    const string ThrowOut = "breaker.slewRight", PullBack = "breaker.slewLeft";

    public string Name => "breaker";

    GameObject? _crane;
    Transform? _target;
    float _lastThrow = -99f, _prevVOut;
    string? _tapKey;
    int _tapFrames;
    bool _retreated, _saidDone;

    public bool Wants(PilotContext c)
    {
        if (!c.Play.wreckControlles) return false;
        var panel = c.Hud("WreckCraneControlles");
        return panel is { ActiveInHierarchy: true } && MathF.Abs(panel.Transform.LocalPosition.Y) < 0.5f;
    }

    public void Tick(PilotContext c)
    {
        var broker = c.Play.mainBroker;
        var ctrl = broker?.GetComponent<WreckCraneController>();
        var tip = broker?.Transform.FindDeep("JibTip");
        var ballBody = ctrl?.ball?.GetComponent<Rigidbody>();
        if (broker == null || ctrl?.ball == null || tip == null || ballBody == null) return;
        // A new crane, or the same one at a new building.
        if (broker != _crane || (_saidDone && c.Gm.smashCount > 0)) Reset(c, broker);

        if (_tapFrames > 0)
        {
            c.Hold(_tapKey!);
            _tapFrames--;
            return;
        }

        var f = Flat(tip.Position - (ctrl.cPart?.Transform.Position ?? broker.Transform.Position));
        if (f == Vector3.Zero) return;
        var across = new Vector3(f.Z, 0f, -f.X);
        var ball = ctrl.ball.Transform.Position;
        float ballOut = Vector3.Dot(ball - tip.Position, f);
        float vOut = Vector3.Dot(ballBody.Velocity, f);
        bool turnedBack = _prevVOut < -0.05f && vOut >= -0.05f;
        _prevVOut = vOut;

        // The count has run out: keep the ball off the falling building and wait for the hand-back.
        if (c.Gm.smashCount <= 0)
        {
            if (!_saidDone) { c.Say("building down, waiting for the hand-back"); _saidDone = true; }
            if (!_retreated && c.GameSeconds - _lastThrow > 0.5f) { Tap(PullBack); _retreated = true; }
            return;
        }

        var building = Building(broker.Transform.Position);
        if (building == null) return;
        float restY = tip.Position.Y - WreckingCraneModel.RopeLength;
        if (_target == null || !Open(_target, building, tip.Position, f, across, restY)) _target = Pick(building, tip.Position, f, across, restY);
        if (_target == null) return;

        float off = Vector3.Dot(_target.Position - tip.Position, across);
        float gap = Vector3.Dot(_target.Position - tip.Position, f) - HalfDepth(_target) - WreckingCraneModel.BallRadius;
        var drive = broker.Transform.TransformDirection(ctrl.DrivesAlongZ ? Vector3.UnitZ : Vector3.UnitX);
        float driveAcross = Vector3.Dot(drive, across), driveOut = Vector3.Dot(drive, f);

        // The body drives faster than a hit needs: moving while the ball touches the wall would drag it
        // along the face, so the crane moves only while the ball is well clear of it.
        bool onWall = ballOut > gap - 0.25f;
        bool clear = ballOut < gap - 0.5f;
        if (onWall)
        {
            if (c.GameSeconds - _lastThrow > ThrowInterval + 1.5f) { Tap(PullBack); _lastThrow = c.GameSeconds - 1.5f; }
            return;
        }
        if (MathF.Abs(off) > AimTolerance && !CannotReach(ctrl, off, driveAcross))
        {
            if (!clear) return;
            // Sideways: drive where the body runs sideways (no throw), slew otherwise or at the end of the run.
            bool forward = off * driveAcross > 0f;
            if (MathF.Abs(driveAcross) > 0.7f && !AtLimit(ctrl, forward)) c.Hold(forward ? "breaker.forward" : "breaker.back");
            else c.Hold(off > 0f ? "breaker.slewRight" : "breaker.slewLeft");
            return;
        }
        if (MathF.Abs(driveOut) > 0.7f && (gap < 0.5f || gap > 1.5f))
        {
            bool forward = (gap - 1f) * driveOut > 0f;
            if (!AtLimit(ctrl, forward)) { if (clear) c.Hold(forward ? "breaker.forward" : "breaker.back"); return; }
        }

        // Throw from the back of the swing, or from still.
        if (c.GameSeconds - _lastThrow < ThrowInterval) return;
        if (turnedBack || ballBody.Speed < 0.4f)
        {
            Tap(ThrowOut);
            _lastThrow = c.GameSeconds;
        }
    }

    void Reset(PilotContext c, GameObject broker)
    {
        _crane = broker;
        _target = null;
        _lastThrow = c.GameSeconds - ThrowInterval;
        _prevVOut = 0f;
        _tapFrames = 0;
        _retreated = _saidDone = false;
        c.Say($"breaking with {broker.Name}");
    }

    void Tap(string key)
    {
        _tapKey = key;
        _tapFrames = TapFrames;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(v);
    }

    static bool AtLimit(WreckCraneController ctrl, bool forward)
    {
        if (ctrl.crane == null) return true;
        var p = ctrl.crane.Transform.LocalPosition;
        float at = ctrl.DrivesAlongZ ? p.Z : p.X;
        return forward ? at >= ctrl.forwardLimit - 0.05f : at <= ctrl.backLimit + 0.05f;
    }

    /// <summary>Neither the drive nor the slew can bring the tip further that way: throw from here.</summary>
    static bool CannotReach(WreckCraneController ctrl, float off, float driveAcross)
    {
        bool forward = off * driveAcross > 0f;
        if (MathF.Abs(driveAcross) > 0.7f && !AtLimit(ctrl, forward)) return false;
        float slew = ctrl.cPart?.Transform.LocalEulerAngles.Y ?? WreckingCraneModel.RestSlew;
        return off > 0f ? slew >= WreckCraneController.RightAngle - 0.1f : slew <= WreckCraneController.LeftAngle + 0.1f;
    }

    /// <summary>The building waiting for the ball: the shown block building (with its collapse) nearest the crane.</summary>
    static Transform? Building(Vector3 crane)
    {
        var b1 = GameObject.Find(DemolitionSiteBuilder.RootName)?.Transform.Find(DemolitionSiteBuilder.BuildingsName);
        if (b1 == null) return null;
        Transform? best = null;
        float bestD = float.MaxValue;
        // By index: a foreach over the read-only children boxes an enumerator, and this runs every frame.
        for (int i = 0; i < b1.ChildCount; i++)
        {
            var b = b1.GetChild(i);
            if (!b.GameObject.ActiveSelf || b.GameObject.GetComponent<FalseAll>() == null) continue;
            float d = Vector3.Distance(b.Position, crane);
            if (d < bestD) { bestD = d; best = b; }
        }
        return best;
    }

    static float HalfDepth(Transform piece) => (piece.GameObject.GetComponent<BoxCollider>()?.Size.Z ?? 0f) / 2f;

    static float HalfHeight(Transform piece) => (piece.GameObject.GetComponent<BoxCollider>()?.Size.Y ?? 0f) / 2f;

    static float HalfWidth(Transform piece) => (piece.GameObject.GetComponent<BoxCollider>()?.Size.X ?? 0f) / 2f;

    /// <summary>A block still to knock loose, at the ball's height, with nothing of the building in front of it.</summary>
    static bool Open(Transform piece, Transform building, Vector3 tip, Vector3 f, Vector3 across, float restY)
    {
        if (!piece.GameObject.CompareTag("Piece") || !piece.GameObject.ActiveInHierarchy) return false;
        if (MathF.Abs(piece.Position.Y - restY) > HalfHeight(piece) - 0.1f) return false;
        float off = Vector3.Dot(piece.Position - tip, across), depth = Vector3.Dot(piece.Position - tip, f);
        for (int i = 0; i < building.ChildCount; i++)
        {
            var other = building.GetChild(i);
            if (other == piece || other.GameObject.GetComponent<CheckHitCount>() == null) continue;
            var p = other.Position;
            if (MathF.Abs(p.Y - restY) > HalfHeight(other) + WreckingCraneModel.BallRadius) continue;
            if (MathF.Abs(Vector3.Dot(p - tip, across) - off) > HalfWidth(piece) + 0.1f) continue;
            if (Vector3.Dot(p - tip, f) < depth - 1f) return false;
        }
        return true;
    }

    /// <summary>The open block nearest across; a cracked one first, so each throw brings one closer to giving way.</summary>
    static Transform? Pick(Transform building, Vector3 tip, Vector3 f, Vector3 across, float restY)
    {
        Transform? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < building.ChildCount; i++)
        {
            var piece = building.GetChild(i);
            if (!Open(piece, building, tip, f, across, restY)) continue;
            float score = MathF.Abs(Vector3.Dot(piece.Position - tip, across));
            if (piece.GameObject.GetComponent<CheckHitCount>()?.hit == 1) score -= 2f;
            if (score < bestScore) { bestScore = score; best = piece; }
        }
        return best;
    }
}
