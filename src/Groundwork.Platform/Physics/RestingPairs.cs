using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

/// <summary>
/// Pairs of boxes in contact whose two bodies have kept their places towards each other since the pair
/// was last tested: one piece resting on another in a heap, a load in a truck bed as the truck drives,
/// blocks in a bucket as it swings. Jitter carries a pair's contact points from step to step on the two
/// bodies and drops those that part, so while the pair stays as it was tested (to half a millimetre, and
/// half a milliradian of turn) and the two move as one, those points stand and the test is not run
/// again: the broad phase's filter (<see cref="BoxContacts"/>) asks here first. A heap stays awake while
/// a few of its pieces still roll, and most of its pairs are of pieces lying still on each other. Pairs
/// found clearly apart are passed over the same way while they keep their places.
/// Kept per pair: where B lay in A's frame at the test, whether it was clearly apart, the kinds of
/// motion of the two, and how often a shape moved on either body (an arm swung in place); pairs not met
/// for a while are let go. For the step on one thread only (the filter writes here).
/// </summary>
internal sealed class RestingPairs
{
    /// <summary>How far B may have moved in A's frame since the test, m (squared).</summary>
    internal const float Drift2 = 0.5e-3f * 0.5e-3f;

    /// <summary>How far B may have turned towards A: half the angle in radians, squared (the change of the quaternion).</summary>
    internal const float Turn2 = 0.25e-3f * 0.25e-3f;

    /// <summary>How fast B may move in A's frame (m/s) and turn against A (rad/s), squared: a piece sliding or rolling on another is tested every step.</summary>
    internal const float Creep2 = 0.01f * 0.01f, Spin2 = 0.02f * 0.02f;

    /// <summary>Pairs kept at once before the table grows (a heap of 75 pieces in a bucket and a bed: some 300).</summary>
    const int Room = 2048;

    /// <summary>Steps a pair is kept unmet; the table is swept of older ones as often.</summary>
    const int Unmet = 64;

    struct Tested
    {
        public JVector Position;
        public JQuaternion Turn;
        public int Met, ShiftsA, ShiftsB;
        public MotionType MotionA, MotionB;
        public bool Apart;
    }

    readonly Dictionary<(ulong, ulong), Tested> _pairs = new(Room);
    readonly Jitter2.World _world;
    int _swept;

    public RestingPairs(Jitter2.World world) { _world = world; }

    /// <summary>
    /// Has the pair (in Jitter's order) kept its place since its last test, with its contacts still held?
    /// If not, the test that follows is taken as the pair's new reference.
    /// </summary>
    public bool Kept(RigidBodyShape sa, RigidBodyShape sb, RigidBody ba, RigidBody bb, int step)
    {
        if (ba.Tag is not PhysicsBody ha || bb.Tag is not PhysicsBody hb) return false;
        if (step - _swept >= Unmet) Sweep(step);
        ref var da = ref ba.Data; ref var db = ref bb.Data;
        var position = JVector.ConjugatedTransform(db.Position - da.Position, da.Orientation);
        var turn = JQuaternion.ConjugateMultiply(da.Orientation, db.Orientation);
        ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, (sa.ShapeId, sb.ShapeId), out bool known);
        int met = seen.Met;
        seen.Met = step;
        if (known && met == step - 1 && Same(seen, position, turn) && seen.ShiftsA == ha.ShapeShifts && seen.ShiftsB == hb.ShapeShifts
            && seen.MotionA == da.MotionType && seen.MotionB == db.MotionType
            && (seen.Apart || Still(da, db) && _world.GetArbiter(sa.ShapeId, sb.ShapeId, out _)))
            return true;
        seen.Apart = false;
        seen.Position = position; seen.Turn = turn;
        seen.ShiftsA = ha.ShapeShifts; seen.ShiftsB = hb.ShapeShifts;
        seen.MotionA = da.MotionType; seen.MotionB = db.MotionType;
        return false;
    }

    /// <summary>
    /// The pair's test just found the two clearly apart (by more than <see cref="BoxContacts.Slack"/>, many
    /// times the drift allowed): so they stay while they keep their places, whatever their speeds.
    /// </summary>
    public void Parted(RigidBodyShape sa, RigidBodyShape sb)
    {
        ref var seen = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, (sa.ShapeId, sb.ShapeId));
        if (!Unsafe.IsNullRef(ref seen)) seen.Apart = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Same(in Tested seen, in JVector position, in JQuaternion turn)
    {
        var q = seen.Turn;
        float dx = turn.X - q.X, dy = turn.Y - q.Y, dz = turn.Z - q.Z, dw = turn.W - q.W;
        return (position - seen.Position).LengthSquared() <= Drift2 && dx * dx + dy * dy + dz * dz + dw * dw <= Turn2;
    }

    /// <summary>Does B move with A, as if the two were one body (to a centimetre a second)?</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Still(in RigidBodyData da, in RigidBodyData db)
    {
        var carried = da.Velocity + da.AngularVelocity % (db.Position - da.Position);
        return (db.Velocity - carried).LengthSquared() <= Creep2 && (db.AngularVelocity - da.AngularVelocity).LengthSquared() <= Spin2;
    }

    void Sweep(int step)
    {
        _swept = step;
        foreach (var (key, seen) in _pairs)
            if (step - seen.Met > Unmet) _pairs.Remove(key);
    }
}
