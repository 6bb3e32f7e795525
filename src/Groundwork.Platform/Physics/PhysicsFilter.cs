using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

/// <summary>
/// Every contact the narrow phase finds passes here: layers and pairs that ignore each other are dropped,
/// trigger pairs are recorded and dropped (overlap without push), triangle contacts are smoothed at
/// edges. May run on worker threads when the step is multithreaded.
/// </summary>
internal sealed class PhysicsFilter : INarrowPhaseFilter
{
    readonly PhysicsSystem _system;
    readonly TriangleEdgeCollisionFilter _edges = new();

    public PhysicsFilter(PhysicsSystem system) { _system = system; }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var map = _system.ShapeMap;
        if (!map.TryGetValue(shapeA.ShapeId, out var a) || !map.TryGetValue(shapeB.ShapeId, out var b)) return true;
        if (a.IsTrigger || b.IsTrigger)
        {
            if (!_system.LayersCollide(a.LayerCache, b.LayerCache)) return false;
            if (penetration >= -0.01f) _system.RecordTrigger(a, b);
            return false;
        }
        if (!_system.ShouldCollide(a, b)) return false;
        if (shapeA is TriangleShape || shapeB is TriangleShape)
            return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        return true;
    }
}
