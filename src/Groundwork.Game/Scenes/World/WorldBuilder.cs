using Groundwork.Game.Objectives;
using Groundwork.Platform;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// Builds the play scene's world from the tables: ground, roads, city, ponds, the demolition site and
/// the park. One call from the scene builder: <c>var world = WorldBuilder.Build(null);</c>.
/// </summary>
public static class WorldBuilder
{
    public const string RootName = "World";

    /// <summary>The fitted ground (shared: it depends only on the tables).</summary>
    public static GroundShape Ground => WorldData.Ground;

    /// <summary>
    /// Build the world under <paramref name="parent"/> (null: at the scene root). The demolition site
    /// and the park are scene roots of their own, since the objectives find them by name. With
    /// <paramref name="keep"/> (a scene root only) the static part under "World" — terrain, roads,
    /// city, ponds — is kept for the next load of the same scene and taken back from the last one
    /// when it is still as built; the demolition site and the park, which are played with, are
    /// built fresh every time.
    /// </summary>
    public static WorldParts Build(Transform? parent, bool keep = false)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        if (!engine.Prefabs.Has(ObjectiveEffects.Dust)) ObjectiveEffects.Register(engine);
        if (keep && parent != null) throw new ArgumentException("Only a world at the scene root is kept across loads.", nameof(keep));
        long t = LoadTimes.Start();
        var ground = Ground;
        LoadTimes.Lap(ref t, "ground shape");
        var root = keep ? engine.Scenes.TakeKept(RootName) : null;
        if (root == null)
        {
            root = BuildStatic(parent, ground);
            if (keep) engine.Scenes.Keep(root, RootName);
            LoadTimes.Lap(ref t, "static world built");
        }
        else LoadTimes.Lap(ref t, "static world kept from the last load");
        GameObject Part(string name) => root.Transform.Find(name)!.GameObject;
        var (terrain, roads, city, water) = (Part(TerrainBuilder.RootName), Part(RoadBuilder.RootName), Part(CityBuilder.RootName), Part(WaterBuilder.RootName));
        var demolition = DemolitionSiteBuilder.Build(parent!, ground);
        LoadTimes.Lap(ref t, "demolition site");
        var park = ParkBuilder.Build(parent!, ground, out var point);
        LoadTimes.Lap(ref t, "park");
        new GameObject(nameof(EdgeWatch), parent).AddComponent<EdgeWatch>();
        return new WorldParts(root, ground, terrain, roads, city, water, demolition, park, point);
    }

    /// <summary>The part nothing moves: the ground, the roads, the city and the ponds.</summary>
    static GameObject BuildStatic(Transform? parent, GroundShape ground)
    {
        long t = LoadTimes.Start();
        var root = new GameObject(RootName, parent);
        TerrainBuilder.Build(root.Transform, ground);
        LoadTimes.Lap(ref t, "terrain");
        var clear = WorldData.Clearance;
        RoadBuilder.Build(root.Transform, ground, p => !clear.Free(p, 0.5f, allowRoadside: true));
        LoadTimes.Lap(ref t, "roads");
        CityBuilder.Build(root.Transform, ground, WorldData.City);
        LoadTimes.Lap(ref t, "city");
        WaterBuilder.Build(root.Transform, ground);
        LoadTimes.Lap(ref t, "water");
        WorldEdge.Build(root.Transform, ground);
        LoadTimes.Lap(ref t, "edge");
        return root;
    }
}
