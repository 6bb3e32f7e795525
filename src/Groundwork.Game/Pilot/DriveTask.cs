using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Objectives;
using Groundwork.Platform;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Pilot;

/// <summary>
/// Drives the machine in hand to the checkpoint with the four driving keys, as a player would: along
/// the straight leg to the target (the legs between a level's stops are kept clear), in slowly, to a
/// stop within the hold radius, and waits for the bar. It turns on the spot, back and forth, when the
/// target lies well off the nose, gives way to road cars, and backs out and tries again when it makes
/// no progress.
/// </summary>
public sealed class DriveTask : IPilotTask
{
    enum Mode { Forward, Turn, Back, Retreat, Hold }

    /// <summary>Planned slow-down towards the stop, m/s².</summary>
    const float ApproachDeceleration = 0.8f;

    /// <summary>Heading error at which the steering is at full lock, degrees.</summary>
    const float FullLockError = 25f;

    /// <summary>Heading error beyond which the machine turns on the spot (back and forth at full lock), degrees.</summary>
    const float TurnOnSpotError = 50f;

    /// <summary>Travel of each move of a turn on the spot, metres.</summary>
    const float TurnMove = 2.5f;

    /// <summary>Standing in the hold this long without the checkpoint armed: come in again.</summary>
    const float ArmSeconds = 3f;

    /// <summary>No step closer for this long: back out and try again.</summary>
    const float StuckSeconds = 4f;

    /// <summary>From a machine's origin to its far end, for the longest of them (the demolition crane), metres.</summary>
    const float HalfLength = 3.5f;

    /// <summary>No turn on the spot with a moving road car closer than this: the corners' sweep, a car's half length and a margin, metres.</summary>
    const float TurnClearance = 8f;

    public string Name => "drive";

    GameObject? _machine;
    Vector3 _target, _from;
    Mode _mode;
    float _now, _modeSince, _best, _bestAt, _moved;
    bool _waiting, _turnForward;
    GameObject? _buttons;

    public bool Wants(PilotContext c)
    {
        var p = c.Play;
        var m = p.mainPlayer;
        if (m == null || !m.ActiveInHierarchy || p.parkingPoint == null) return false;
        if (m.GetComponent<VehicleController>() is not { DrivingEnabled: true }) return false;
        if (Button(c, "Gas") is not { } gas || gas.Transform.LocalScale.X < 0.99f) return false;
        if (PanelUp(c, "Crane Controlls") || PanelUp(c, "WreckCraneControlles") || p.heliUI is { ActiveInHierarchy: true }) return false;
        // The unloading steps lift the checkpoint out of reach: there is nowhere to drive then.
        return c.Checkpoint.Y < 100f;
    }

