using System.Numerics;
using Groundwork.Game.Objectives;
using Groundwork.Platform;
using Groundwork.Platform.Flight;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Pilot;

/// <summary>
/// Flies the helicopter with its panel's keys to the checkpoint's lit marker ("P1" towards a truck,
/// "P2" with a house on the hook): up to a cruise height above every roof, level and nose first to
/// the marker, then down into its beam until the arrival counts, and on to the next one.
/// </summary>
public sealed class HeliTask : IPilotTask
{
    /// <summary>Cruise height (world y): above the tallest roofs and the tops of the markers' beams.</summary>
    public const float CruiseY = 42f;

    /// <summary>Never lower than this over the ground while travelling, metres.</summary>
    const float MinClearance = 10f;

    /// <summary>The descent into a beam stops this far above the marker's foot, metres (the house hangs below).</summary>
    const float LowestOverMarker = 7f;

    /// <summary>The descent aims this far below the top of the marker's trigger, metres (the skids hang below the origin).</summary>
    const float IntoTrigger = 3f;

    /// <summary>Within this flat distance of the marker the helicopter goes down, metres.</summary>
    const float OverTarget = 3f;

    /// <summary>While the last arrival still latches, stay this far (flat) from a marker, metres: a beam entered now would not count.</summary>
    const float KeepOut = 14f;

    /// <summary>Forward speed wanted per metre still to go, 1/s.</summary>
    const float SpeedPerMetre = 0.7f;

    static readonly string[] MarkerNames = { "P2", "P1" };

    public string Name => "helicopter";

    readonly KeyRhythm _keys = new();
    int _turn;
    Transform? _marker;

    public bool Wants(PilotContext c)
    {
        var p = c.Play;
        return p.heliControlles && p.heliUI is { ActiveInHierarchy: true } && p.helicopter is { ActiveInHierarchy: true } && p.parkingPoint != null;
    }

    public void Tick(PilotContext c)
    {
        var p = c.Play;
        var heli = p.helicopter!;
        var flight = heli.GetComponent<HelicopterController>();
        var body = flight?.Body;
        if (flight == null || body == null) return;
        var marker = c.FlyTarget ?? Marker(p.parkingPoint!.Transform);
        if (marker != _marker)
        {
            _marker = marker;
            var at = marker.Position;
            c.Say($"fly to {marker.GameObject.Name} at {at.X:F0}, {at.Z:F0}");
        }

        var pos = heli.Transform.Position;
        var target = marker.Position;
        var vel = body.Velocity;
        float yaw = heli.Transform.EulerAngles.Y * MathF.PI / 180f;
        var fwd = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var to = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
        float dist = to.Length();

        // Just after an arrival the machine ignores the next one for a while: keep out of the next
        // beam until it would count (the next marker may stand close by).
        bool latched = heli.GetComponent<CollisionScript>() is { once: true };
        bool hold = c.FlyTarget == null && latched && dist < KeepOut;

        // Down into the marker's trigger: a beam's trigger reaches high, the checkpoint's own only a little
        // above the ground.
        float top = c.FlyTarget != null ? c.FlyTop : marker.GameObject.GetComponent<Collider>()?.Bounds.Max.Y ?? target.Y + IntoTrigger;
        float lowest = MathF.Min(target.Y + LowestOverMarker, top - IntoTrigger + 1f);
        float wantY = CruiseY;
        if (!hold && dist < OverTarget) wantY = MathF.Max(lowest, MathF.Min(CruiseY, top - IntoTrigger));
        else if (!float.IsInfinity(flight.AltitudeAboveGround) && flight.AltitudeAboveGround < MinClearance && dist >= OverTarget)
            wantY = MathF.Max(wantY, pos.Y + MinClearance - flight.AltitudeAboveGround);

        _keys.Axis(c, "heli.up", "heli.down", pos.Y < wantY - 0.4f ? 1 : pos.Y > wantY + 0.4f ? -1 : 0);

        // Climb clear of the roofs before going anywhere.
        bool cruising = pos.Y > MathF.Min(wantY, CruiseY) - 3f || dist < OverTarget;
        float wantAlong = 0f, wantSide = 0f;
        int turn = _turn;
        if (cruising && !hold)
        {
            float bearing = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, fwd)) * 180f / MathF.PI;
            // Nose roughly at the marker; the side stick takes out what is left, so the turn need
            // not be fine (a key cannot be tapped shorter than a few frames).
            if (dist > OverTarget * 2f) turn = MathF.Abs(bearing) > 10f ? MathF.Sign(bearing) : MathF.Abs(bearing) < 3f ? 0 : turn;
            wantAlong = Math.Clamp(Vector3.Dot(to, fwd) * SpeedPerMetre, -4f, flight.MaxForwardSpeed);
            if (MathF.Abs(bearing) > 25f && dist > OverTarget * 2f) wantAlong = MathF.Min(wantAlong, 2f);
            wantSide = Math.Clamp(Vector3.Dot(to, right) * SpeedPerMetre, -3f, 3f);
        }
        if (!cruising || hold) turn = 0;
        _turn = turn;
        _keys.Axis(c, "heli.turnRight", "heli.turnLeft", turn);
        _keys.Axis(c, "heli.forward", "heli.back", Push(Vector3.Dot(vel, fwd), wantAlong, 0.5f));
        _keys.Axis(c, "heli.right", "heli.left", Push(Vector3.Dot(vel, right), wantSide, 0.4f));
    }

    /// <summary>
    /// The velocity answers the sticks with a lag: push while it is short of the wanted speed, pull
    /// while it is well over, leave it alone in between.
    /// </summary>
    static int Push(float now, float wanted, float band) => now < wanted - band ? 1 : now > wanted + band ? -1 : 0;

    /// <summary>The lit marker of the checkpoint ("P2" while a house hangs below, "P1" otherwise), else the checkpoint.</summary>
    static Transform Marker(Transform checkpoint)
    {
        foreach (var name in MarkerNames)
            if (checkpoint.Find(name) is { GameObject.ActiveSelf: true } m) return m;
        return checkpoint;
    }
}
