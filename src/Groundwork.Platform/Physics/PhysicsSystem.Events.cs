using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

public sealed partial class PhysicsSystem
{
    enum Phase { Enter, Stay, Exit }

    static string PhaseName(Phase p) => p switch { Phase.Enter => "Enter", Phase.Stay => "Stay", _ => "Exit" };

    readonly List<Collider> _removed = new();
    readonly HashSet<Collider> _removedSet = new();
    readonly List<(Collider A, Collider B)> _recorded = new();
    readonly object _recordLock = new();
    readonly Dictionary<long, PairInfo> _contacts = new();
    readonly Dictionary<long, PairInfo> _triggers = new();
    readonly Stack<PairInfo> _pool = new();
    readonly List<PairInfo> _enter = new(), _stay = new(), _exit = new();
    readonly List<PairInfo> _tEnter = new(), _tStay = new(), _tExit = new();
    readonly List<IDynamicTreeProxy> _query = new();
    readonly Collision _stayCollision = new(), _exitCollision = new();
    int _step;
    bool _delivering;

    /// <summary>A pair Jitter reported as beginning, with both bodies' velocities from before that step.</summary>
    struct Primed
    {
        public int Step;
        public Collider A, B;
        public Vector3 VA, WA, VB, WB;
    }

    readonly Dictionary<long, Primed> _primed = new();
    readonly List<(ulong, ulong)> _begun = new();
    readonly List<long> _stale = new();
    Action<Arbiter>? _onBegin;

    internal Action<Arbiter> OnBegin => _onBegin ??= arbiter =>
    {
        ref var cd = ref arbiter.Handle.Data;
        if (MultiThreaded) { lock (_recordLock) _begun.Add((cd.Key.Key1, cd.Key.Key2)); }
        else _begun.Add((cd.Key.Key1, cd.Key.Key2));
    };

    /// <summary>
    /// With continuous collision a fast body is stopped by a predicted contact a step or two before
    /// the pair shows among the contacts: remember its velocities from the step the pair began in.
    /// </summary>
    void PrimeBegun()
    {
        lock (_recordLock)
        {
            for (int i = 0; i < _begun.Count; i++)
            {
                var (k1, k2) = _begun[i];
                if (!ShapeMap.TryGetValue(k1, out var ca) || !ShapeMap.TryGetValue(k2, out var cb)) continue;
                if (ca.Body == null || cb.Body == null || ca == cb) continue;
                long key = PairInfo.Key(ca, cb);
                if (_primed.ContainsKey(key) || _contacts.ContainsKey(key)) continue;
                _primed[key] = new Primed
                {
                    Step = _step, A = ca, B = cb,
                    VA = ca.Body.PreVelocity, WA = ca.Body.PreAngular, VB = cb.Body.PreVelocity, WB = cb.Body.PreAngular,
                };
            }
            _begun.Clear();
        }
    }

    void UsePrimed(PairInfo info, long key)
    {
        var a = info.A.Body!; var b = info.B.Body!;
        if (_primed.TryGetValue(key, out var p))
        {
            _primed.Remove(key);
            bool same = p.A == info.A;
            info.PreVelA = same ? p.VA : p.VB; info.PreAngA = same ? p.WA : p.WB;
            info.PreVelB = same ? p.VB : p.VA; info.PreAngB = same ? p.WB : p.WA;
        }
        else
        {
            info.PreVelA = a.PreVelocity; info.PreAngA = a.PreAngular;
            info.PreVelB = b.PreVelocity; info.PreAngB = b.PreAngular;
        }
        info.HasPre = true;
        var pt = info.Count > 0 ? info.Points[0].Point : Conv.N(a.Body.Position);
        info.RelativeVelocity = info.PreVelA + Vector3.Cross(info.PreAngA, pt - Conv.N(a.Body.Position))
                              - info.PreVelB - Vector3.Cross(info.PreAngB, pt - Conv.N(b.Body.Position));
    }

    void DropStalePrimed()
    {
        if (_primed.Count == 0) return;
        foreach (var kv in _primed) if (_step - kv.Value.Step > 6) _stale.Add(kv.Key);
        foreach (var k in _stale) _primed.Remove(k);
        _stale.Clear();
    }

