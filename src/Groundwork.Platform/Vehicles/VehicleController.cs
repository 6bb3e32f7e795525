using System.Numerics;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Vehicles;

/// <summary>
/// A drivable vehicle on the <see cref="Rigidbody"/> of its object, on ray-cast wheels: sprung
/// suspension, tyre grip, steering, engine, brake, top speed and reverse. Driving happens only while
/// <see cref="DrivingEnabled"/> is set; otherwise the vehicle holds still on its brakes. Input comes
/// from <see cref="Input"/> (the engine's shared driving input unless replaced). Letting go of the gas
/// slows the vehicle firmly (<see cref="CoastDeceleration"/>), and once it stands with no gas it is held
/// where it is, on a slope too. Holding the brake fully at a standstill for <see cref="ReverseDelay"/>
/// engages reverse (<see cref="Direction"/> −1), so a short brake only stops; gas at a standstill
/// engages forward again. Speeds are in km/h where the name says so and m/s otherwise.
/// </summary>
public sealed class VehicleController : Behaviour
{
    readonly List<VehicleWheel> _wheels = new();
    VehicleInput? _input;
    Rigidbody? _body;
    int _restSteps;
    float _brakeHeldStill;

    /// <summary>The player may drive this vehicle.</summary>
    public bool DrivingEnabled { get; set; }

    /// <summary>Where the inputs come from.</summary>
    public VehicleInput Input
    {
        get => _input ??= VehicleInput.For(Engine);
        set => _input = value;
    }

    /// <summary>The wheels, in the order added.</summary>
    public IReadOnlyList<VehicleWheel> Wheels => _wheels;

    /// <summary>Engine push as an acceleration on flat ground, m/s².</summary>
    public float Acceleration { get; set; } = 4f;

    /// <summary>Full-brake deceleration, m/s².</summary>
    public float BrakeDeceleration { get; set; } = 9f;

    /// <summary>Top speed forward, km/h.</summary>
    public float MaxSpeedKmh { get; set; } = 40f;

    /// <summary>Top speed in reverse, km/h.</summary>
    public float MaxReverseSpeedKmh { get; set; } = 15f;

    /// <summary>Largest steering angle at a standstill, degrees (less at speed).</summary>
    public float MaxSteerAngle { get; set; } = 32f;

    /// <summary>
    /// Speed (m/s) at which the lock has eased off to 40 % of <see cref="MaxSteerAngle"/>: fast driving
    /// turns gently, while a slow machine keeps nearly its full lock at its walking-pace top speed.
    /// </summary>
    public float SteerFadeSpeed { get; set; } = 12f;

    /// <summary>
    /// Share of the front lock the wheels behind the middle turn the other way at a standstill (0: the
    /// rear does not steer). It fades out by <see cref="RearSteerFadeSpeed"/>: a long machine creeping
    /// into its place turns in a tighter circle, and drives as before on the road.
    /// </summary>
    public float RearSteer { get; set; }

    /// <summary>Speed (m/s) from which the rear wheels no longer steer.</summary>
    public float RearSteerFadeSpeed { get; set; } = 6f;

    /// <summary>Steering turns at this many degrees per second.</summary>
    public float SteerSpeed { get; set; } = 120f;

    /// <summary>Suspension travel, metres.</summary>
    public float SuspensionTravel { get; set; } = 0.3f;

    /// <summary>Tyre friction coefficient (sideways and along).</summary>
    public float Grip { get; set; } = 1.2f;

    /// <summary>Slow-down with neither gas nor brake (engine braking and rolling), m/s².</summary>
    public float CoastDeceleration { get; set; } = 4f;

    /// <summary>The brake held fully this long at a standstill engages reverse, seconds.</summary>
    public float ReverseDelay { get; set; } = 0.3f;

    /// <summary>Brake at a standstill selects reverse.</summary>
    public bool AutoReverse { get; set; } = true;

    /// <summary>+1 forward gear, −1 reverse.</summary>
    public int Direction { get; set; } = 1;

    /// <summary>Speed along the vehicle, km/h, never negative (see <see cref="ForwardSpeed"/> for the sign).</summary>
    public float Speed => MathF.Abs(ForwardSpeed) * 3.6f;

    /// <summary>Speed along the vehicle's forward axis, m/s, negative when rolling backwards.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>The brake input being applied (0…1; 0 while driving is disabled).</summary>
    public float BrakeInput { get; private set; }

    /// <summary>The throttle input being applied (−1…1).</summary>
    public float ThrottleInput { get; private set; }

    /// <summary>Any wheel on the ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The body driven (the Rigidbody on this object).</summary>
    public Rigidbody? Body => _body ??= GetComponent<Rigidbody>();

    /// <summary>Add a wheel at a local suspension point.</summary>
    public VehicleWheel AddWheel(Vector3 localPosition, float radius, bool steered, bool driven, Transform? visual = null)
    {
        var w = new VehicleWheel { LocalPosition = localPosition, Radius = radius, Steered = steered, Driven = driven, Visual = visual };
        _wheels.Add(w);
        return w;
    }

