using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Groundwork.Platform.Physics;

/// <summary>
/// Joins this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (or to the world) so that
/// it only turns about <see cref="Axis"/> through <see cref="Anchor"/>. Angles are in degrees, measured
/// from the pose the two bodies had when the joint was made, positive by the right-hand rule about the
/// axis (System.Numerics' sense of rotation). A spring pulls towards its target angle, a motor drives at a
/// speed; the limits bound the angle. A ball hanging from a moving jib needs the jib to be a
/// (kinematic) body given as <see cref="ConnectedBody"/>.
/// </summary>
public sealed class HingeJoint : Behaviour
{
    Rigidbody? _connected;
    Vector3 _anchor, _axis = Vector3.UnitX;
    bool _useLimits, _useMotor;
    JointLimits _limits = new(-90f, 90f);
    JointMotor _motor;
    PhysicsSystem? _system;

    JHinge? _joint;
    RigidBody? _b1, _b2;
    Quaternion _rel0 = Quaternion.Identity;
    Vector3 _axis2 = Vector3.UnitX;     // hinge axis in the connected body's frame
    Vector3 _anchor1;                   // anchor in this body's frame (from its centre of mass)

    /// <summary>The other body; null joins this one to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connected;
        set { if (_connected != value) { _connected = value; Recreate(); } }
    }

    /// <summary>Pivot point in this object's local space.</summary>
    public Vector3 Anchor { get => _anchor; set { _anchor = value; Recreate(); } }

    /// <summary>Turning axis in this object's local space.</summary>
    public Vector3 Axis { get => _axis; set { _axis = value == Vector3.Zero ? Vector3.UnitX : value; Recreate(); } }

    public bool UseLimits { get => _useLimits; set { _useLimits = value; ApplyLimits(); } }

    /// <summary>Angle range in degrees.</summary>
    public JointLimits Limits { get => _limits; set { _limits = value; ApplyLimits(); } }

    /// <summary>The spring works while this is set.</summary>
    public bool UseSpring { get; set; }

    /// <summary>Spring constant, damper and target angle; assign the whole struct to change it.</summary>
    public JointSpring Spring { get; set; }

    public bool UseMotor { get => _useMotor; set { _useMotor = value; ApplyMotor(); } }

    /// <summary>Target speed (degrees per second) and greatest torque.</summary>
    public JointMotor Motor { get => _motor; set { _motor = value; ApplyMotor(); } }

    /// <summary>Current angle in degrees (−180…180) from the pose the joint was made in.</summary>
    public float Angle => _joint == null ? 0f : CurrentAngle() * 180f / MathF.PI;

    /// <summary>Current turning speed about the axis, degrees per second.</summary>
    public float Velocity => _joint == null ? 0f : RelativeSpin() * 180f / MathF.PI;

    /// <summary>The axis in world space.</summary>
    public Vector3 WorldAxis => _joint == null || _b2 == null ? Transform.TransformDirection(Vector3.Normalize(_axis)) : Vector3.Transform(_axis2, Conv.N(_b2.Orientation));

    protected internal override void OnEnable()
    {
        _system ??= Engine.System<PhysicsSystem>();
        _system.RegisterJoint(this);
    }

    protected internal override void OnDisable()
    {
        _system?.UnregisterJoint(this);
        Remove();
    }

    void Recreate()
    {
        Remove();
    }

    internal void Forget()
    {
        _joint = null;
        _b1 = _b2 = null;
    }

    void Remove()
    {
        if (_system is { IsShutDown: true }) { Forget(); return; }
        if (_joint != null && _joint.HingeAngle.IsValid) _joint.Remove();
        _joint = null;
        _b1 = _b2 = null;
    }

    internal void EnsureCreated(PhysicsSystem system)
    {
        if (_joint != null)
        {
            if (_joint.HingeAngle.IsValid && _b1 == GetComponent<Rigidbody>()?.Handle?.Body) return;
            Remove();
        }
        if (!IsActiveAndEnabled) return;
        var own = GetComponent<Rigidbody>()?.Handle;
        if (own == null) return;
        RigidBody b2;
        if (_connected != null)
        {
            if (_connected.Handle == null) return;
            b2 = _connected.Handle.Body;
        }
        else b2 = system.World.NullBody;
        var b1 = own.Body;
        if (b1 == b2) return;
        var worldAnchor = Transform.TransformPoint(_anchor);
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(_axis));
        _joint = new JHinge(system.World, b1, b2, Conv.J(worldAnchor), Conv.J(worldAxis), AngularLimit.Full, JointDrive.Motor);
        _b1 = b1; _b2 = b2;
        var q1 = Conv.N(b1.Orientation); var q2 = Conv.N(b2.Orientation);
        _rel0 = Quaternion.Normalize(Quaternion.Conjugate(q2) * q1);
        _axis2 = Vector3.Normalize(Vector3.Transform(worldAxis, Quaternion.Conjugate(q2)));
        _anchor1 = Vector3.Transform(worldAnchor - Conv.N(b1.Position), Quaternion.Conjugate(q1));
        ApplyLimits();
        ApplyMotor();
    }

    // Jitter measures the hinge angle the other way round: limits and motor speed are negated for it.
    void ApplyLimits()
    {
        if (_joint == null) return;
        _joint.HingeAngle.Limit = _useLimits
            ? AngularLimit.FromDegree(-MathF.Max(_limits.Min, _limits.Max), -MathF.Min(_limits.Min, _limits.Max))
            : AngularLimit.Full;
    }

    void ApplyMotor()
    {
        var m = _joint?.Motor;
        if (m == null) return;
        m.MaximumTorque = _useMotor ? MathF.Max(0f, _motor.Force) : 0f;
        m.TargetVelocity = _useMotor ? -_motor.TargetVelocity * MathF.PI / 180f : 0f;
    }

    float CurrentAngle()
    {
        var q1 = Conv.N(_b1!.Orientation); var q2 = Conv.N(_b2!.Orientation);
        var rel = Quaternion.Conjugate(q2) * q1;
        var d = rel * Quaternion.Conjugate(_rel0);
        float a = 2f * MathF.Atan2(Vector3.Dot(new Vector3(d.X, d.Y, d.Z), _axis2), d.W);
        if (a > MathF.PI) a -= 2f * MathF.PI;
        if (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }

    float RelativeSpin()
    {
        var axis = Vector3.Transform(_axis2, Conv.N(_b2!.Orientation));
        return Vector3.Dot(Conv.N(_b1!.AngularVelocity) - Conv.N(_b2.AngularVelocity), axis);
    }

    /// <summary>
    /// The spring, integrated implicitly so a stiff spring on a light ball stays stable: the velocity
    /// change is put straight into the swing about the anchor, which the joint then keeps.
    /// </summary>
    internal void PreStep(float dt)
    {
        if (_joint == null || _b1 == null || _b2 == null || !_joint.HingeAngle.IsValid) return;
        Project();
        if (!UseSpring) return;
        var spring = Spring;
        if (spring.Spring <= 0f && spring.Damper <= 0f) return;
        bool dyn1 = _b1.MotionType == MotionType.Dynamic, dyn2 = _b2.MotionType == MotionType.Dynamic;
        if (!dyn1 && !dyn2) return;
        var axis = Vector3.Transform(_axis2, Conv.N(_b2.Orientation));
        var q1 = Conv.N(_b1.Orientation);
        var anchor = Conv.N(_b1.Position) + Vector3.Transform(_anchor1, q1);
        float i1 = dyn1 ? InertiaAbout(_b1, anchor, axis) : float.PositiveInfinity;
        float i2 = dyn2 ? InertiaAbout(_b2, anchor, axis) : float.PositiveInfinity;
        float ieff = 1f / ((dyn1 ? 1f / i1 : 0f) + (dyn2 ? 1f / i2 : 0f));
        if (!float.IsFinite(ieff) || ieff <= 0f) return;

        float target = spring.TargetPosition;
        if (_useLimits) target = Math.Clamp(target, MathF.Min(_limits.Min, _limits.Max), MathF.Max(_limits.Min, _limits.Max));
        float err = CurrentAngle() - target * MathF.PI / 180f;
        while (err > MathF.PI) err -= 2f * MathF.PI;
        while (err < -MathF.PI) err += 2f * MathF.PI;
        float w = RelativeSpin();
        float k = MathF.Max(0f, spring.Spring), c = MathF.Max(0f, spring.Damper);
        float dw = (-k * (err + w * dt) - c * w) * dt / (ieff + c * dt + k * dt * dt);
        float impulse = dw * ieff;
        if (MathF.Abs(impulse) < 1e-9f) return;
        if (dyn1) Spin(_b1, anchor, axis, impulse / i1);
        if (dyn2) Spin(_b2, anchor, axis, -impulse / i2);
    }

    /// <summary>
    /// A heavy ball on a long arm is more than Jitter's iterative hinge holds on its own (it swings out
    /// of its plane). Against the world or a kinematic jib the hinge is solved exactly here at velocity
    /// level: the ball keeps only the turning about the axis, with the angular momentum it had about it.
    /// </summary>
    void Project()
    {
        var b1 = _b1!; var b2 = _b2!;
        if (b1.MotionType != MotionType.Dynamic || b2.MotionType == MotionType.Dynamic) return;
        var q1 = Conv.N(b1.Orientation);
        var x1 = Conv.N(b1.Position);
        var x2 = Conv.N(b2.Position);
        var anchor = x1 + Vector3.Transform(_anchor1, q1);
        var axis = Vector3.Transform(_axis2, Conv.N(b2.Orientation));
        var v2 = Conv.N(b2.Velocity); var w2 = Conv.N(b2.AngularVelocity);
        var frameAt1 = v2 + Vector3.Cross(w2, x1 - x2);
        var u = Conv.N(b1.Velocity) - frameAt1;
        var w = Conv.N(b1.AngularVelocity) - w2;
        var r = x1 - anchor;
        float mass = b1.Mass;
        var spin = Conv.N(Jitter2.LinearMath.JVector.Transform(Conv.J(axis), b1.Data.InverseInertiaWorld));
        float invAxis = Vector3.Dot(spin, axis);
        float own = invAxis > 1e-12f ? 1f / invAxis : 0f;
        var rPerp = r - axis * Vector3.Dot(r, axis);
        float inertia = own + mass * rPerp.LengthSquared();
        if (inertia <= 1e-9f) return;
        float momentum = own * Vector3.Dot(w, axis) + mass * Vector3.Dot(Vector3.Cross(r, u), axis);
        float rate = momentum / inertia;
        var turn = axis * rate;
        b1.Velocity = Conv.J(frameAt1 + Vector3.Cross(turn, r));
        b1.AngularVelocity = Conv.J(w2 + turn);
    }

    static float InertiaAbout(RigidBody b, Vector3 anchor, Vector3 axis)
    {
        var inv = Jitter2.LinearMath.JVector.Transform(Conv.J(axis), b.Data.InverseInertiaWorld);
        float invAxis = Vector3.Dot(Conv.N(inv), axis);
        float own = invAxis > 1e-12f ? 1f / invAxis : 0f;
        var r = Conv.N(b.Position) - anchor;
        r -= axis * Vector3.Dot(r, axis);
        return own + b.Mass * r.LengthSquared();
    }

    static void Spin(RigidBody b, Vector3 anchor, Vector3 axis, float dw)
    {
        var dOmega = axis * dw;
        var r = Conv.N(b.Position) - anchor;
        b.AngularVelocity += Conv.J(dOmega);
        b.Velocity += Conv.J(Vector3.Cross(dOmega, r));
        if (!b.IsActive) b.SetActivationState(true);
    }
}