    /// <summary>Solid contacts being tracked (for tools and tests).</summary>
    public int ContactPairCount => _contacts.Count;

    // For tests: the pool must never hold one pair twice.
    internal int PooledPairCount => _pool.Count;
    internal int DistinctPooledPairCount => _pool.Distinct().Count();

    /// <summary>Trigger overlaps being tracked.</summary>
    public int TriggerPairCount => _triggers.Count;

    internal void RecordTrigger(Collider a, Collider b)
    {
        if (MultiThreaded) { lock (_recordLock) _recorded.Add((a, b)); }
        else _recorded.Add((a, b));
    }

    // Pair bookkeeping sized for this many pairs at once (see ReservePairs).
    int _reservedPairs, _pairsMade;

    /// <summary>
    /// Room for the pairs the bodies may make, taken when the scene's bodies join the world rather than
    /// as piles form in play: about four pairs a body.
    /// </summary>
    void ReservePairs()
    {
        // Every Rigidbody of the loaded scene, switched on or not (a site that appears later), or the bodies in the world if more.
        int owned = 0;
        for (int i = 0; i < _bodies.Count; i++) if (_bodies[i].Owner != null) owned++;
        int want = 16 + 4 * Math.Max(owned, _sceneRigidbodies);
        if (want <= _reservedPairs) return;
        want = Math.Max(want, _reservedPairs + _reservedPairs / 2);
        _reservedPairs = want;
        _contacts.EnsureCapacity(want);
        _triggers.EnsureCapacity(want / 4);
        _primed.EnsureCapacity(want / 4);
        _stale.Capacity = Math.Max(_stale.Capacity, want / 4);
        // A site switched off at a hand-over, a machine's bodies coming on, a pile moving at once.
        _removed.Capacity = Math.Max(_removed.Capacity, want / 4);
        _removedSet.EnsureCapacity(want / 4);
        _recorded.Capacity = Math.Max(_recorded.Capacity, want / 4);
        _movingShapes.Capacity = Math.Max(_movingShapes.Capacity, want / 4);
        _dirtyBodies.Capacity = Math.Max(_dirtyBodies.Capacity, want / 4);
        _moved.Capacity = Math.Max(_moved.Capacity, want / 4);
        _begun.Capacity = Math.Max(_begun.Capacity, want);
        _resting.Capacity = Math.Max(_resting.Capacity, want);
        ReadOnlySpan<List<PairInfo>> phases = [_enter, _stay, _exit, _tEnter, _tStay, _tExit];
        foreach (var list in phases) list.Capacity = Math.Max(list.Capacity, want);
        _pool.EnsureCapacity(want);
        while (_pairsMade < want) { _pool.Push(new PairInfo()); _pairsMade++; }
        JitterRoom.World(World, want, 16 + Math.Max(owned, _sceneRigidbodies));
        // The ground touches every body that comes to rest on it.
        foreach (var b in _bodies)
            if (b.Owner == null && HasMesh(b)) JitterRoom.Body(b.Body, want, moving: false);
    }

    static bool HasMesh(PhysicsBody b)
    {
        foreach (var c in b.Colliders) if (!c.IsConvex) return true;
        return false;
    }

    PairInfo Rent(Collider a, Collider b)
    {
        if (_pool.Count == 0) { _pool.Push(new PairInfo()); _pairsMade++; }
        var p = _pool.Pop();
        p.Reset(a, b, _step);
        return p;
    }

    /// <summary>A contact of the resting part of Jitter's list, as read in the step before.</summary>
    struct RestingContact
    {
        public PairInfo? Info;
        public Collider? A, B;
        public bool Heard;
    }

    // The resting (inactive) contacts as they were read last step: while Jitter's resting list, the
    // colliders and their listeners stay the same, each entry stands for the same pair again.
    readonly List<RestingContact> _resting = new();
    ulong _restingPrint;
    int _restingStep = -1, _restingAttach = -1, _restingStructure = -1;
    // Listeners as of the last CollectContacts (see Deliver).
    int _collectedStructure = -1, _collectedAttach = -1;

