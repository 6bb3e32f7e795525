using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

/// <summary>
/// The physics world of one engine (Jitter2 inside), stepped at the engine's fixed 60 Hz step after
/// every component's FixedUpdate. After each step dynamic bodies write their poses to their
/// transforms, then trigger and contact callbacks run on the main thread. Added on first use by any
/// collider or body (<c>engine.System&lt;PhysicsSystem&gt;()</c>).
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    readonly List<PhysicsBody> _bodies = new();
    readonly List<Collider> _colliders = new();
    readonly List<Collider> _triggerColliders = new();
    readonly List<Collider> _dirty = new();
    readonly List<Rigidbody> _dirtyBodies = new();
    readonly List<HingeJoint> _joints = new();
    readonly uint[] _layers = new uint[32];
    List<PhysicsBody> _pending = new(), _work = new();
    readonly List<TransformLink> _moved = new();
    int _nextId = 1;

    internal readonly Dictionary<ulong, Collider> ShapeMap = new();

    public PhysicsSystem()
    {
        _world = new World();
        World.Gravity = new JVector(0, -9.81f, 0);
        World.NarrowPhaseFilter = new PhysicsFilter(this);
        World.BroadPhaseFilter = new BoxContacts(this, _world);
        World.DynamicTree.Filter = PairWanted;
        World.ThreadModel = World.ThreadModelType.Regular;
        // Four solver passes and two relaxation passes a step, not Jitter's six and four: a heap of
        // debris with the bucket in it is one island of up to 220 contacts, solved in full every pass.
        // Arms, hooks, the wrecking ball's hinge and the helicopter's load hold as before with this.
        World.SolverIterations = (4, 2);
        _pairTable = new PairTable(World.DynamicTree);
        for (int i = 0; i < 32; i++) _layers[i] = uint.MaxValue;
        _sweepPre = SweepPre;
        WarmNarrowPhase();
    }

    readonly PairTable _pairTable;

    [ThreadStatic] static bool _narrowPhaseWarm;

    /// <summary>
    /// Jitter's solver for deep overlaps makes its buffers (some 35 KB) the first time a thread needs
    /// it: the first hard landing in play. Have it make them with the world.
    /// </summary>
    static void WarmNarrowPhase()
    {
        if (_narrowPhaseWarm) return;
        _narrowPhaseWarm = true;
        var box = new BoxShape(1f);
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, new JVector(0.5f, 0f, 0f), out _, out _, out _, out _);
    }

    /// <summary>
    /// Which overlapping proxies the broad phase keeps as pairs: none of one body (as Jitter's own
    /// filter), and none of two static bodies. Jitter keeps static pairs it found when the shapes came
    /// in until its pruning drops them, a slice a step: after the ground went in, tens of thousands of
    /// pairs of ground triangles and props were walked by every step of the first two seconds.
    /// </summary>
    static bool PairWanted(Jitter2.Collision.IDynamicTreeProxy a, Jitter2.Collision.IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ra = sa.RigidBody; var rb = sb.RigidBody;
        return ra != rb && (ra.MotionType != MotionType.Static || rb.MotionType != MotionType.Static);
    }

    /// <summary>Runs right after the engine's other fixed-step systems (tweens and the like come first).</summary>
    public override int Order => 100;

    /// <summary>The Jitter world (for tools and benchmarks; game code uses the components).</summary>
    public World World { get { if (_filing != null) Settle(); return _world; } }

    readonly World _world;

    /// <summary>
    /// Step on Jitter's worker threads. Off by default: at this game's body counts one thread is as
    /// fast, and idle workers burn CPU between frames.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Solver sub-steps per fixed step (more: stiffer joints and stacks, dearer).</summary>
    public int Substeps
    {
        get => World.SubstepCount;
        set => World.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Gravity, m/s².</summary>
    public Vector3 Gravity
    {
        get => Conv.N(World.Gravity);
        set => World.Gravity = Conv.J(value);
    }

    /// <summary>A kinematic body asked to move further than this in one step jumps instead of sweeping.</summary>
    public float TeleportDistance { get; set; } = 5f;

    /// <summary>Fixed steps taken so far.</summary>
    public int StepCount => _step;

    internal float FixedDeltaTime => Engine?.Clock.FixedDeltaTime ?? 1f / 60f;

    /// <summary>Colliders in the world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Make two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) return;
        if (ignore) { _layers[layerA] &= ~(1u << layerB); _layers[layerB] &= ~(1u << layerA); }
        else { _layers[layerA] |= 1u << layerB; _layers[layerB] |= 1u << layerA; }
    }

    /// <summary>Do the two layers pass through each other?</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
        => (uint)layerA <= 31 && (uint)layerB <= 31 && (_layers[layerA] & (1u << layerB)) == 0;

    internal bool LayersCollide(int a, int b) => (uint)a > 31 || (uint)b > 31 || (_layers[a] & (1u << b)) != 0;

    readonly HashSet<long> _ignoredPairs = new();

    /// <summary>Make two colliders pass through each other (or collide again).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a.Id == 0) a.Id = _nextId++;
        if (b.Id == 0) b.Id = _nextId++;
        if (ignore) _ignoredPairs.Add(PairInfo.Key(a, b)); else _ignoredPairs.Remove(PairInfo.Key(a, b));
    }

    /// <summary>Do the two colliders pass through each other?</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairInfo.Key(a, b));

    /// <summary>
    /// Solid contact between two colliders is wanted: their layers collide, they are not ignored, and
    /// neither is a kinematic part riding on the other's body (a tipping bed does not fight its truck).
    /// </summary>
    internal bool ShouldCollide(Collider a, Collider b)
    {
        if (!LayersCollide(a.LayerCache, b.LayerCache)) return false;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairInfo.Key(a, b))) return false;
        var ba = a.Body; var bb = b.Body;
        if (ba == null || bb == null) return true;
        if (ba.AncestorBody != null && ba.IsKinematicDrive && Descends(ba, bb)) return false;
        if (bb.AncestorBody != null && bb.IsKinematicDrive && Descends(bb, ba)) return false;
        return true;
    }

    static bool Descends(PhysicsBody child, PhysicsBody ancestor)
    {
        for (var p = child.AncestorBody; p != null; p = p.AncestorBody)
            if (p == ancestor) return true;
        return false;
    }

    // ---- transform links ----

    internal void Moved(TransformLink link) => _moved.Add(link);

    TransformLink Link(Transform t)
    {
        if (t.Watcher is TransformLink l && l.System == this) return l;
        l = new TransformLink(this, t);
        t.Watcher = l;
        return l;
    }

    // A link left empty by a body or collider switched off stays for when it comes on again (a machine
    // handed over and back): only a destroyed object's goes.
    static void Unlink(TransformLink? l)
    {
        if (l != null && l.IsEmpty && l.Transform.Watcher == l && l.Transform.GameObject.IsDestroyed) l.Transform.Watcher = null;
    }

    internal void AddPending(PhysicsBody b)
    {
        if (b.InPending) return;
        b.InPending = true;
        _pending.Add(b);
    }

    // ---- registration (main thread, any time) ----

    // Rigidbody components of the loaded scenes, switched on or not (a site shown only later in the level).
    int _sceneRigidbodies;
    Action<Scene>? _onSceneLoaded;

    void WatchLoads()
    {
        if (_onSceneLoaded != null) return;
        _onSceneLoaded = _ =>
        {
            int n = 0;
            foreach (var go in Engine.AllObjects())
                for (int i = 0; i < go.Components.Count; i++) if (go.Components[i] is Rigidbody) n++;
            _sceneRigidbodies = n;
            PrepareDormant();
            ReservePairs();
        };
        Engine.Scenes.SceneLoaded += _onSceneLoaded;
    }

    /// <summary>
    /// A machine shown only at a later hand-over would make its Jitter body, its holder and its shapes
    /// in the frame it appears (some 800 bytes a body, 150 a shape). Make them with the scene instead:
    /// each switched-off Rigidbody gets a parked body, and each convex collider that would join it a
    /// spare shape, both taken back as if the body had been on once and switched off.
    /// </summary>
    void PrepareDormant()
    {
        int bodies = 0, colliders = 0;
        foreach (var go in Engine.AllObjects())
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Rigidbody rb || rb.IsDestroyed || rb.IsActiveAndEnabled || rb.Handle != null || rb.Parked != null) continue;
                var h = new PhysicsBody(this, rb, rb.Transform);
                h.Body.BeginCollide += OnBegin;
                h.Body.MotionType = MotionType.Static;
                rb.Parked = h;
                _parked.Add(h);
                Link(rb.Transform);
                bodies++;
            }
        }
        var joining = new Dictionary<PhysicsBody, int>();
        int dormant = 0, triggers = 0;
        foreach (var go in Engine.AllObjects())
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Collider c || c.IsDestroyed || c.IsActiveAndEnabled || c.Body != null || !c.IsConvex) continue;
                // Every switched-off convex collider: its link, and room in the lists it will join.
                Link(c.Transform);
                dormant++;
                if (c.IsTrigger) triggers++;
                if (DormantBody(c) is not { } body) continue;
                ComputeOffset(c, body, out var offPos, out var offRot, out var scale);
                var shape = MakeConvex(c, body, offPos, offRot, scale);
                if (shape == null) continue;
                c.OffsetPosition = offPos; c.OffsetRotation = offRot; c.Scale = scale;
                c.ShapesBuilt();
                c.Shapes.Add(shape);
                c.KeepSpare(body.Transform);
                c.Shapes.Clear();
                joining[body] = joining.GetValueOrDefault(body) + 1;
                colliders++;
            }
        }
        foreach (var (body, n) in joining) body.Colliders.EnsureCapacity(n);
        // Colliders with no parked body to join get a holder of their own when they come on.
        _bodies.EnsureCapacity(_bodies.Count + bodies + dormant - colliders);
        _colliders.EnsureCapacity(_colliders.Count + dormant);
        _triggerColliders.EnsureCapacity(_triggerColliders.Count + triggers);
        ShapeMap.EnsureCapacity(ShapeMap.Count + dormant);
    }

    /// <summary>The parked body a switched-off collider would join when its object comes on: the nearest enabled Rigidbody up its chain.</summary>
    static PhysicsBody? DormantBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Enabled && !rb.IsDestroyed) return rb.Parked;
        }
        return null;
    }

    internal void ColliderEnabled(Collider c)
    {
        if (IsShutDown) return;
        WatchLoads();
        if (c.Id == 0) c.Id = _nextId++;
        MarkDirty(c);
    }

    internal void ColliderDisabled(Collider c)
    {
        if (IsShutDown) return;
        Detach(c);
        _removed.Add(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (IsShutDown) return;
        if (c.InDirtyList) return;
        c.InDirtyList = true;
        _dirty.Add(c);
    }

    internal void RigidbodyEnabled(Rigidbody rb)
    {
        if (IsShutDown) return;
        if (!_dirtyBodies.Contains(rb)) _dirtyBodies.Add(rb);
    }

    internal void RigidbodyDisabled(Rigidbody rb)
    {
        if (IsShutDown) return;
        _dirtyBodies.Remove(rb);
        var h = rb.Handle;
        if (h == null) return;
        // Its colliders move to the next body up, or become static.
        for (int i = h.Colliders.Count - 1; i >= 0; i--)
        {
            var c = h.Colliders[i];
            Detach(c);
            if (c.IsActiveAndEnabled) MarkDirty(c);
        }
        RemoveBody(h, park: true);
        rb.Handle = null;
    }

    // Bodies of switched-off Rigidbodies, kept in the world with no shapes (static, so never stepped)
    // to be taken back when their component comes on again: no new Jitter body, no new holder.
    readonly List<PhysicsBody> _parked = new();

    internal void RigidbodyDestroyed(Rigidbody rb)
    {
        if (rb.Parked is not { } h) return;
        rb.Parked = null;
        _parked.Remove(h);
        if (!IsShutDown && h.Body.IsValid) World.Remove(h.Body);
    }

    // A Rigidbody that never came on (a machine of a later hand-over) hears nothing of its object's
    // end: its parked body goes with the object.
    public override void ObjectDestroyed(GameObject obj)
    {
        if (_parked.Count == 0) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Rigidbody { Parked: not null } rb) RigidbodyDestroyed(rb);
    }

    internal void RebuildBody(Rigidbody rb)
    {
        if (IsShutDown) return;
        var h = rb.Handle;
        if (h == null) return;
        foreach (var c in h.Colliders) MarkDirty(c);
        h.Teleport();
    }

    internal void KinematicChanged(Rigidbody rb)
    {
        if (IsShutDown) return;
        var h = rb.Handle;
        if (h == null) return;
        // A machine put somewhere and released (or frozen) in the same frame: take the new pose first,
        // or the step would write the body's old pose back over it.
        if (h.Transform.Version != h.SeenVersion) h.Teleport();
        if (rb.IsKinematic)
        {
            h.Body.MotionType = MotionType.Kinematic;
            h.Body.Velocity = JVector.Zero;
            h.Body.AngularVelocity = JVector.Zero;
        }
        else
        {
            h.Body.MotionType = MotionType.Dynamic;
            h.UpdateMass();
            h.Wake();
            if (_delivering) ShareImpact(h);
        }
        h.SeenVersion = h.Transform.Version;
    }

    internal void RegisterJoint(HingeJoint j) { if (!IsShutDown && !_joints.Contains(j)) _joints.Add(j); }

    internal void UnregisterJoint(HingeJoint j) => _joints.Remove(j);

    /// <summary>Bring pending additions and changes into the world (queries call this first).</summary>
    public void Sync()
    {
        if (IsShutDown) return;
        Settle();
        if (_dirtyBodies.Count > 0)
        {
            for (int i = 0; i < _dirtyBodies.Count; i++)
            {
                var rb = _dirtyBodies[i];
                if (rb.Handle == null && rb.IsActiveAndEnabled) CreateBody(rb);
            }
            _dirtyBodies.Clear();
        }
        if (_dirty.Count > 0)
        {
            long t = LoadTimes.Start();
            int count = _dirty.Count;
            // Attaching may create bodies, which mark more colliders dirty: walk by index.
            for (int i = 0; i < _dirty.Count; i++)
            {
                var c = _dirty[i];
                c.InDirtyList = false;
                if (c.IsDestroyed || !c.IsActiveAndEnabled) { TakeAhead(c, attachable: false); Detach(c); continue; }
                Attach(c);
            }
            _dirty.Clear();
            DropUntaken();
            foreach (var b in _bodies)
                if (b.MassDirty) { b.UpdateMass(); b.ApplySettings(); }
            // A scene's worth (its first step): how long filing it into the world took.
            if (count >= 100) LoadTimes.Lap(ref t, $"physics: {count} colliders in");
            ReservePairs();
        }
        for (int i = 0; i < _joints.Count; i++) _joints[i].EnsureCreated(this);
    }

    void CreateBody(Rigidbody rb)
    {
        var h = rb.Parked;
        rb.Parked = null;
        if (h != null && h.Body.IsValid) { _parked.Remove(h); h.Unpark(); }
        else
        {
            h = new PhysicsBody(this, rb, rb.Transform);
            h.Body.BeginCollide += OnBegin;
        }
        rb.Handle = h;
        _bodies.Add(h);
        Link(rb.Transform).Body = h;
        h.Teleport();
        h.UpdateMass();
        h.Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        h.ApplySettings();
        if (!rb.IsKinematic)
        {
            h.Body.Velocity = Conv.J(rb.PendingVelocity);
            h.Body.AngularVelocity = Conv.J(rb.PendingAngularVelocity);
        }
        for (var t = rb.Transform.Parent; t != null; t = t.Parent)
        {
            var up = t.GameObject.GetComponent<Rigidbody>();
            if (up == null || !up.IsActiveAndEnabled) continue;
            if (up.Handle == null) CreateBody(up);
            h.AncestorBody = up.Handle;
            h.Depth = up.Handle!.Depth + 1;
            break;
        }
        // Colliders below now belong to this body (unless a nearer body claims them).
        _below.Clear();
        rb.GameObject.GetComponentsInChildren(_below);
        foreach (var c in _below)
            if (c.IsActiveAndEnabled) MarkDirty(c);
        _below.Clear();
    }

    readonly List<Collider> _below = new();

    void RemoveBody(PhysicsBody h, bool park = false)
    {
        _bodies.Remove(h);
        // Jitter takes no body back once removed: one with joints goes; a plain one waits, shapeless,
        // and its object keeps its (empty) link for when it comes back.
        park = park && h.Owner != null && h.Body.IsValid && h.Body.Constraints.Count == 0 && h.Body.Shapes.Count == 0;
        foreach (var b in _bodies) if (b.AncestorBody == h) { b.AncestorBody = null; b.Depth = 0; }
        if (h.Transform.Watcher is TransformLink l && l.Body == h) { l.Body = null; if (!park) Unlink(l); }
        if (h.InPending) { _pending.Remove(h); h.InPending = false; }
        if (!h.Body.IsValid) return;
        if (park)
        {
            h.Body.MotionType = MotionType.Static;
            h.Owner!.Parked = h;
            _parked.Add(h);
        }
        else World.Remove(h.Body);
    }

    static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    // Bumped when colliders change bodies (see Handlers).
    int _attachVersion;

    void Attach(Collider c)
    {
        Detach(c);
        _attachVersion++;
        var rb = FindBody(c);
        bool shares = rb == null && c.Transform.Watcher is TransformLink { Body: { Owner: null } shared } && shared.System == this;
        var ahead = TakeAhead(c, attachable: rb == null && !shares);
        PhysicsBody body;
        if (rb != null)
        {
            if (rb.Handle == null) CreateBody(rb);
            body = rb.Handle!;
        }
        else if (shares)
        {
            body = ((TransformLink)c.Transform.Watcher!).Body!;   // static colliders on one object share one holder
        }
        else if (ahead != null)
        {
            // Made on a worker during the load, posed where the object stands, its triangles in.
            body = new PhysicsBody(this, null, c.Transform, ahead.Body!);
            _bodies.Add(body);
            Link(c.Transform).Body = body;
            body.SeenVersion = c.Transform.Version;
        }
        else
        {
            body = new PhysicsBody(this, null, c.Transform);
            _bodies.Add(body);
            Link(c.Transform).Body = body;
            body.Teleport();
            body.Body.MotionType = MotionType.Static;
        }
        c.Body = body;
        body.Colliders.Add(c);
        BuildShapes(c, body, ahead?.Shapes);
        _colliders.Add(c);
        if (c.IsTrigger) _triggerColliders.Add(c);
        Link(c.Transform).Colliders.Add(c);
        body.MassDirty = true;
    }

    void BuildShapes(Collider c, PhysicsBody body, TriangleShape[]? filed = null)
    {
        ComputeOffset(c, body, out var offPos, out var offRot, out var scale);
        c.OffsetPosition = offPos; c.OffsetRotation = offRot; c.Scale = scale;
        c.SeenVersion = c.Transform.Version;
        c.SeenChain = Chain(c.Transform, body.Transform);
        c.Shapes.Clear();
        c.ShapesBuilt();
        if (filed != null)
        {
            // Already in the body (filed ahead).
            c.Shapes.AddRange(filed);
            foreach (var s in filed) ShapeMap[s.ShapeId] = c;
            return;
        }
        if (c.IsConvex && c.TakeSpare(scale, offPos, offRot, body.Transform) is { } kept) c.Shapes.Add(kept);   // placed as before
        else if (c.IsConvex)
        {
            if (MakeConvex(c, body, offPos, offRot, scale) is not { } shape) return;
            c.Shapes.Add(shape);
        }
        else c.BuildMesh(c.Shapes, scale, offPos, offRot);
        if (c.Shapes.Count == 0) return;
        // One by one: the list overloads allocate (an enumerator, a set of ids).
        for (int i = 0; i < c.Shapes.Count; i++) body.Body.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        foreach (var s in c.Shapes) ShapeMap[s.ShapeId] = c;
    }

    /// <summary>A convex collider's shape placed on its body (sets how it is placed); null when degenerate.</summary>
    static RigidBodyShape? MakeConvex(Collider c, PhysicsBody body, Vector3 offPos, Quaternion offRot, Vector3 scale)
    {
        var prim = c.CreateConvex(scale, out var localRot);
        if (prim == null) return null;
        var rot = offRot * localRot;
        c.ShapeRotation = localRot;
        // Shapes on child objects always carry an offset, so a moving part can be shifted in place.
        if (c.Transform == body.Transform && offPos == Vector3.Zero && IsIdentity(rot)) { c.Placed = false; return prim; }
        c.Placed = true;
        return new TransformedShape(prim, Conv.J(offPos), Collider.Matrix(rot));
    }

    static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.9999999f;

    static void ComputeOffset(Collider c, PhysicsBody body, out Vector3 offPos, out Quaternion offRot, out Vector3 scale)
    {
        body.TargetPose(out var bp, out var bq);
        var t = c.Transform;
        scale = t.LossyScale;
        var inv = Quaternion.Conjugate(bq);
        var centerWorld = c.Center == Vector3.Zero ? t.Position : t.TransformPoint(c.Center);
        offPos = Vector3.Transform(centerWorld - bp, inv);
        offRot = Quaternion.Normalize(inv * t.Rotation);
        if (offPos.LengthSquared() < 1e-12f) offPos = Vector3.Zero;
    }

    void Detach(Collider c)
    {
        var body = c.Body;
        if (body == null) return;
        _attachVersion++;
        foreach (var s in c.Shapes) ShapeMap.Remove(s.ShapeId);
        if (body.Body.IsValid)
            for (int i = 0; i < c.Shapes.Count; i++) body.Body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        c.KeepSpare(body.Transform);
        c.Shapes.Clear();
        body.Colliders.Remove(c);
        _colliders.Remove(c);
        _triggerColliders.Remove(c);
        if (c.Transform.Watcher is TransformLink l) { l.Colliders.Remove(c); Unlink(l); }
        c.Body = null;
        if (body.Owner == null) { if (body.Colliders.Count == 0) RemoveBody(body); else body.ApplySettings(); }
        else body.MassDirty = true;
    }

    // ---- the step ----

    long _lastStepFrame = -1;

    /// <summary>
    /// While the game is frozen no step runs, so static and kinematic parts moved by the scene (overlay
    /// buttons sliding in, say) would keep their old place for ray tests. Put them where they stand.
    /// </summary>
    public override void LateFrame()
    {
        if (IsShutDown || _moved.Count == 0 || Engine.Clock.Speed > 0f || _lastStepFrame == Engine.Clock.FrameCount) return;
        Sync();
        for (int i = 0; i < _moved.Count; i++)
        {
            var b = _moved[i].Body;
            if (b == null || b.IsDynamic || !b.Body.IsValid) continue;
            if (b.Transform.Version == b.SeenVersion) continue;
            b.Teleport();
            foreach (var shape in b.Body.Shapes) World.DynamicTree.Update(shape);
        }
    }

    public override void FixedStep(float dt)
    {
        if (IsShutDown) return;
        _lastStepFrame = Engine.Clock.FrameCount;
        long at = AllocTrace.On ? AllocTrace.Begin() : 0;
        FlushRemoved();
        Sync();
        _step++;
        for (int i = 0; i < _moved.Count; i++)
        {
            var l = _moved[i];
            l.Queued = false;
            if (l.Body != null) Track(l.Body);
            for (int k = 0; k < l.Colliders.Count; k++) TrackCollider(l.Colliders[k]);
        }
        _moved.Clear();
        if (_dirty.Count > 0) Sync();
        for (int i = 0; i < _joints.Count; i++) _joints[i].PreStep(dt);

        // Only bodies with forces or a kinematic drive under way need work before the step.
        (_work, _pending) = (_pending, _work);
        for (int i = 0; i < _work.Count; i++)
        {
            var b = _work[i];
            b.InPending = false;
            if (b.Body.IsValid && b.PreStep(dt)) AddPending(b);
        }
        _work.Clear();
        var active = World.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is not PhysicsBody b || !b.IsDynamic) continue;
            b.PreVelocity = Conv.N(b.Body.Velocity);
            b.PreAngular = Conv.N(b.Body.AngularVelocity);
            b.PrePosition = Conv.N(b.Body.Position);
        }

        _pairTable.Trim();
        if (AllocTrace.On) { AllocTrace.End(at, "physics: before the step"); at = AllocTrace.Begin(); }
        bool timed = Engine.Scenes.TimingFirstFrame;
        long t = timed ? LoadTimes.Start() : 0;
        World.Step(dt, MultiThreaded);
        if (timed) LoadTimes.Lap(ref t, "first frame: physics world step");
        if (AllocTrace.On) { AllocTrace.End(at, "physics: Jitter's World.Step"); at = AllocTrace.Begin(); }

        // Parents first: a body under another body's object keeps the pose physics gave it, whatever
        // the order Jitter lists them in.
        active = World.RigidBodies.Active;
        bool nested = false;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is not PhysicsBody b) continue;
            if (b.AncestorBody == null) b.PostStep(); else nested = true;
        }
        if (nested)
            for (int depth = 1; depth <= 3; depth++)
                for (int i = 0; i < active.Length; i++)
                    if (active[i].Tag is PhysicsBody b && b.AncestorBody != null && Math.Min(b.Depth, 3) == depth) b.PostStep();
        if (AllocTrace.On) { AllocTrace.End(at, "physics: poses after the step"); at = AllocTrace.Begin(); }
        CollectContacts();
        if (AllocTrace.On) { AllocTrace.End(at, "physics: contacts"); at = AllocTrace.Begin(); }
        CollectTriggers();
        if (AllocTrace.On) { AllocTrace.End(at, "physics: triggers"); at = AllocTrace.Begin(); }
        Deliver();
        if (AllocTrace.On) AllocTrace.End(at, "physics: callbacks");
    }

    /// <summary>The scene moved a body's transform since the last step.</summary>
    void Track(PhysicsBody b)
    {
        int v = b.Transform.Version;
        if (v == b.SeenVersion) return;
        b.SeenVersion = v;
        if (b.Owner == null)
        {
            // A static collider that moves is driven like a kinematic body from now on.
            if (!b.MovedStatic)
            {
                b.MovedStatic = true;
                b.Body.MotionType = MotionType.Kinematic;
            }
            AddPending(b);
        }
        else if (b.IsDynamic)
        {
            b.Teleport();
            b.Wake();
        }
        else AddPending(b);
    }

    /// <summary>A collider's transform moved: on its own body's object nothing changes unless scaled; on a child it may have slid.</summary>
    void TrackCollider(Collider c)
    {
        var b = c.Body;
        if (b == null) return;
        var t = c.Transform;
        int cv = t.Version;
        if (cv == c.SeenVersion) return;
        c.SeenVersion = cv;
        // Only the body moved (a car on its road carrying its box): nothing between the two changed,
        // nor the size, so the shape sits on the body as it did.
        long chain = Chain(t, b.Transform);
        if (chain >= 0 && chain == c.SeenChain && t.LossyScale == c.Scale) return;
        c.SeenChain = chain;
        ComputeOffset(c, b, out var op, out var oq, out var sc);
        if (Vector3.DistanceSquared(sc, c.Scale) > 1e-10f)
        {
            // A fixed box that only changes size (a HUD button's press animation, every frame of
            // it) keeps its shape: a rebuild would allocate new shapes each frame.
            if (b.Owner != null || !c.ResizeShape(sc)) { c.SeenChain = -1; MarkDirty(c); return; }
            c.Scale = sc;
            b.ShapeShifts++;
            World.DynamicTree.Update(c.Shapes[0]);
        }
        if (Vector3.DistanceSquared(op, c.OffsetPosition) < 1e-10f && MathF.Abs(Quaternion.Dot(oq, c.OffsetRotation)) > 0.9999999f) return;
        if (c.Placed && c.IsConvex && c.Shapes.Count == 1 && c.Shapes[0] is TransformedShape ts)
        {
            // A part moving on its body (an arm on a machine): shift the shape in place so contacts persist.
            ts.Translation = Conv.J(op);
            ts.Transformation = Collider.Matrix(oq * c.ShapeRotation);
            c.OffsetPosition = op; c.OffsetRotation = oq;
            b.ShapeShifts++;
            b.Wake();
        }
        else { c.SeenChain = -1; MarkDirty(c); }
    }

    /// <summary>
    /// The local versions of the transforms from <paramref name="t"/> up to (without) the body's
    /// <paramref name="body"/>, added up: the same sum, the same pose of the one on the other; -1 when
    /// the body's transform is not up the chain.
    /// </summary>
    static long Chain(Transform t, Transform body)
    {
        long sum = 0;
        for (var p = t; p != null; p = p.Parent)
        {
            if (p == body) return sum;
            sum += (uint)p.LocalVersion;
        }
        return -1;
    }

    public override void BeforeUpdate() { if (!IsShutDown) FlushRemoved(); }

    /// <summary>The world is gone (engine shut down): components switching off afterwards change nothing.</summary>
    public bool IsShutDown { get; private set; }

    public override void Shutdown()
    {
        // Scenes unload after this: cut every link into the world first, since its memory is freed here.
        IsShutDown = true;
        foreach (var b in _bodies)
        {
            if (b.Owner != null) b.Owner.Handle = null;
            foreach (var c in b.Colliders) { c.Body = null; c.Shapes.Clear(); }
        }
        foreach (var j in _joints) j.Forget();
        foreach (var p in _parked)
        {
            if (p.Owner != null) p.Owner.Parked = null;
            if (p.Transform.Watcher is TransformLink) p.Transform.Watcher = null;
        }
        _parked.Clear();
        foreach (var c in _colliders) c.DropSpare();
        foreach (var b in _bodies) if (b.Transform.Watcher is TransformLink) b.Transform.Watcher = null;
        foreach (var c in _colliders) if (c.GameObjectOrNull != null && c.Transform.Watcher is TransformLink) c.Transform.Watcher = null;
        _pending.Clear(); _moved.Clear();
        _bodies.Clear(); _colliders.Clear(); _triggerColliders.Clear(); _dirty.Clear(); _dirtyBodies.Clear(); _joints.Clear();
        ShapeMap.Clear(); _contacts.Clear(); _triggers.Clear(); _removed.Clear();
        if (_onSceneLoaded != null) Engine.Scenes.SceneLoaded -= _onSceneLoaded;
        World.Dispose();
    }
}
