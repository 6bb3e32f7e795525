using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

/// <summary>
/// One Jitter body and the scene object whose pose it shares: a <see cref="Rigidbody"/>, or the
/// hidden holder of a static collider (which turns kinematic once its object is moved).
/// </summary>
internal sealed class PhysicsBody
{
    public readonly PhysicsSystem System;
    public readonly RigidBody Body;
    public readonly Rigidbody? Owner;
    public readonly Transform Transform;
    public readonly List<Collider> Colliders = new();

    public bool MassDirty;
    public int SeenVersion = int.MinValue;
    public bool MovedStatic;
    public int RestoredStep = -1;
    public Vector3 PreVelocity, PreAngular, PrePosition;
    public Vector3 ForceAccum, TorqueAccum;
    Vector3? _movePos;
    Quaternion? _moveRot;
    public float MaxBounciness;
    public bool InPending;
    /// <summary>The body of the nearest ancestor object with a Rigidbody (a tipping bed's truck).</summary>
    public PhysicsBody? AncestorBody;
    public int Depth;

    /// <summary>Times a shape was moved or resized on the body in place (its pairs are tested again, see <see cref="RestingPairs"/>).</summary>
    public int ShapeShifts;

    public PhysicsBody(PhysicsSystem system, Rigidbody? owner, Transform transform)
        : this(system, owner, transform, system.World.CreateRigidBody())
    {
        Body.Damping = (0f, 0f);
    }

    /// <summary>Around a Jitter body made already (a static holder filed ahead on a worker).</summary>
    public PhysicsBody(PhysicsSystem system, Rigidbody? owner, Transform transform, RigidBody body)
    {
        System = system;
        Owner = owner;
        Transform = transform;
        Body = body;
        Body.Tag = this;
        JitterRoom.Body(Body, JitterRoom.BodyContacts, moving: owner != null);
    }

    /// <summary>Taken back from the parked bodies: what the last life left behind goes.</summary>
    public void Unpark()
    {
        MassDirty = false; SeenVersion = int.MinValue; MovedStatic = false; RestoredStep = -1;
        PreVelocity = PreAngular = PrePosition = ForceAccum = TorqueAccum = Vector3.Zero;
        _movePos = null; _moveRot = null;
        InPending = false; AncestorBody = null; Depth = 0;
    }

    public bool IsKinematicDrive => Owner != null ? Owner.IsKinematic : MovedStatic;
    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    public Vector3 ComLocal => Owner?.CenterOfMass ?? Vector3.Zero;