    // Bits 0–3: contacts valid now; 4–7: contacts that pushed in the last solve (and may have
    // broken as it pushed the bodies apart). Either means the two are touching.
    static uint Touching(in ContactData cd) => (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;

    void CollectContacts()
    {
        PrimeBegun();
        var span = World.RawData.Contacts;
        int active = World.RawData.ActiveContacts.Length;
        for (int i = 0; i < active; i++)
        {
            ref var cd = ref span[i];
            uint mask = Touching(cd);
            if (mask != 0) TakeContact(ref cd, mask);
        }
        var rest = span[active..];
        ulong print = RestingPrint(rest);
        if (print == _restingPrint && rest.Length == _resting.Count && _restingStep == _step - 1
            && _restingAttach == _attachVersion && _restingStructure == Engine.StructureVersion)
        {
            for (int i = 0; i < rest.Length; i++)
            {
                var r = _resting[i];
                if (r.Info != null) StampContact(r.Info, ref rest[i], Touching(rest[i]), r.A!, r.B!, r.Heard);
            }
        }
        else
        {
            _resting.Clear();
            for (int i = 0; i < rest.Length; i++)
            {
                ref var cd = ref rest[i];
                uint mask = Touching(cd);
                _resting.Add(mask == 0 ? default : TakeContact(ref cd, mask));
            }
            _restingPrint = print;
            _restingAttach = _attachVersion;
            _restingStructure = Engine.StructureVersion;
        }
        _restingStep = _step;
        _collectedStructure = Engine.StructureVersion;
        _collectedAttach = _attachVersion;

        foreach (var info in _contacts.Values)
        {
            if (info.Stamp != _step) { info.Leaving = true; _exit.Add(info); continue; }
            if (info.Began == _step) { info.Normal = info.Points[0].Normal; UsePrimed(info, PairInfo.Key(info.A, info.B)); _enter.Add(info); }
            else
            {
                if (!info.Deferred) StayFigures(info);
                _stay.Add(info);
            }
        }
        foreach (var info in _exit) _contacts.Remove(PairInfo.Key(info.A, info.B));
        DropStalePrimed();
    }

    /// <summary>Which resting contacts Jitter keeps, in order, and which of their points touch.</summary>
    static ulong RestingPrint(Span<ContactData> rest)
    {
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < rest.Length; i++)
        {
            ref var cd = ref rest[i];
            h = (h ^ cd.Key.Key1) * 1099511628211UL;
            h = (h ^ cd.Key.Key2) * 1099511628211UL;
            h = (h ^ cd.UsageMask) * 1099511628211UL;
        }
        return h;
    }

    /// <summary>One contact of the step: its pair is stamped as touching; not ours: no pair.</summary>
    RestingContact TakeContact(ref ContactData cd, uint mask)
    {
        if (!ShapeMap.TryGetValue(cd.Key.Key1, out var ca) || !ShapeMap.TryGetValue(cd.Key.Key2, out var cb)) return default;
        if (ca.Body == null || cb.Body == null || ca == cb) return default;
        long key = PairInfo.Key(ca, cb);
        if (!_contacts.TryGetValue(key, out var info))
        {
            info = Rent(ca, cb);
            _contacts.Add(key, info);
        }
        bool heard = Heard(ca) || Heard(cb);
        StampContact(info, ref cd, mask, ca, cb, heard);
        return new RestingContact { Info = info, A = ca, B = cb, Heard = heard };
    }

    void StampContact(PairInfo info, ref ContactData cd, uint mask, Collider ca, Collider cb, bool heard)
    {
        if (info.Stamp != _step) { info.Stamp = _step; info.Count = 0; info.Deferred = false; }
        // A pile at rest is most of the contacts, and nobody listens to it: its points (the dear
        // part, after the step has filled the caches) are worked out only once someone asks.
        if (info.Began != _step && !heard) { info.Deferred = true; return; }
        AddPoints(info, ref cd, mask, ca, cb);
    }

    bool Heard(Collider c)
    {
        Handlers(c);
        return c.HasCollisionHandler;
    }

    static void AddPoints(PairInfo info, ref ContactData cd, uint mask, Collider ca, Collider cb)
    {
        // Jitter's normal pushes the second shape's body; ours pushes info.B.
        float sign = info.B == cb ? 1f : -1f;
        var p1 = ca.Body!.Body.Position;
        var p2 = cb.Body!.Body.Position;
        if ((mask & ContactData.MaskContact0) != 0) AddPoint(info, cd.Contact0, p1, p2, sign);
        if ((mask & ContactData.MaskContact1) != 0) AddPoint(info, cd.Contact1, p1, p2, sign);
        if ((mask & ContactData.MaskContact2) != 0) AddPoint(info, cd.Contact2, p1, p2, sign);
        if ((mask & ContactData.MaskContact3) != 0) AddPoint(info, cd.Contact3, p1, p2, sign);
    }