    public void Tick(PilotContext c)
    {
        var p = c.Play;
        var m = p.mainPlayer!;
        var v = m.GetComponent<VehicleController>()!;
        // A park job's column counts once the machine is in it; the checkpoint wants a stop and its bar.
        bool column = c.DriveTarget != null;
        var target = c.DriveTarget ?? c.Checkpoint;
        var pos = m.Transform.Position;
        _now = c.GameSeconds;
        if (m != _machine || Vector3.Distance(target, _target) > 1f)
        {
            _machine = m;
            _target = target;
            _from = pos;
            Restart();
            SetMode(c, Mode.Forward, $"drive {m.Name} to {target.X:F0}, {target.Z:F0}");
        }

        var fwd = Vector3.Normalize(Flat(m.Transform.Forward));
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var to = Flat(target - pos);
        float dist = to.Length();
        float along = Vector3.Dot(to, fwd), side = Vector3.Dot(to, right);
        float speed = v.ForwardSpeed;
        _moved += MathF.Abs(speed) * c.DeltaTime;
        // Follow the leg, not just the bearing: after a swerve the machine comes back onto the
        // straight line that is kept clear, instead of cutting a new one through the houses.
        var aim = Flat(AimPoint(pos, MathF.Max(5f, MathF.Abs(speed) * 1.5f)) - pos);
        float error = MathF.Atan2(Vector3.Dot(aim, right), Vector3.Dot(aim, fwd)) * 180f / MathF.PI;

        // The bar counts the machine's origin within the hold radius in 3D: the height difference
        // eats into the room on the ground.
        float dy = pos.Y - target.Y;
        float room = MathF.Sqrt(MathF.Max(0f, checkDistance.HoldRadius * checkDistance.HoldRadius - dy * dy));
        float stop = column ? c.DriveRadius * 0.4f : Math.Clamp(room * 0.5f, 0.3f, 1.5f);
        bool delivered = column ? dist < c.DriveRadius * 0.6f : IsImmediate(p, m) && m.GetComponent<CollisionScript>() is { once: true };

        if (dist < _best - 0.5f) { _best = dist; _bestAt = _now; }
        float wanted = 0f, steer = 0f;
        switch (_mode)
        {
            case Mode.Forward:
                if (delivered || (dist < stop && MathF.Abs(speed) < 0.5f)) { SetMode(c, Mode.Hold, "stop at the checkpoint"); break; }
                if (dist < 5f && along < 0f && MathF.Abs(side) < stop) { SetMode(c, Mode.Back, "overshot: back up"); break; }
                if (MathF.Abs(error) > TurnOnSpotError && (dist > 3f || MathF.Abs(side) > stop))
                {
                    StartTurn(c, "turn on the spot");
                    break;
                }
                if (_now - _bestAt > StuckSeconds && !_waiting) { SetMode(c, Mode.Retreat, "no progress: back out and retry"); break; }
                wanted = MathF.Min(v.MaxSpeedKmh / 3.6f, 0.4f + MathF.Sqrt(2f * ApproachDeceleration * MathF.Max(0f, dist - stop * 0.5f)));
                wanted *= Math.Clamp(MathF.Cos(error * MathF.PI / 180f), 0.3f, 1f);
                steer = Math.Clamp(error / FullLockError, -1f, 1f);
                // Close in, the bearing swings with every centimetre: hold the wheel straight.
                if (dist < 2f) steer = 0f;
                break;
            case Mode.Back:
                if (dist < stop && MathF.Abs(speed) < 0.5f) { SetMode(c, Mode.Hold, "stop at the checkpoint"); break; }
                if (along > 0f || dist > 6f || _now - _modeSince > 8f) { SetMode(c, Mode.Forward, "drive on"); break; }
                wanted = -MathF.Min(1.2f, 0.3f + MathF.Sqrt(2f * ApproachDeceleration * dist));
                // Reversing turns the machine the other way: aim the tail at the target.
                steer = -Math.Clamp(Wrap(error - 180f) / FullLockError, -1f, 1f);
                break;
            case Mode.Turn:
                if (MathF.Abs(error) < 15f || dist < 3f && MathF.Abs(side) < stop) { Restart(); SetMode(c, Mode.Forward, "drive on"); break; }
                // Back and forth at full lock, each move turning the machine the same way.
                if (_moved > TurnMove || _now - _modeSince > 3f)
                {
                    _turnForward = !_turnForward;
                    _moved = 0f;
                    _modeSince = _now;
                }
                wanted = _turnForward ? 1.5f : -1.5f;
                steer = (error >= 0f) == _turnForward ? 1f : -1f;
                break;
            case Mode.Retreat:
                if (_moved > 3f || _now - _modeSince > 3f) { Restart(); SetMode(c, Mode.Forward, "drive on"); break; }
                wanted = -1.5f;
                steer = -Math.Clamp(error / FullLockError, -1f, 1f);
                break;
            case Mode.Hold:
                if (!delivered && dist > stop + 0.8f) { Restart(); SetMode(c, Mode.Forward, "drifted off: drive back"); break; }
                // The bar fills only once the machine has touched the checkpoint's trigger: when it
                // has not, go out and come in again.
                if (!column && !delivered && _now - _modeSince > ArmSeconds && p.parkingPoint!.GetComponent<checkDistance>() is { hitAllPoints: false })
                    SetMode(c, Mode.Retreat, "not armed: back out and come in again");
                break;
        }

        wanted = GiveWay(c, pos, fwd, speed, wanted, dist);
        Pedals(c, speed, wanted);
        Steer(c, steer);
    }

