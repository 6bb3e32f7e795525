using System.Numerics;

namespace Groundwork.Platform.Physics;

/// <summary>
/// World queries on the current engine's physics: ray tests, sweeps and overlaps, layers, gravity.
/// Triggers are skipped unless asked for. Layer masks are bit sets of <see cref="GameObject.Layer"/>.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = PhysicsSystem.AllLayers;

    /// <summary>The current engine's physics system.</summary>
    public static PhysicsSystem System => Engine.Require().System<PhysicsSystem>();

    /// <summary>Gravity of the current engine's world, m/s².</summary>
    public static Vector3 Gravity { get => System.Gravity; set => System.Gravity = value; }

    /// <summary>The nearest hit along a ray.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
        => System.Raycast(ray, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>The nearest hit along a ray from <paramref name="origin"/> in <paramref name="direction"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
        => System.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Anything along the ray within the distance?</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
        => System.Raycast(ray, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider along a ray, nearest first (allocates; see the list overload).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var list = new List<RaycastHit>();
        System.RaycastAll(ray, list, maxDistance, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>Every collider along a ray into a list the caller keeps; returns the count.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
        => System.RaycastAll(ray, results, maxDistance, layerMask, includeTriggers);

    /// <summary>A sphere swept along a ray.</summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
        => System.SphereCast(ray, radius, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Colliders overlapping a sphere (allocates).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var list = new List<Collider>();
        System.OverlapSphere(center, radius, list, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>Colliders overlapping a box given by half extents and rotation (allocates).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var list = new List<Collider>();
        System.OverlapBox(center, halfExtents, rotation, list, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>Does anything overlap the sphere?</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var list = new List<Collider>(4);
        return System.OverlapSphere(center, radius, list, layerMask, includeTriggers) > 0;
    }

    /// <summary>Make two colliders pass through each other (or collide again).</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => System.IgnoreCollision(a, b, ignore);

    /// <summary>Make two layers pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => System.IgnoreLayerCollision(layerA, layerB, ignore);
}