    static void StayFigures(PairInfo info)
    {
        info.Normal = info.Points[0].Normal;
        info.RelativeVelocity = PointVelocity(info.A.Body!, info.Points[0].Point) - PointVelocity(info.B.Body!, info.Points[0].Point);
    }

    /// <summary>
    /// A resting pair nobody listened to has gained a listener during this step's callbacks: read its
    /// points from the world's contacts now, in the order the step left them.
    /// </summary>
    void FillDeferred(PairInfo info)
    {
        info.Deferred = false;
        info.Count = 0;
        long key = PairInfo.Key(info.A, info.B);
        var span = World.RawData.Contacts;
        for (int i = 0; i < span.Length; i++)
        {
            ref var cd = ref span[i];
            uint mask = Touching(cd);
            if (mask == 0) continue;
            if (!ShapeMap.TryGetValue(cd.Key.Key1, out var ca) || !ShapeMap.TryGetValue(cd.Key.Key2, out var cb)) continue;
            if (ca.Body == null || cb.Body == null || ca == cb || PairInfo.Key(ca, cb) != key) continue;
            AddPoints(info, ref cd, mask, ca, cb);
        }
        if (info.Count > 0) StayFigures(info);
    }

    static void AddPoint(PairInfo info, in ContactData.Contact c, in JVector p1, in JVector p2, float sign)
    {
        if (info.Count >= info.Points.Length) return;
        var w1 = Conv.N(p1 + c.RelativePosition1);
        var w2 = Conv.N(p2 + c.RelativePosition2);
        var n = Conv.N(c.Normal);
        float separation = Vector3.Dot(w2 - w1, n);
        info.Points[info.Count++] = new ContactPoint((w1 + w2) * 0.5f, n * sign, separation);
    }

    /// <summary>Velocity of a point of a body as it was before this step (impact speed, not rebound).</summary>
    static Vector3 PointVelocity(PhysicsBody b, Vector3 point)
        => b.PreVelocity + Vector3.Cross(b.PreAngular, point - b.PrePosition);

    void CollectTriggers()
    {
        lock (_recordLock)
        {
            for (int i = 0; i < _recorded.Count; i++) Touch(_recorded[i].A, _recorded[i].B);
            _recorded.Clear();
        }

        // Pairs without a dynamic body never reach the narrow phase: test them here.
        bool listed = false;
        for (int i = 0; i < _triggerColliders.Count; i++)
        {
            var c = _triggerColliders[i];
            var body = c.Body;
            if (body == null || body.IsDynamic) continue;
            bool kinematic = body.Body.MotionType == MotionType.Kinematic;
            if (!body.Body.IsActive)
            {
                // A trigger at rest can only meet a moving kinematic body: test the few of those
                // instead of asking the tree for everything around it (ground triangles by the hundred).
                if (!listed) { ListMovingKinematic(); listed = true; }
                var moving = CollectionsMarshal.AsSpan(_movingShapes);
                foreach (var s in c.Shapes)
                {
                    var box = s.WorldBoundingBox;
                    for (int m = 0; m < moving.Length; m++)
                    {
                        ref readonly var ms = ref moving[m];
                        if (ms.Body == body || ms.Collider == c || JBoundingBox.Disjoint(in ms.Box, in box)) continue;
                        TestTriggerPair(c, s, body, ms.Collider, ms.Shape, ms.Body);
                    }
                }
                continue;
            }
            foreach (var s in c.Shapes)
            {
                _query.Clear();
                World.DynamicTree.Query(_query, s.WorldBoundingBox);
                for (int k = 0; k < _query.Count; k++)
                {
                    if (_query[k] is not RigidBodyShape rs || !ShapeMap.TryGetValue(rs.ShapeId, out var o)) continue;
                    var ob = o.Body;
                    if (o == c || ob == null || ob == body || ob.IsDynamic) continue;
                    if (!kinematic && ob.Body.MotionType != MotionType.Kinematic) continue;
                    TestTriggerPair(c, s, body, o, rs, ob);
                }
            }
        }
        _movingShapes.Clear();
        _query.Clear();

        foreach (var info in _triggers.Values)
        {
            if (info.Stamp != _step)
            {
                // Sleeping bodies are not tested again, but they still overlap; a body woken this step
                // may miss one narrow phase: only a second step without the overlap ends it.
                var ba = info.A.Body; var bb = info.B.Body;
                bool resting = ba != null && bb != null && !ba.Body.IsActive && !bb.Body.IsActive;
                if (!resting && ++info.Count >= 2) { info.Leaving = true; _tExit.Add(info); continue; }
                info.Stamp = _step;
            }
            else info.Count = 0;
            (info.Began == _step ? _tEnter : _tStay).Add(info);
        }
        foreach (var info in _tExit) _triggers.Remove(PairInfo.Key(info.A, info.B));
    }