    /// <summary>Stop at once (used when a machine is frozen or placed).</summary>
    public void Halt()
    {
        ForwardSpeed = 0f;
        var rb = Body;
        if (rb != null && !rb.IsKinematic) { rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; }
    }

    /// <summary>
    /// Put the vehicle down at a new pose at rest (a reset by the player): no speed, no spin, straight
    /// wheels, and the suspension takes up its load from there without a kick.
    /// </summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        Halt();
        Direction = 1;
        _brakeHeldStill = 0f;
        _restSteps = 0;
        foreach (var w in _wheels) { w.SteerAngle = 0f; w.Fresh = true; }
        Body?.WakeUp();
    }

    protected internal override void FixedUpdate()
    {
        var rb = Body;
        if (rb == null || _wheels.Count == 0) return;
        var t = Transform;
        var up = t.Up; var fwd = t.Forward;
        var v = rb.Velocity;
        ForwardSpeed = Vector3.Dot(v, fwd);
        if (rb.IsKinematic) { IsGrounded = false; BrakeInput = 0f; ThrottleInput = 0f; ForwardSpeed = 0f; return; }

        float dt = Time.DeltaTime;
        float throttle = 0f, brake = 1f, steer = 0f;
        if (DrivingEnabled)
        {
            var input = Input;
            throttle = input.Throttle; brake = input.Brake; steer = input.Steer;
        }
        ThrottleInput = DrivingEnabled ? throttle : 0f;
        BrakeInput = DrivingEnabled ? brake : 0f;

        // Parked: once it has settled let the body sleep, and leave it asleep until asked to move
        // (or until something knocks it, which wakes it).
        bool idle = !DrivingEnabled || (throttle == 0f && brake == 0f && steer == 0f);
        if (rb.IsSleeping)
        {
            if (idle) { ForwardSpeed = 0f; return; }
            rb.WakeUp();
        }
        if (idle && v.LengthSquared() < 0.0025f && rb.AngularVelocity.LengthSquared() < 0.0025f)
        {
            // No spring push this step: the body goes to sleep with nothing left in its velocity.
            if (++_restSteps > 30) { _restSteps = 0; rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; rb.Sleep(); return; }
        }
        else _restSteps = 0;

        // Gear: brake held at a standstill backs up, gas at a standstill goes forward again.
        const float still = 0.4f;
        if (throttle > 0f && ForwardSpeed > -still) Direction = 1;
        else if (throttle < 0f && ForwardSpeed < still) Direction = -1;
        else if (AutoReverse && DrivingEnabled && throttle <= 0f && Direction > 0)
        {
            // Only a brake held on at a standstill backs up: one that is let go as the vehicle stops
            // (a tap, or a button still falling back) leaves it standing.
            _brakeHeldStill = brake >= 0.95f && ForwardSpeed < still ? _brakeHeldStill + dt : 0f;
            if (_brakeHeldStill >= ReverseDelay) { Direction = -1; _brakeHeldStill = 0f; }
        }
        if (Direction < 0 || throttle > 0f) _brakeHeldStill = 0f;

        float push, braking;
        if (Direction > 0) { push = MathF.Max(0f, throttle); braking = brake; }
        else
        {
            push = AutoReverse ? MathF.Max(brake, -throttle) : MathF.Max(0f, -throttle);
            braking = AutoReverse ? MathF.Max(0f, throttle) : brake;
        }
        if (!DrivingEnabled) { push = 0f; braking = 1f; }
        float top = (Direction > 0 ? MaxSpeedKmh : MaxReverseSpeedKmh) / 3.6f;
        float along = ForwardSpeed * Direction;
        if (along > top) push = 0f;
        else if (along > top * 0.9f) push *= (top - along) / (top * 0.1f);

        float mass = rb.Mass;
        int n = _wheels.Count, driven = 0;
        foreach (var w in _wheels) if (w.Driven) driven++;
        float share = mass / n;
        float travel = MathF.Max(0.05f, SuspensionTravel);
        float g = Physics.Physics.System.Gravity.Length();
        float k = share * MathF.Max(g, 1f) / (0.4f * travel);        // rests 40 % in
        float c = 2f * 0.7f * MathF.Sqrt(k * share);
        float speedFactor = 1f - 0.6f * Math.Clamp(MathF.Abs(ForwardSpeed) / MathF.Max(1f, SteerFadeSpeed), 0f, 1f);
        float steerTarget = steer * MaxSteerAngle * speedFactor;
        float rearTarget = -steerTarget * RearSteer * (1f - Math.Clamp(MathF.Abs(ForwardSpeed) / MathF.Max(0.1f, RearSteerFadeSpeed), 0f, 1f));
        var com = rb.WorldCenterOfMass;
        var system = Physics.Physics.System;
        var gravity = system.Gravity;
        // Standing with no gas (or only the brake): the tyres hold the vehicle against the slope.
        bool hold = push <= 0f && MathF.Abs(ForwardSpeed) < still;
        bool grounded = false;

        foreach (var w in _wheels)
        {
            float step = SteerSpeed * dt;
            float target = w.Steered ? steerTarget : w.LocalPosition.Z < 0f ? rearTarget : 0f;
            w.SteerAngle = w.SteerAngle < target ? MathF.Min(target, w.SteerAngle + step) : MathF.Max(target, w.SteerAngle - step);
            var mount = t.TransformPoint(w.LocalPosition);
            float reach = travel + w.Radius;
            if (!GroundRay(system, mount, -up, reach, rb, out var hit))
            {
                w.IsGrounded = false;
                w.Compression = 0f;
                w.LastCompression = 0f;
                w.Center = mount - up * travel;
                continue;
            }
            grounded = true;
            w.IsGrounded = true;
            w.ContactPoint = hit.Point;
            float comp = MathF.Max(0f, reach - hit.Distance);
            float compVel = w.Fresh ? 0f : (comp - w.LastCompression) / dt;
            w.Fresh = false;
            w.LastCompression = comp;
            w.Compression = comp;
            w.Center = mount - up * (hit.Distance - w.Radius);
            float load = MathF.Max(0f, k * comp + c * compVel);
            rb.AddForceAtPosition(up * load, mount);

            // Tyre axes on the ground plane.
            var nrm = hit.Normal;
            var wf = w.SteerAngle != 0f ? Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathF.PI / 180f)) : fwd;
            wf -= nrm * Vector3.Dot(wf, nrm);
            if (wf.LengthSquared() < 1e-8f) continue;
            wf = Vector3.Normalize(wf);
            var wr = Vector3.Cross(nrm, wf);
            var pv = rb.GetPointVelocity(hit.Point);
            float vLat = Vector3.Dot(pv, wr), vLong = Vector3.Dot(pv, wf);

            float lat = -vLat * share / dt * 0.5f;
            float lon = 0f;
            if (w.Driven && push > 0f) lon += push * Direction * mass * Acceleration / driven;
            if (hold)
            {
                // Parked: cancel what little roll is left and the pull of the slope, both ways.
                lon += -vLong * share / dt * 0.5f - Vector3.Dot(gravity, wf) * share;
                lat -= Vector3.Dot(gravity, wr) * share;
            }
            else if (braking > 0f || push <= 0f)
            {
                // Braking, or coasting on engine braking: a firm slow-down that stops at zero.
                float rate = MathF.Max(braking * BrakeDeceleration, push <= 0f ? CoastDeceleration : 0f);
                float stop = MathF.Abs(vLong) * share / dt;
                lon += -MathF.Sign(vLong) * MathF.Min(rate * share, stop);
            }
            float limit = Grip * load;
            var tyre = wr * lat + wf * lon;
            float mag = tyre.Length();
            if (mag > limit && mag > 0f) tyre *= limit / mag;
            // Tyre forces act at the height of the centre of mass: turning hard cannot roll the vehicle over.
            var at = hit.Point + up * Vector3.Dot(com - hit.Point, up);
            rb.AddForceAtPosition(tyre, at);

            w.SpinAngle = Euler.Wrap360(w.SpinAngle + vLong / MathF.Max(0.05f, w.Radius) * dt * 180f / MathF.PI);
        }
        IsGrounded = grounded;
    }

    /// <summary>A loose body lighter than this share of the vehicle's mass is shoved aside by it, not stood on.</summary>
    public const float LooseShare = 0.02f;

    /// <summary>
    /// What a wheel stands on below its mount: the nearest collider, passing through loose rubble and
    /// other light bodies that move (a lorry's tyre crushes a brick rather than climbing it; the hull
    /// shoves what stands higher).
    /// </summary>
    static bool GroundRay(PhysicsSystem system, Vector3 from, Vector3 down, float reach, Rigidbody self, out RaycastHit hit)
    {
        float gone = 0f, light = self.Mass * LooseShare;
        for (int k = 0; k < 4; k++)
        {
            if (!system.Raycast(new Ray(from + down * gone, down), out hit, reach - gone, PhysicsSystem.AllLayers, false, self)) return false;
            if (hit.Collider.AttachedRigidbody is { IsKinematic: false } body && body.Mass < light && reach - gone - hit.Distance > 0.02f)
            {
                gone += hit.Distance + 0.01f;
                continue;
            }
            hit.Distance += gone;
            return true;
        }
        hit = default;
        return false;
    }

    protected internal override void LateUpdate()
    {
        var t = Transform;
        foreach (var w in _wheels)
        {
            if (w.Visual == null) continue;
            w.Visual.Position = w.Center;
            w.Visual.Rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * MathF.PI / 180f)
                                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * MathF.PI / 180f);
        }
    }
}
