using System.Numerics;
using Jitter2.Dynamics;

namespace Groundwork.Platform.Physics;

/// <summary>
/// A body simulated by the physics world, made of the colliders on its object and its children.
/// Dynamic bodies write their pose to the transform after each step; kinematic bodies follow their
/// transform (moved by tweens, animation or code) by velocity, so what rests on them is carried.
/// Setting the transform of a dynamic body places it there (velocity kept).
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float _mass = 1f, _drag, _angularDrag = 0.05f;
    bool _kinematic, _gravity = true, _ccd;
    RigidbodyConstraints _constraints;
    Vector3 _com;
    Vector3 _velocity, _angularVelocity;   // kept while no body exists
    PhysicsSystem? _system;

    internal PhysicsBody? Handle;
    internal PhysicsBody? Parked;   // the body kept while this component is off

    /// <summary>Mass in kilograms (&gt; 0).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Log.Warning($"{Name}: mass {value} ignored"); return; }
            _mass = value;
            Handle?.UpdateMass();
        }
    }

    /// <summary>
    /// Kinematic: moved only by its transform (or <see cref="MovePosition"/>), pushes dynamic bodies.
    /// May be switched at run time; switching to dynamic inside a collision callback of a contact that
    /// began this step lets the body take the hit (the other body gets its pre-impact velocity back and
    /// the two share momentum).
    /// </summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            _system?.KinematicChanged(this);
        }
    }

    /// <summary>Gravity pulls the body (default on).</summary>
    public bool UseGravity
    {
        get => _gravity;
        set { _gravity = value; if (Handle != null) Handle.Body.AffectedByGravity = value; }
    }

    /// <summary>Continuous collision detection for fast bodies (a swinging ball).</summary>
    public bool ContinuousCollision
    {
        get => _ccd;
        set { _ccd = value; if (Handle != null) Handle.Body.EnableCcd = value; }
    }

    /// <summary>Linear drag per second (velocity falls by 1/(1 + drag·dt) each step).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); Handle?.ApplyDamping(); }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); Handle?.ApplyDamping(); }
    }

    /// <summary>World axes along or about which the body may not move.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; Handle?.ApplyConstraints(); }
    }

    /// <summary>Centre of mass in the object's local space (default the origin). Lower it for vehicles.</summary>
    public Vector3 CenterOfMass
    {
        get => _com;
        set { _com = value; _system?.RebuildBody(this); }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass { get { Sync(); return Handle != null ? Conv.N(Handle.Body.Position) : Transform.TransformPoint(_com); } }

    /// <summary>Linear velocity, m/s (the drive velocity of a kinematic body).</summary>
    public Vector3 Velocity
    {
        get { Sync(); return Handle != null ? Conv.N(Handle.Body.Velocity) : _velocity; }
        set
        {
            if (!Conv.Finite(value)) return;
            _velocity = value;
            Sync();
            if (Handle != null && !_kinematic) { Handle.Body.Velocity = Conv.J(value); Handle.Wake(); }
        }
    }

    /// <summary>Angular velocity, radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get { Sync(); return Handle != null ? Conv.N(Handle.Body.AngularVelocity) : _angularVelocity; }
        set
        {
            if (!Conv.Finite(value)) return;
            _angularVelocity = value;
            Sync();
            if (Handle != null && !_kinematic) { Handle.Body.AngularVelocity = Conv.J(value); Handle.Wake(); }
        }
    }

    /// <summary>Speed, m/s.</summary>
    public float Speed => Velocity.Length();

    /// <summary>Pose of the object as the physics world sees it.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Rotation of the object as the physics world sees it.</summary>
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>The body has come to rest and is not simulated until something wakes it.</summary>
    public bool IsSleeping { get { Sync(); return Handle != null && !Handle.Body.IsActive; } }

    /// <summary>Stop simulating the body until something touches it or it is woken.</summary>
    public void Sleep() { Sync(); Handle?.Body.SetActivationState(false); }

    /// <summary>Simulate the body again.</summary>
    public void WakeUp() { Sync(); Handle?.Wake(); }

    /// <summary>Push the body's centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Conv.Finite(force)) return;
        Sync();
        Handle?.AddLinear(force, mode);
    }

    /// <summary>Turn the body (world axes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Conv.Finite(torque)) return;
        Sync();
        Handle?.AddAngular(torque, mode);
    }

    /// <summary>Push at a world point: the force and the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Conv.Finite(force) || !Conv.Finite(position)) return;
        Sync();
        if (Handle == null) return;
        Handle.AddLinear(force, mode);
        Handle.AddAngular(Vector3.Cross(position - Conv.N(Handle.Body.Position), force), mode);
    }

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        Sync();
        if (Handle == null) return _velocity;
        var b = Handle.Body;
        return Conv.N(b.Velocity) + Vector3.Cross(Conv.N(b.AngularVelocity), worldPoint - Conv.N(b.Position));
    }

    /// <summary>Kinematic: drive the body to this world position over the next step (the transform follows).</summary>
    public void MovePosition(Vector3 position)
    {
        Sync();
        Handle?.SetMoveTarget(position, null);
    }

    /// <summary>Kinematic: drive the body to this world rotation over the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        Sync();
        Handle?.SetMoveTarget(null, rotation);
    }

    internal float DampingLinear(float dt) => 1f - 1f / (1f + _drag * dt);
    internal float DampingAngular(float dt) => 1f - 1f / (1f + _angularDrag * dt);
    internal Vector3 PendingVelocity => _velocity;
    internal Vector3 PendingAngularVelocity => _angularVelocity;

    internal static MotionAxes Axes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    void Sync()
    {
        if (Handle == null && _system != null && IsActiveAndEnabled) _system.Sync();
    }

    protected internal override void OnEnable()
    {
        _system ??= Engine.System<PhysicsSystem>();
        _system.RigidbodyEnabled(this);
    }

    protected internal override void OnDisable()
    {
        if (Handle != null)
        {
            _velocity = Conv.N(Handle.Body.Velocity);
            _angularVelocity = Conv.N(Handle.Body.AngularVelocity);
        }
        _system?.RigidbodyDisabled(this);
    }

    protected internal override void OnDestroy() => _system?.RigidbodyDestroyed(this);
}
