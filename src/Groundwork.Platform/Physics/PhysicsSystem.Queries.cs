using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Set once in the constructor, so a sweep passes an existing delegate instead of making one
    /// per call.
    /// </summary>
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    int _queryMask;
    /// <summary>
    /// _queryTouchedTriangle records that a triangle was tested, not that it was hit; Raycast uses
    /// it to decide on a second try.
    /// </summary>
    bool _queryTriggers, _queryTouchedTriangle;
    PhysicsBody? _queryIgnore;
    readonly List<IDynamicTreeProxy> _candidates = new();

    bool Accept(IDynamicTreeProxy proxy)
    {
        // Whatever passes here is a RigidBodyShape with an entry in ShapeMap, which the casts and
        // lookups after Accept rely on.
        if (proxy is not RigidBodyShape s || !ShapeMap.TryGetValue(s.ShapeId, out var c)) return false;
        // A machine's own ray tests skip it and the parts riding on it (an arm, a bed, a carried load).
        if (c.Body == null || (_queryIgnore != null && (c.Body == _queryIgnore || Descends(c.Body, _queryIgnore)))) return false;
        if (c.IsTrigger && !_queryTriggers) return false;
        // One bit per layer: a collider on layer 3 tests bit 8, so a mask of 8 or AllLayers lets
        // it through and a mask of 4 does not.
        if ((_queryMask & (1 << (c.LayerCache & 31))) == 0) return false;
        return true;
    }

    bool RayPre(IDynamicTreeProxy proxy)
    {
        if (!Accept(proxy)) return false;
        if (proxy is TriangleShape) _queryTouchedTriangle = true;
        return true;
    }

    bool SweepPre(IDynamicTreeProxy proxy) => Accept(proxy);

    void BeginQuery(int layerMask, bool includeTriggers, Rigidbody? ignore)
    {
        if (IsShutDown) throw new ObjectDisposedException(nameof(PhysicsSystem));
        // Must come before the handle is read below: a Rigidbody enabled this frame gets its
        // Handle only in here. Sync does not go through _moved, the list of moved transforms.
        Sync();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryIgnore = ignore?.Handle;
        _queryTouchedTriangle = false;
    }

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>; <paramref name="ignore"/> skips a body and the bodies nested under it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        bool includeTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        // Written as a negation so that NaN is refused along with negative distances.
        if (!(maxDistance >= 0f)) return false;
        float max = MathF.Min(maxDistance, 1e9f);
        BeginQuery(layerMask, includeTriggers, ignore);
        if (CastOnce(ray.Origin, ray.Direction, max, ref hit)) return true;
        if (!_queryTouchedTriangle) return false;
        // A ray exactly along a shared triangle edge can slip between the two: try again a hair aside.
        var side = Vector3.Cross(ray.Direction, MathF.Abs(ray.Direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        // The helper axis is chosen away from the ray so the cross product cannot vanish. For a
        // ray straight down, (0, -1, 0), UnitX is used, giving side (0, 0, 0.001) and up (0.001,
        // 0, 0).
        side = Vector3.Normalize(side) * 1e-3f;
        var up = Vector3.Normalize(Vector3.Cross(side, ray.Direction)) * 1e-3f;
        return CastOnce(ray.Origin + side, ray.Direction, max, ref hit) || CastOnce(ray.Origin + up, ray.Direction, max, ref hit);
    }

    bool CastOnce(Vector3 origin, Vector3 direction, float max, ref RaycastHit hit)
    {
        if (!TreeRay(Conv.J(origin), Conv.J(direction), max, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not RigidBodyShape s || !ShapeMap.TryGetValue(s.ShapeId, out var c)) return false;
        // Lambda counts multiples of the direction, so Distance is a true length only for a
        // direction of length one.
        hit = new RaycastHit { Collider = c, Distance = lambda, Point = origin + direction * lambda, Normal = Collider.SafeNormal(Conv.N(normal)) };
        return true;
    }

    /// <summary>Every collider along a ray (nearest hit per collider), nearest first, into <paramref name="results"/>.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        BeginQuery(layerMask, includeTriggers, null);
        float max = MathF.Min(maxDistance, 1e9f);
        _candidates.Clear();
        var o = Conv.J(ray.Origin); var d = Conv.J(ray.Direction);
        World.DynamicTree.Query(_candidates, o, d);
        // A ray exactly along a shared triangle edge can slip between the two (ground at a grid line):
        // a triangle it misses is tried again a hair aside, as the nearest-hit query does.
        var side = Vector3.Cross(ray.Direction, MathF.Abs(ray.Direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side) * 1e-3f;
        var up = Vector3.Normalize(Vector3.Cross(side, ray.Direction)) * 1e-3f;
        foreach (var p in _candidates)
        {
            if (!Accept(p)) continue;
            var s = (RigidBodyShape)p;
            if (!s.RayCast(o, d, out var n, out var lambda)
                && !(p is TriangleShape && (s.RayCast(Conv.J(ray.Origin + side), d, out n, out lambda) || s.RayCast(Conv.J(ray.Origin + up), d, out n, out lambda))))
                continue;
            if (lambda < 0f || lambda > max) continue;
            var c = ShapeMap[s.ShapeId];
            int at = results.FindIndex(h => h.Collider == c);
            var hit = new RaycastHit { Collider = c, Distance = lambda, Point = ray.GetPoint(lambda), Normal = Collider.SafeNormal(Conv.N(n)) };
            if (at < 0) results.Add(hit);
            else if (results[at].Distance > lambda) results[at] = hit;
        }
        _candidates.Clear();
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>A sphere swept along a ray: the first collider it would touch.</summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        bool includeTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        BeginQuery(layerMask, includeTriggers, ignore);
        float max = MathF.Min(maxDistance, 1e9f);
        if (!World.DynamicTree.SweepCastSphere(radius, Conv.J(ray.Origin), Conv.J(ray.Direction), max, _sweepPre, null,
                out var proxy, out var pa, out var pb, out var normal, out var lambda))
            return false;
        if (proxy is not RigidBodyShape s || !ShapeMap.TryGetValue(s.ShapeId, out var c)) return false;
        hit = new RaycastHit { Collider = c, Distance = lambda, Point = Conv.N(pb), Normal = -Collider.SafeNormal(Conv.N(normal)) };
        // The normal must face against the sweep: moving along (0, -1, 0), a normal of (0, -1, 0)
        // has a dot product of 1 and becomes (0, 1, 0).
        if (Vector3.Dot(hit.Normal, ray.Direction) > 0) hit.Normal = -hit.Normal;
        return true;
    }

    /// <summary>Colliders overlapping a sphere, into <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var support = new SupportPrimitives.Sphere(radius);
        var r = new Vector3(radius);
        return Overlap(support, JQuaternion.Identity, center, center - r, center + r, results, layerMask, includeTriggers);
    }

    /// <summary>Colliders overlapping a box (half extents, world rotation), into <paramref name="results"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var support = new SupportPrimitives.Box(Conv.J(Vector3.Abs(halfExtents)));
        // A loose world box around the rotated one is enough for the tree query.
        float reach = Vector3.Abs(halfExtents).Length();
        var r = new Vector3(reach);
        return Overlap(support, Conv.J(rotation), center, center - r, center + r, results, layerMask, includeTriggers);
    }

    int Overlap<T>(in T support, JQuaternion orientation, Vector3 center, Vector3 min, Vector3 max, List<Collider> results, int layerMask, bool includeTriggers)
        where T : struct, ISupportMappable
    {
        results.Clear();
        BeginQuery(layerMask, includeTriggers, null);
        _candidates.Clear();
        World.DynamicTree.Query(_candidates, new JBoundingBox(Conv.J(min), Conv.J(max)));
        var pos = Conv.J(center);
        foreach (var p in _candidates)
        {
            if (!Accept(p)) continue;
            var s = (RigidBodyShape)p;
            var c = ShapeMap[s.ShapeId];
            // Another shape of this collider already overlapped, so the exact test can be skipped.
            if (results.Contains(c)) continue;
            var b = c.Body!.Body;
            // The body's pose is enough, since a shape set off from its body carries that offset
            // itself (see MakeConvex).
            if (NarrowPhase.Overlap(support, s, orientation, b.Orientation, pos, b.Position)) results.Add(c);
        }
        _candidates.Clear();
        return results.Count;
    }
}
