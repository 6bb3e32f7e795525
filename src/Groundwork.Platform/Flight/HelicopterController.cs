using System.Numerics;
using Groundwork.Platform.Physics;
using PhysicsQueries = Groundwork.Platform.Physics.Physics;

namespace Groundwork.Platform.Flight;

/// <summary>
/// Flies a helicopter on the dynamic <see cref="Rigidbody"/> of its object. The inputs ask for
/// velocities (climb, forward, sideways) and a turn rate; forces bring the body to them, so with no
/// input it hovers in place. It tilts a little into its motion, stays below <see cref="MaxAltitude"/>,
/// and lands on whatever is below when lowered onto it (solid contact, then the rotor force eases off).
/// With <see cref="FlightEnabled"/> off it is an ordinary body and falls.
/// </summary>
public sealed class HelicopterController : Behaviour
{
    Rigidbody? _body;
    float _yaw, _holdY;
    bool _yawSet, _holding;

    /// <summary>The player flies it; off, the rotor gives no lift.</summary>
    public bool FlightEnabled { get; set; } = true;

    /// <summary>Climb (+1) or descend (−1).</summary>
    public float LiftInput { get; set; }

    /// <summary>Forward (+1) or back (−1).</summary>
    public float ForwardInput { get; set; }

    /// <summary>Right (+1) or left (−1).</summary>
    public float StrafeInput { get; set; }

    /// <summary>Turn right (+1) or left (−1).</summary>
    public float YawInput { get; set; }

    public float MaxClimbSpeed { get; set; } = 5f;
    public float MaxDescentSpeed { get; set; } = 4f;
    public float MaxForwardSpeed { get; set; } = 15f;
    public float MaxStrafeSpeed { get; set; } = 8f;

    /// <summary>Turn rate at full yaw input, degrees per second.</summary>
    public float YawSpeed { get; set; } = 60f;

    /// <summary>How quickly the velocity follows the inputs, per second.</summary>
    public float Responsiveness { get; set; } = 1.5f;

    /// <summary>Greatest tilt into the motion, degrees.</summary>
    public float MaxTilt { get; set; } = 12f;

    /// <summary>Highest world height it will climb to.</summary>
    public float MaxAltitude { get; set; } = 80f;

    /// <summary>Distance from the object's origin down to its skids (measured from the colliders at start when 0).</summary>
    public float GroundClearance { get; set; }

    /// <summary>Height of the skids above the ground below (∞ when nothing is below within 500 m).</summary>
    public float AltitudeAboveGround { get; private set; } = float.PositiveInfinity;

    /// <summary>Resting on the ground.</summary>
    public bool IsLanded { get; private set; }

    public Rigidbody? Body => _body ??= GetComponent<Rigidbody>();

    // Press and release handlers for the helicopter panel's hold buttons (sent by name).

    /// <summary>Climb while held.</summary>
    public void LiftUp() => LiftInput = 1f;

    /// <summary>Descend while held.</summary>
    public void LiftDown() => LiftInput = -1f;

    /// <summary>Hold the height.</summary>
    public void LiftStop() => LiftInput = 0f;

    public void MoveForward() => ForwardInput = 1f;
    public void MoveBack() => ForwardInput = -1f;
    public void MoveStop() { ForwardInput = 0f; StrafeInput = 0f; }
    public void StrafeLeft() => StrafeInput = -1f;
    public void StrafeRight() => StrafeInput = 1f;
    public void TurnLeft() => YawInput = -1f;
    public void TurnRight() => YawInput = 1f;
    public void TurnStop() => YawInput = 0f;

    /// <summary>Let go of every input (controls hidden).</summary>
    public void ReleaseAll() { LiftInput = ForwardInput = StrafeInput = YawInput = 0f; }