    /// <summary>
    /// Road cars: wait while one would cross the machine's way; turn on the spot only with no car
    /// moving close by (the machine's corners sweep wide); and a car that already waits for this
    /// machine is left room — the machine moves off from it rather than towards it.
    /// </summary>
    float GiveWay(PilotContext c, Vector3 pos, Vector3 fwd, float speed, float wanted, float dist)
    {
        if (wanted == 0f) { _waiting = false; return 0f; }
        var car = TrafficWatch.Nearest(pos, out float carDistance, out bool carWaits);
        bool towards = car != null && Vector3.Dot(car.Transform.Position - pos, fwd) * wanted > 0f;
        if (_mode == Mode.Turn && car != null && carDistance < TurnClearance)
        {
            if (!carWaits) return Wait(c, "give way to a road car before turning");
            if (towards)
            {
                _turnForward = !_turnForward;
                _moved = 0f;
                _modeSince = _now;
                wanted = -wanted;
            }
            _waiting = false;
            return wanted;
        }
        float travel = _mode switch
        {
            Mode.Forward => dist + 2f,
            Mode.Turn => MathF.Max(0.5f, TurnMove - _moved),
            _ => MathF.Max(0.5f, dist),
        };
        float move = MathF.Sign(wanted) * MathF.Max(MathF.Abs(speed), MathF.Abs(wanted));
        if (!TrafficWatch.InTheWay(pos, fwd, move, travel, HalfLength)) { _waiting = false; return wanted; }
        if (car != null && carWaits && carDistance < TrafficWatch.GiveWayRange && towards)
        {
            Wait(c, "a road car waits in the way: make room");
            return -MathF.Sign(wanted) * 1.2f;
        }
        return Wait(c, "give way to a road car");
    }

    float Wait(PilotContext c, string why)
    {
        if (!_waiting) c.Say(why);
        _waiting = true;
        // Waiting is not being stuck.
        _bestAt = _now;
        return 0f;
    }

    /// <summary>The point to steer at: a little ahead of the machine's place along the leg, the target at its end.</summary>
    Vector3 AimPoint(Vector3 pos, float lookAhead)
    {
        var leg = Flat(_target - _from);
        float length = leg.Length();
        if (length < 1f) return _target;
        var dir = leg / length;
        float s = Vector3.Dot(Flat(pos - _from), dir) + lookAhead;
        return s >= length ? _target : _from + dir * MathF.Max(0f, s);
    }

    void Restart()
    {
        _best = float.MaxValue;
        _bestAt = _now;
        _moved = 0f;
    }

    void StartTurn(PilotContext c, string why)
    {
        // Backing up first: a machine handed over is usually parked nose to something.
        _turnForward = false;
        _moved = 0f;
        SetMode(c, Mode.Turn, why);
    }

    void SetMode(PilotContext c, Mode mode, string why)
    {
        _mode = mode;
        _modeSince = _now;
        _moved = 0f;
        c.Say(why);
    }

    /// <summary>Gas and brake towards a speed along the machine (negative: backwards, 0: stand).</summary>
    static void Pedals(PilotContext c, float speed, float wanted)
    {
        // Brake at a standstill selects reverse, and gas while rolling back brakes.
        if (wanted > 0f)
        {
            if (speed < wanted - 0.2f) c.Hold("drive.gas");
            else if (speed > wanted + 0.8f) c.Hold("drive.brake");
        }
        else if (wanted < 0f)
        {
            if (speed > wanted + 0.2f) c.Hold("drive.brake");
            else if (speed < wanted - 0.8f) c.Hold("drive.gas");
        }
        else if (speed > 0.3f) c.Hold("drive.brake");
        else if (speed < -0.3f) c.Hold("drive.gas");
    }

    /// <summary>
    /// The steering buttons rise while held and fall when let go: hold one until its level reaches the
    /// wanted lock, so the wheel follows the heading error.
    /// </summary>
    void Steer(PilotContext c, float wanted)
    {
        float now = (Button(c, "Right")?.Value ?? 0f) - (Button(c, "Left")?.Value ?? 0f);
        if (wanted > now + 0.04f) c.Hold("drive.right");
        else if (wanted < now - 0.04f) c.Hold("drive.left");
    }

    DrivingButton? Button(PilotContext c, string name)
    {
        if (_buttons == null || _buttons.IsDestroyed) _buttons = c.Hud("ControllerButtons");
        return _buttons?.Transform.Find(name)?.GameObject.GetComponent<DrivingButton>();
    }

    static bool PanelUp(PilotContext c, string name) => GameObject.Find(name) is { ActiveInHierarchy: true } panel && panel.Transform.LocalPosition.Y < 1f;

    static bool IsImmediate(play p, GameObject m) => m == p.truck || m == p.modelTruck;

    static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() < 1e-8f ? Vector3.UnitZ : f;
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