    /// <summary>A shape of a moving kinematic body and its box after the step.</summary>
    readonly struct MovingShape(RigidBodyShape shape, Collider collider, PhysicsBody body)
    {
        public readonly JBoundingBox Box = shape.WorldBoundingBox;
        public readonly RigidBodyShape Shape = shape;
        public readonly Collider Collider = collider;
        public readonly PhysicsBody Body = body;
    }

    readonly List<MovingShape> _movingShapes = new();

    /// <summary>The shapes of the moving kinematic bodies, in the order of Jitter's active list, read once a step for every trigger at rest.</summary>
    void ListMovingKinematic()
    {
        _movingShapes.Clear();
        var active = World.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is not PhysicsBody b || b.Body.MotionType != MotionType.Kinematic) continue;
            for (int oc = 0; oc < b.Colliders.Count; oc++)
            {
                var o = b.Colliders[oc];
                for (int os = 0; os < o.Shapes.Count; os++) _movingShapes.Add(new MovingShape(o.Shapes[os], o, b));
            }
        }
    }

    /// <summary>A trigger shape and a non-dynamic shape whose boxes meet: an overlap if their shapes do.</summary>
    void TestTriggerPair(Collider c, RigidBodyShape s, PhysicsBody body, Collider o, RigidBodyShape rs, PhysicsBody ob)
    {
        // Two bodies at rest start no new overlap; one they had is carried over below.
        if (!body.Body.IsActive && !ob.Body.IsActive) return;
        if (!LayersCollide(c.LayerCache, o.LayerCache)) return;
        if (_triggers.TryGetValue(PairInfo.Key(c, o), out var known) && known.Stamp == _step) return;
        var bo = body.Body.Orientation; var oo = ob.Body.Orientation;
        var bp = body.Body.Position; var op = ob.Body.Position;
        if (NarrowPhase.Overlap(s, rs, bo, oo, bp, op)) Touch(c, o);
    }

    void Touch(Collider a, Collider b)
    {
        if (a.Body == null || b.Body == null) return;
        long key = PairInfo.Key(a, b);
        if (!_triggers.TryGetValue(key, out var info))
        {
            info = Rent(a, b);
            _triggers.Add(key, info);
        }
        info.Stamp = _step;
        info.Count = 0;
    }

    /// <summary>Pairs of colliders switched off since the last step end now.</summary>
    void FlushRemoved()
    {
        if (_removed.Count == 0) return;
        _removedSet.Clear();
        for (int i = 0; i < _removed.Count; i++)
        {
            var c = _removed[i];
            if (c.IsActiveAndEnabled && !c.IsDestroyed) continue; // switched back on: its pairs go on
            _removedSet.Add(c);
        }
        _removed.Clear();
        // One pass over the pairs, each listed once even when both of its colliders went away: a pair
        // listed twice went back to the pool twice and was later handed out to two pairs at once.
        if (_removedSet.Count > 0)
        {
            foreach (var info in _contacts.Values)
                if (!info.Leaving && (_removedSet.Contains(info.A) || _removedSet.Contains(info.B))) { info.Leaving = true; _exit.Add(info); }
            foreach (var info in _triggers.Values)
                if (!info.Leaving && (_removedSet.Contains(info.A) || _removedSet.Contains(info.B))) { info.Leaving = true; _tExit.Add(info); }
            _removedSet.Clear();
        }
        foreach (var info in _exit) _contacts.Remove(PairInfo.Key(info.A, info.B));
        foreach (var info in _tExit) _triggers.Remove(PairInfo.Key(info.A, info.B));
        Deliver();
    }

    void Deliver()
    {
        _delivering = true;
        try
        {
            for (int i = 0; i < _enter.Count; i++) SendContact(_enter[i], Phase.Enter);
            for (int i = 0; i < _stay.Count; i++)
            {
                var info = _stay[i];
                // Nobody listened when the step was read, and nothing has changed since: nobody does now.
                if (info.Deferred && _collectedStructure == Engine.StructureVersion && _collectedAttach == _attachVersion) continue;
                SendContact(info, Phase.Stay);
            }
            for (int i = 0; i < _exit.Count; i++) SendContact(_exit[i], Phase.Exit);
            for (int i = 0; i < _tEnter.Count; i++) SendTrigger(_tEnter[i], Phase.Enter);
            for (int i = 0; i < _tStay.Count; i++) SendTrigger(_tStay[i], Phase.Stay);
            for (int i = 0; i < _tExit.Count; i++) SendTrigger(_tExit[i], Phase.Exit);
        }
        finally
        {
            _delivering = false;
            foreach (var p in _exit) { p.Release(); _pool.Push(p); }
            foreach (var p in _tExit) { p.Release(); _pool.Push(p); }
            _enter.Clear(); _stay.Clear(); _exit.Clear();
            _tEnter.Clear(); _tStay.Clear(); _tExit.Clear();
        }
    }

    static GameObject? BodyObject(Collider c)
    {
        var rb = c.AttachedRigidbody;
        if (rb == null && c.GameObjectOrNull != null)
            for (var t = c.Transform.Parent; t != null && rb == null; t = t.Parent) rb = t.GameObject.GetComponent<Rigidbody>();
        return rb?.GameObjectOrNull;
    }

    static bool Wants<T>(GameObject? go) where T : class
    {
        if (go == null || go.IsDestroyed) return false;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++) if (list[i] is T && !list[i].IsDestroyed) return true;
        return false;
    }

    void SendContact(PairInfo info, Phase phase)
    {
        if (phase == Phase.Stay && (!info.A.IsInWorld || !info.B.IsInWorld)) return;
        SendContactSide(info, phase, info.A, info.B, -1f);
        SendContactSide(info, phase, info.B, info.A, 1f);
    }

    /// <summary>
    /// The object of the collider's body when that is another object, and whether either has a handler
    /// of contacts or triggers. Kept on the collider until components or the hierarchy change anywhere,
    /// or colliders move between bodies: a pile at rest asks every step.
    /// </summary>
    GameObject? Handlers(Collider self)
    {
        long stamp = ((long)Engine.StructureVersion << 32) | (uint)_attachVersion;
        if (self.HandlerStamp == stamp) return self.HandlerBodyObject;
        var go = self.GameObjectOrNull;
        var bodyGo = BodyObject(self);
        if (bodyGo == go) bodyGo = null;
        self.HandlerBodyObject = bodyGo;
        self.HasCollisionHandler = Wants<ICollisionHandler>(go) || Wants<ICollisionHandler>(bodyGo);
        self.HasTriggerHandler = Wants<ITriggerHandler>(go) || Wants<ITriggerHandler>(bodyGo);
        self.HandlerStamp = stamp;
        return bodyGo;
    }

    void SendContactSide(PairInfo info, Phase phase, Collider self, Collider other, float sign)
    {
        var go = self.GameObjectOrNull;
        var bodyGo = Handlers(self);
        if (!self.HasCollisionHandler) return;
        if (info.Deferred) FillDeferred(info);
        var col = phase switch
        {
            Phase.Stay => _stayCollision,
            Phase.Exit => _exitCollision,
            _ => self == info.A ? info.EnterA ??= new Collision() : info.EnterB ??= new Collision(),
        };
        col.Collider = other;
        col.ThisCollider = self;
        col.RelativeVelocity = sign < 0 ? info.RelativeVelocity : -info.RelativeVelocity;
        col.ContactCount = phase == Phase.Exit ? 0 : info.Count;
        for (int i = 0; i < info.Count; i++)
        {
            var p = info.Points[i];
            col.Points[i] = new ContactPoint(p.Point, p.Normal * sign, p.Separation);
        }
        col.Point = info.Count > 0 ? info.Points[0].Point : self.Transform.Position;
        col.Normal = info.Count > 0 ? col.Points[0].Normal : Vector3.Zero;
        SendCollision(go, col, phase);
        SendCollision(bodyGo, col, phase);
    }

    void SendCollision(GameObject? go, Collision col, Phase phase)
    {
        if (go == null || go.IsDestroyed) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is not ICollisionHandler h || b.IsDestroyed || !b.Awakened) continue;
            long at = AllocTrace.On ? AllocTrace.Begin() : 0;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: h.OnCollisionEnter(col); break;
                    case Phase.Stay: h.OnCollisionStay(col); break;
                    default: h.OnCollisionExit(col); break;
                }
            }
            catch (Exception ex) { Engine.ReportFault(b, "OnCollision" + phase, ex); }
            if (AllocTrace.On) AllocTrace.End(at, "OnCollision", b.GetType(), PhaseName(phase));
        }
    }

    void SendTrigger(PairInfo info, Phase phase)
    {
        if (phase == Phase.Stay && (!info.A.IsInWorld || !info.B.IsInWorld)) return;
        SendTriggerSide(info.A, info.B, phase);
        SendTriggerSide(info.B, info.A, phase);
    }

    void SendTriggerSide(Collider self, Collider other, Phase phase)
    {
        var go = self.GameObjectOrNull;
        var bodyGo = Handlers(self);
        if (!self.HasTriggerHandler) return;
        SendTriggerTo(go, other, phase);
        SendTriggerTo(bodyGo, other, phase);
    }

    void SendTriggerTo(GameObject? go, Collider other, Phase phase)
    {
        if (go == null || go.IsDestroyed) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is not ITriggerHandler h || b.IsDestroyed || !b.Awakened) continue;
            long at = AllocTrace.On ? AllocTrace.Begin() : 0;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: h.OnTriggerEnter(other); break;
                    case Phase.Stay: h.OnTriggerStay(other); break;
                    default: h.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) { Engine.ReportFault(b, "OnTrigger" + phase, ex); }
            if (AllocTrace.On) AllocTrace.End(at, "OnTrigger", b.GetType(), PhaseName(phase));
        }
    }

    /// <summary>
    /// A kinematic body switched to dynamic inside a callback of a contact that began this step: the
    /// solver already treated it as a wall. Give the other body its velocity from before the step back
    /// and let the two share the momentum of the hit instead.
    /// </summary>
    void ShareImpact(PhysicsBody piece)
    {
        for (int i = 0; i < _enter.Count; i++)
        {
            var info = _enter[i];
            PhysicsBody? other;
            float toPiece; // sign that turns info.Normal (pushes B) into "from other towards piece"
            if (info.A.Body == piece) { other = info.B.Body; toPiece = -1f; }
            else if (info.B.Body == piece) { other = info.A.Body; toPiece = 1f; }
            else continue;
            if (other == null || other == piece || !other.IsDynamic || info.Count == 0) continue;
            if (other.RestoredStep != _step)
            {
                bool otherIsA = info.A.Body == other;
                other.Body.Velocity = Conv.J(otherIsA ? info.PreVelA : info.PreVelB);
                other.Body.AngularVelocity = Conv.J(otherIsA ? info.PreAngA : info.PreAngB);
                other.RestoredStep = _step;
            }
            var n = info.Normal * toPiece;
            var vo = Conv.N(other.Body.Velocity);
            var vp = Conv.N(piece.Body.Velocity);
            float approach = Vector3.Dot(vo - vp, n);
            if (approach <= 0f) continue;
            float mo = other.Owner?.Mass ?? 1f, mp = piece.Owner?.Mass ?? 1f;
            float e = MathF.Max(other.MaxBounciness, piece.MaxBounciness);
            float j = (1f + e) * approach / (1f / mo + 1f / mp);
            other.Body.Velocity = Conv.J(vo - n * (j / mo));
            piece.Body.Velocity = Conv.J(vp + n * (j / mp));
            other.Wake();
            piece.Wake();
        }
    }
}