    protected internal override void Start()
    {
        if (GroundClearance <= 0f)
        {
            float min = float.MaxValue;
            foreach (var c in GameObject.GetComponentsInChildren<Collider>())
                if (!c.IsTrigger) min = MathF.Min(min, c.Bounds.Min.Y);
            GroundClearance = min < float.MaxValue ? MathF.Max(0f, Transform.Position.Y - min) : 0f;
        }
    }

    protected internal override void FixedUpdate()
    {
        var rb = Body;
        if (rb == null || rb.IsKinematic) return;
        if (!_yawSet) { _yaw = Euler.Wrap180(Transform.EulerAngles.Y); _yawSet = true; }
        float dt = Time.DeltaTime;
        var pos = Transform.Position;
        var v = rb.Velocity;

        var sys = PhysicsQueries.System;
        AltitudeAboveGround = sys.Raycast(new Ray(pos, -Vector3.UnitY), out var hit, 500f, PhysicsSystem.AllLayers, false, rb)
            ? hit.Distance - GroundClearance : float.PositiveInfinity;
        IsLanded = AltitudeAboveGround < 0.15f && MathF.Abs(v.Y) < 0.5f;

        if (!FlightEnabled) return;

        float lift = Math.Clamp(LiftInput, -1f, 1f);
        bool parked = IsLanded && lift <= 0f;
        _yaw = Euler.Wrap180(_yaw + (parked ? 0f : Math.Clamp(YawInput, -1f, 1f) * YawSpeed * dt));
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180f);
        var fwd = Vector3.Transform(Vector3.UnitZ, heading);
        var right = Vector3.Transform(Vector3.UnitX, heading);

        var g = sys.Gravity;
        if (parked)
        {
            // On the ground with no lift asked: the rotor idles and the skids hold it.
            _holding = false;
            Steer(rb, heading, dt);
            return;
        }
        float vy;
        if (MathF.Abs(lift) > 1e-3f) { vy = lift >= 0f ? lift * MaxClimbSpeed : lift * MaxDescentSpeed; _holding = false; }
        else
        {
            // Hover: hold the height where the climb would have come to rest.
            if (!_holding) { _holding = true; _holdY = pos.Y + v.Y / MathF.Max(0.1f, 2f * Responsiveness); }
            vy = Math.Clamp((_holdY - pos.Y) * Responsiveness, -MaxDescentSpeed, MaxClimbSpeed);
        }
        if (pos.Y >= MaxAltitude) vy = MathF.Min(vy, (MaxAltitude - pos.Y) * 2f);
        var wanted = fwd * (Math.Clamp(ForwardInput, -1f, 1f) * MaxForwardSpeed)
                   + right * (Math.Clamp(StrafeInput, -1f, 1f) * MaxStrafeSpeed)
                   + Vector3.UnitY * vy;
        var accel = (wanted - v) * Responsiveness - g;
        accel.Y += (wanted.Y - v.Y) * Responsiveness;   // height answers faster than travel
        rb.AddForce(accel * rb.Mass);

        // Lean into the horizontal push, gently.
        var horiz = new Vector3(accel.X, 0, accel.Z) / 9.81f;
        float pitch = Vector3.Dot(horiz, fwd) * 30f;
        float roll = Vector3.Dot(horiz, right) * 30f;
        float lean = MathF.Sqrt(pitch * pitch + roll * roll);
        if (lean > MaxTilt) { pitch *= MaxTilt / lean; roll *= MaxTilt / lean; }
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -roll * MathF.PI / 180f);
        Steer(rb, heading * tilt, dt);
    }

    static void Steer(Rigidbody rb, Quaternion target, float dt)
    {
        var turn = ConvRotation(rb.Rotation, target);
        rb.AngularVelocity = turn * MathF.Min(1f / dt, 4f);
    }

    static Vector3 ConvRotation(Quaternion from, Quaternion to)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        return s < 1e-9f ? Vector3.Zero : axis / s * (2f * MathF.Atan2(s, d.W));
    }
}
