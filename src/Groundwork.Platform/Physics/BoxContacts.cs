using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

/// <summary>
/// Pairs of boxes (bare or placed on their body) are met here, before Jitter's general convex test: most of
/// a heap of debris. Jitter's test (a few microseconds a pair) finds the deepest points by a portal search
/// and, past two centimetres of overlap, by growing a polytope: costly, and a heap pressed by a bucket or
/// lying in a truck bed has many such pairs. For two boxes the fifteen axes that can separate them give the
/// least overlap, its normal and depth exactly; from there on the contact is made as Jitter makes it (the
/// same narrow-phase filter, the same manifold of face points, the same registration) and Jitter's own test
/// is skipped. Every other pair goes on to Jitter.
/// Box pairs that have kept their places since their last test are passed over (see <see cref="RestingPairs"/>).
/// </summary>
internal sealed class BoxContacts : IBroadPhaseFilter
{
    /// <summary>Gap under which a pair is tested to the end (the quick pass only rules out clear misses).</summary>
    internal const float Slack = 0.005f;

    readonly Jitter2.World _world;
    readonly PhysicsSystem _system;
    readonly RestingPairs _resting;

    public BoxContacts(PhysicsSystem system, Jitter2.World world) { _system = system; _world = world; _resting = new RestingPairs(world); }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody; var bb = sb.RigidBody;
        if (ba == null || bb == null) return true;
        // Jitter orders a pair by shape id; the arbiter and the contact's sides follow that order.
        if (sb.ShapeId < sa.ShapeId) { (sa, sb) = (sb, sa); (ba, bb) = (bb, ba); }
        ref var da = ref ba.Data; ref var db = ref bb.Data;
        if ((!da.IsActive && !db.IsActive) || (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic)) return false;
        if (!Box(sa, ba, out var ca, out var ra, out var ha) || !Box(sb, bb, out var cb, out var rb, out var hb)) return true;
        if (!_system.MultiThreaded && _resting.Kept(sa, sb, ba, bb, _system.StepCount)) return false;
        if (Apart(ca, ra, ha, cb, rb, hb, Slack))
        {
            if (!_system.MultiThreaded) _resting.Parted(sa, sb);
            return false;
        }
        if (!Touch(ca, ra, ha, cb, rb, hb, out var pA, out var pB, out var normal, out float depth)) return false;
        var filter = _world.NarrowPhaseFilter;
        if (filter != null && !filter.Filter(sa, sb, ref pA, ref pB, ref normal, ref depth)) return false;
        if (_world.EnableAuxiliaryContactPoints)
        {
            var manifold = default(CollisionManifold);
            manifold.BuildManifold(sa, sb, pA, pB, normal);
            _world.RegisterContact(sa.ShapeId, sb.ShapeId, ba, bb, normal, ref manifold);
        }
        else _world.RegisterContact(sa.ShapeId, sb.ShapeId, ba, bb, pA, pB, normal);
        return false;
    }

    /// <summary>The shape as a box in the world: centre, axes (the matrix's columns) and half sizes.</summary>
    static bool Box(RigidBodyShape s, RigidBody body, out JVector centre, out JMatrix axes, out JVector half)
    {
        ref var d = ref body.Data;
        if (s is BoxShape box)
        {
            centre = d.Position;
            JMatrix.CreateFromQuaternion(in d.Orientation, out axes);
            half = box.Size * 0.5f;
            return true;
        }
        // Placed shapes carry a pure turn (colliders build it from a rotation, the scale goes into the size).
        if (s is TransformedShape { OriginalShape: BoxShape inner } placed)
        {
            JMatrix.CreateFromQuaternion(in d.Orientation, out var turn);
            centre = d.Position + JVector.Transform(placed.Translation, turn);
            axes = turn * placed.Transformation;
            half = inner.Size * 0.5f;
            return true;
        }
        centre = default; axes = default; half = default;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static JVector Axis(in JMatrix m, int i) => i == 0 ? new JVector(m.M11, m.M21, m.M31) : i == 1 ? new JVector(m.M12, m.M22, m.M32) : new JVector(m.M13, m.M23, m.M33);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Get(in JVector v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>Half the extent along a unit axis of a box with the given axes and half sizes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Reach(in JVector x, in JVector y, in JVector z, in JVector half, in JVector axis)
        => half.X * MathF.Abs(JVector.Dot(x, axis)) + half.Y * MathF.Abs(JVector.Dot(y, axis)) + half.Z * MathF.Abs(JVector.Dot(z, axis));

    /// <summary>The box's corner furthest along the direction, with axis <paramref name="skip"/> left at the centre (-1: none).</summary>
    static JVector Corner(in JVector c, in JVector x, in JVector y, in JVector z, in JVector half, in JVector dir, int skip)
    {
        var p = c;
        if (skip != 0) p += (JVector.Dot(x, dir) >= 0f ? half.X : -half.X) * x;
        if (skip != 1) p += (JVector.Dot(y, dir) >= 0f ? half.Y : -half.Y) * y;
        if (skip != 2) p += (JVector.Dot(z, dir) >= 0f ? half.Z : -half.Z) * z;
        return p;
    }

    /// <summary>
    /// Do two boxes overlap, and if so by how little: <paramref name="normal"/> (unit, from A towards B, as
    /// Jitter's test gives it: moving B along it parts them) is the axis of least overlap, <paramref name="depth"/> the overlap along it,
    /// <paramref name="pA"/> the deepest point of A inside B and <paramref name="pB"/> that of B inside A.
    /// A face axis is kept over an edge crossing unless the crossing is clearly shallower, so resting
    /// boxes get their face normal.
    /// </summary>
    internal static bool Touch(in JVector ca, in JMatrix a, in JVector ha, in JVector cb, in JMatrix b, in JVector hb,
        out JVector pA, out JVector pB, out JVector normal, out float depth)
    {
        var d = ca - cb;
        JVector ax = Axis(a, 0), ay = Axis(a, 1), az = Axis(a, 2), bx = Axis(b, 0), by = Axis(b, 1), bz = Axis(b, 2);
        pA = pB = normal = default; depth = 0f;
        // Worked in A's frame: r[i,j] = A_i . B_j (B's axes as columns), t the centres' offset along A's axes.
        float r00 = JVector.Dot(ax, bx), r01 = JVector.Dot(ax, by), r02 = JVector.Dot(ax, bz);
        float r10 = JVector.Dot(ay, bx), r11 = JVector.Dot(ay, by), r12 = JVector.Dot(ay, bz);
        float r20 = JVector.Dot(az, bx), r21 = JVector.Dot(az, by), r22 = JVector.Dot(az, bz);
        float t0 = JVector.Dot(d, ax), t1 = JVector.Dot(d, ay), t2 = JVector.Dot(d, az);
        float q00 = MathF.Abs(r00), q01 = MathF.Abs(r01), q02 = MathF.Abs(r02);
        float q10 = MathF.Abs(r10), q11 = MathF.Abs(r11), q12 = MathF.Abs(r12);
        float q20 = MathF.Abs(r20), q21 = MathF.Abs(r21), q22 = MathF.Abs(r22);
        float a0 = ha.X, a1 = ha.Y, a2 = ha.Z, b0 = hb.X, b1 = hb.Y, b2 = hb.Z;
        float best = float.MaxValue;
        int kind = -1, ia = 0, ib = 0;   // kind 0: A's face ia, 1: B's face ib, 2: A's edge ia across B's edge ib

        // A's faces, then B's.
        if (!Face(a0 + b0 * q00 + b1 * q01 + b2 * q02 - MathF.Abs(t0), 0, 0, ref best, ref kind, ref ia, ref ib)) return false;
        if (!Face(a1 + b0 * q10 + b1 * q11 + b2 * q12 - MathF.Abs(t1), 0, 1, ref best, ref kind, ref ia, ref ib)) return false;
        if (!Face(a2 + b0 * q20 + b1 * q21 + b2 * q22 - MathF.Abs(t2), 0, 2, ref best, ref kind, ref ia, ref ib)) return false;
        if (!Face(a0 * q00 + a1 * q10 + a2 * q20 + b0 - MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20), 1, 0, ref best, ref kind, ref ia, ref ib)) return false;
        if (!Face(a0 * q01 + a1 * q11 + a2 * q21 + b1 - MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21), 1, 1, ref best, ref kind, ref ia, ref ib)) return false;
        if (!Face(a0 * q02 + a1 * q12 + a2 * q22 + b2 - MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22), 1, 2, ref best, ref kind, ref ia, ref ib)) return false;
        // A's edge i crossed with B's edge j: in A's frame the axis is e_i x (r0j, r1j, r2j), of length
        // sqrt of the other two r's squared; the overlap is measured along it as made unit.
        if (!Edge(a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01 - MathF.Abs(t2 * r10 - t1 * r20), r10 * r10 + r20 * r20, 0, 0, ref best, ref kind, ref ia, ref ib)) return false;
        if (!Edge(a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00 - MathF.Abs(t2 * r11 - t1 * r21), r11 * r11 + r21 * r21, 0, 1, ref best, ref kind, ref ia, ref ib)) return false;
        if (!Edge(a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00 - MathF.Abs(t2 * r12 - t1 * r22), r12 * r12 + r22 * r22, 0, 2, ref best, ref kind, ref ia, ref ib)) return false;
        if (!Edge(a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11 - MathF.Abs(t0 * r20 - t2 * r00), r00 * r00 + r20 * r20, 1, 0, ref best, ref kind, ref ia, ref ib)) return false;
        if (!Edge(a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10 - MathF.Abs(t0 * r21 - t2 * r01), r01 * r01 + r21 * r21, 1, 1, ref best, ref kind, ref ia, ref ib)) return false;
        if (!Edge(a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10 - MathF.Abs(t0 * r22 - t2 * r02), r02 * r02 + r22 * r22, 1, 2, ref best, ref kind, ref ia, ref ib)) return false;
        if (!Edge(a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21 - MathF.Abs(t1 * r00 - t0 * r10), r00 * r00 + r10 * r10, 2, 0, ref best, ref kind, ref ia, ref ib)) return false;
        if (!Edge(a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20 - MathF.Abs(t1 * r01 - t0 * r11), r01 * r01 + r11 * r11, 2, 1, ref best, ref kind, ref ia, ref ib)) return false;
        if (!Edge(a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20 - MathF.Abs(t1 * r02 - t0 * r12), r02 * r02 + r12 * r12, 2, 2, ref best, ref kind, ref ia, ref ib)) return false;

        JVector axis;
        if (kind == 0) axis = Axis(a, ia);
        else if (kind == 1) axis = Axis(b, ib);
        else axis = JVector.Normalize(Axis(a, ia) % Axis(b, ib));
        normal = JVector.Dot(d, axis) >= 0f ? axis : -axis;   // from B towards A while the points are found
        depth = best;
        if (kind == 0)
        {
            pB = Corner(cb, bx, by, bz, hb, normal, -1);
            pA = pB - depth * normal;
        }
        else if (kind == 1)
        {
            pA = Corner(ca, ax, ay, az, ha, -normal, -1);
            pB = pA + depth * normal;
        }
        else
        {
            // Nearest points of the two crossing edges.
            var ea = Axis(a, ia); var eb = Axis(b, ib);
            var oa = Corner(ca, ax, ay, az, ha, -normal, ia); var ob = Corner(cb, bx, by, bz, hb, normal, ib);
            var w = oa - ob;
            float k = JVector.Dot(ea, eb), da = JVector.Dot(ea, w), db = JVector.Dot(eb, w);
            float den = 1f - k * k;
            float s = den > 1e-6f ? (k * db - da) / den : 0f;
            float t = den > 1e-6f ? (db - k * da) / den : 0f;
            s = Math.Clamp(s, -Get(ha, ia), Get(ha, ia));
            t = Math.Clamp(t, -Get(hb, ib), Get(hb, ib));
            pA = oa + s * ea;
            pB = ob + t * eb;
        }
        normal = -normal;   // Jitter's side: from A towards B
        return true;
    }

    /// <summary>A face axis's overlap: false if the boxes are apart along it, else kept if the least so far.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Face(float over, int side, int i, ref float best, ref int kind, ref int ia, ref int ib)
    {
        if (over < 0f) return false;
        if (over < best) { best = over; kind = side; ia = i; ib = i; }
        return true;
    }

    /// <summary>
    /// An edge crossing's overlap, <paramref name="over"/> along the axis of squared length
    /// <paramref name="len2"/>: kept over a face only if clearly shallower, so resting boxes get their face normal.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Edge(float over, float len2, int i, int j, ref float best, ref int kind, ref int ia, ref int ib)
    {
        if (len2 < 1e-8f) return true;     // edges (near) parallel: the face axes cover them
        if (over < 0f) return false;
        over /= MathF.Sqrt(len2);
        if (over * 1.05f + 0.001f < best) { best = over; kind = 2; ia = i; ib = j; }
        return true;
    }

    /// <summary>
    /// Are the two boxes apart by more than <paramref name="slack"/> along one of the fifteen axes that
    /// can separate two boxes (each box's three faces and the nine edge-by-edge crossings)?
    /// </summary>
    internal static bool Apart(in JVector ca, in JMatrix a, in JVector ha, in JVector cb, in JMatrix b, in JVector hb, float slack)
    {
        const float Eps = 1e-5f;   // keeps near-parallel edge crossings from reading as separating
        float dx = cb.X - ca.X, dy = cb.Y - ca.Y, dz = cb.Z - ca.Z;
        // B's axes in A's frame (r[i,j] = A_i . B_j) and the centres' offset along A's axes.
        float r00 = a.M11 * b.M11 + a.M21 * b.M21 + a.M31 * b.M31, r01 = a.M11 * b.M12 + a.M21 * b.M22 + a.M31 * b.M32, r02 = a.M11 * b.M13 + a.M21 * b.M23 + a.M31 * b.M33;
        float r10 = a.M12 * b.M11 + a.M22 * b.M21 + a.M32 * b.M31, r11 = a.M12 * b.M12 + a.M22 * b.M22 + a.M32 * b.M32, r12 = a.M12 * b.M13 + a.M22 * b.M23 + a.M32 * b.M33;
        float r20 = a.M13 * b.M11 + a.M23 * b.M21 + a.M33 * b.M31, r21 = a.M13 * b.M12 + a.M23 * b.M22 + a.M33 * b.M32, r22 = a.M13 * b.M13 + a.M23 * b.M23 + a.M33 * b.M33;
        float t0 = dx * a.M11 + dy * a.M21 + dz * a.M31, t1 = dx * a.M12 + dy * a.M22 + dz * a.M32, t2 = dx * a.M13 + dy * a.M23 + dz * a.M33;
        float q00 = MathF.Abs(r00) + Eps, q01 = MathF.Abs(r01) + Eps, q02 = MathF.Abs(r02) + Eps;
        float q10 = MathF.Abs(r10) + Eps, q11 = MathF.Abs(r11) + Eps, q12 = MathF.Abs(r12) + Eps;
        float q20 = MathF.Abs(r20) + Eps, q21 = MathF.Abs(r21) + Eps, q22 = MathF.Abs(r22) + Eps;
        float a0 = ha.X + slack, a1 = ha.Y + slack, a2 = ha.Z + slack;   // the slack rides on A's half sizes for the face axes
        float b0 = hb.X, b1 = hb.Y, b2 = hb.Z;
        // A's faces, then B's.
        if (MathF.Abs(t0) > a0 + b0 * q00 + b1 * q01 + b2 * q02) return true;
        if (MathF.Abs(t1) > a1 + b0 * q10 + b1 * q11 + b2 * q12) return true;
        if (MathF.Abs(t2) > a2 + b0 * q20 + b1 * q21 + b2 * q22) return true;
        a0 = ha.X; a1 = ha.Y; a2 = ha.Z;
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > a0 * q00 + a1 * q10 + a2 * q20 + b0 + slack) return true;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > a0 * q01 + a1 * q11 + a2 * q21 + b1 + slack) return true;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > a0 * q02 + a1 * q12 + a2 * q22 + b2 + slack) return true;
        // A's edge i crossed with B's edge j. The axis is not of unit length (at most one), so the slack
        // only grows along it: the test stays on the safe side.
        if (MathF.Abs(t2 * r10 - t1 * r20) > a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01 + slack) return true;
        if (MathF.Abs(t2 * r11 - t1 * r21) > a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00 + slack) return true;
        if (MathF.Abs(t2 * r12 - t1 * r22) > a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00 + slack) return true;
        if (MathF.Abs(t0 * r20 - t2 * r00) > a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11 + slack) return true;
        if (MathF.Abs(t0 * r21 - t2 * r01) > a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10 + slack) return true;
        if (MathF.Abs(t0 * r22 - t2 * r02) > a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10 + slack) return true;
        if (MathF.Abs(t1 * r00 - t0 * r10) > a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21 + slack) return true;
        if (MathF.Abs(t1 * r01 - t0 * r11) > a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20 + slack) return true;
        if (MathF.Abs(t1 * r02 - t0 * r12) > a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20 + slack) return true;
        return false;
    }
}