    /// <summary>The pose the transform asks for (centre of mass, rotation).</summary>
    public void TargetPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = Transform.Rotation;
        var com = ComLocal;
        position = com == Vector3.Zero ? Transform.Position : Transform.TransformPoint(com);
    }

    public void Teleport()
    {
        TargetPose(out var p, out var q);
        Body.Position = Conv.J(p);
        Body.Orientation = Conv.J(q);
        SeenVersion = Transform.Version;
    }

    public void Wake()
    {
        if (!Body.IsActive && Body.MotionType != MotionType.Static) Body.SetActivationState(true);
    }

    public void SetMoveTarget(Vector3? position, Quaternion? rotation)
    {
        if (position.HasValue) _movePos = position;
        if (rotation.HasValue) _moveRot = rotation;
        System.AddPending(this);
    }

    public void ApplyDamping()
    {
        if (Owner == null) return;
        float dt = System.FixedDeltaTime;
        Body.Damping = (Math.Clamp(Owner.DampingLinear(dt), 0f, 1f), Math.Clamp(Owner.DampingAngular(dt), 0f, 1f));
    }

    public void ApplyConstraints()
    {
        if (Owner == null) return;
        Body.AllowedMotion = Rigidbody.Axes(Owner.Constraints);
    }

    public void ApplySettings()
    {
        if (Owner != null)
        {
            Body.AffectedByGravity = Owner.UseGravity;
            Body.EnableCcd = Owner.ContinuousCollision;
            ApplyDamping();
            ApplyConstraints();
        }
        float friction = 0f, bounce = 0f;
        bool any = false;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger) continue;
            friction = MathF.Max(friction, c.Friction);
            bounce = MathF.Max(bounce, c.Bounciness);
            any = true;
        }
        Body.Friction = any ? friction : 0.6f;
        Body.Restitution = bounce;
        MaxBounciness = bounce;
    }

    /// <summary>Mass from the solid colliders only: triggers on a machine must not change how it turns.</summary>
    public void UpdateMass()
    {
        MassDirty = false;
        if (Owner == null) return;
        float mass = Owner?.Mass ?? 1f;
        var inertia = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
        float unitMass = 0f;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out var si, out _, out var sm);
                if (!(sm > 0f) || !float.IsFinite(sm)) continue;
                inertia = new JSymmetricMatrix(inertia.M11 + si.M11, inertia.M12 + si.M12, inertia.M13 + si.M13,
                    inertia.M22 + si.M22, inertia.M23 + si.M23, inertia.M33 + si.M33);
                unitMass += sm;
            }
        }
        try
        {
            if (unitMass > 1e-9f)
            {
                float k = mass / unitMass;
                var scaled = new JSymmetricMatrix(inertia.M11 * k, inertia.M12 * k, inertia.M13 * k, inertia.M22 * k, inertia.M23 * k, inertia.M33 * k);
                Body.SetMassInertia(scaled, mass, false);
            }
            else
            {
                float i = mass * 0.4f;
                Body.SetMassInertia(new JSymmetricMatrix(i, 0, 0, i, 0, i), mass, false);
            }
        }
        catch (ArgumentException)
        {
            float i = mass * 0.4f;
            Body.SetMassInertia(new JSymmetricMatrix(i, 0, 0, i, 0, i), mass, false);
        }
    }

    public void AddLinear(Vector3 v, ForceMode mode)
    {
        if (!IsDynamic) return;
        switch (mode)
        {
            case ForceMode.Force: ForceAccum += v; System.AddPending(this); break;
            case ForceMode.Acceleration: ForceAccum += v * (Owner?.Mass ?? 1f); System.AddPending(this); break;
            case ForceMode.Impulse: Body.Velocity += Conv.J(v / (Owner?.Mass ?? 1f)); break;
            case ForceMode.VelocityChange: Body.Velocity += Conv.J(v); break;
        }
        Wake();
    }

    public void AddAngular(Vector3 v, ForceMode mode)
    {
        if (!IsDynamic) return;
        switch (mode)
        {
            case ForceMode.Force: TorqueAccum += v; System.AddPending(this); break;
            case ForceMode.Acceleration: Body.AngularVelocity += Conv.J(v * System.FixedDeltaTime); break;
            case ForceMode.Impulse: Body.AngularVelocity += JVector.Transform(Conv.J(v), Body.Data.InverseInertiaWorld); break;
            case ForceMode.VelocityChange: Body.AngularVelocity += Conv.J(v); break;
        }
        Wake();
    }

    /// <summary>
    /// Before the step: forces as velocity changes now (Jitter would apply them a step late), and the
    /// kinematic drive towards the transform. True while the drive still has somewhere to go.
    /// </summary>
    public bool PreStep(float dt)
    {
        if (IsDynamic)
        {
            if (ForceAccum != Vector3.Zero || TorqueAccum != Vector3.Zero)
            {
                // Straight into the body data: the property setters also keep the body from ever
                // falling asleep, and a parked vehicle's springs push every step.
                float invMass = 1f / (Owner?.Mass ?? 1f);
                ref var data = ref Body.Data;
                data.Velocity += Conv.J(ForceAccum * (invMass * dt));
                data.AngularVelocity += JVector.Transform(Conv.J(TorqueAccum * dt), data.InverseInertiaWorld);
                ForceAccum = TorqueAccum = Vector3.Zero;
            }
            _movePos = null; _moveRot = null;
            return false;
        }
        ForceAccum = TorqueAccum = Vector3.Zero;
        if (Body.MotionType != MotionType.Kinematic) return false;

        TargetPose(out var tp, out var tq);
        if (_movePos.HasValue) tp = _movePos.Value;
        if (_moveRot.HasValue) tq = _moveRot.Value;
        var cp = Conv.N(Body.Position);
        var cq = Conv.N(Body.Orientation);
        var dp = tp - cp;
        if (dp.LengthSquared() > System.TeleportDistance * System.TeleportDistance)
        {
            // A placement, not a motion: jump there.
            Body.Position = Conv.J(tp);
            Body.Orientation = Conv.J(tq);
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            PreVelocity = PreAngular = Vector3.Zero;
            Wake();   // one awake step, so overlaps at the new place are found
            return false;
        }
        var w = Conv.RotationBetween(cq, tq);
        // Arrived (to float noise): stop exactly, so the body can rest.
        if (dp.LengthSquared() < 1e-10f) dp = Vector3.Zero;
        if (w.LengthSquared() < 1e-10f) w = Vector3.Zero;
        var v = dp / dt;
        w /= dt;
        Body.Velocity = Conv.J(v);
        Body.AngularVelocity = Conv.J(w);
        PreVelocity = v; PreAngular = w; PrePosition = cp;
        if (v == Vector3.Zero && w == Vector3.Zero) return _movePos.HasValue || _moveRot.HasValue;
        Wake();
        return true;
    }

    /// <summary>After the step: dynamic bodies (and moved kinematic ones) hand their pose to the transform.</summary>
    public void PostStep()
    {
        bool write = IsDynamic ? Body.IsActive : (_movePos.HasValue || _moveRot.HasValue);
        _movePos = null; _moveRot = null;
        if (!write) return;
        var p = Conv.N(Body.Position);
        var q = Conv.N(Body.Orientation);
        var com = ComLocal;
        if (com != Vector3.Zero) p -= Vector3.Transform(com * Transform.LossyScale, q);
        Transform.Rotation = q;
        Transform.Position = p;
        SeenVersion = Transform.Version;
    }
}
