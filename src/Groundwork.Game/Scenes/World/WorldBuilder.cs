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

    static GroundShape? _ground;

    /// <summary>The fitted ground (shared: it depends only on the tables).</summary>
    public static GroundShape Ground => _ground ??= new GroundShape(WorldPoints.All());

    /// <summary>
    /// Build the world under <paramref name="parent"/> (null: at the scene root). The demolition site
    /// and the park are scene roots of their own, since the objectives find them by name.
    /// </summary>
    public static WorldParts Build(Transform? parent)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        if (!engine.Prefabs.Has(ObjectiveEffects.Dust)) ObjectiveEffects.Register(engine);
        var ground = Ground;
        var root = new GameObject(RootName, parent);
        var terrain = TerrainBuilder.Build(root.Transform, ground);
        var clear = new Clearance(ground);
        var roads = RoadBuilder.Build(root.Transform, ground, p => !clear.Free(p, 0.5f, allowRoadside: true));
        var city = CityBuilder.Build(root.Transform, ground, clear);
        var water = WaterBuilder.Build(root.Transform, ground);
        var demolition = DemolitionSiteBuilder.Build(parent!, ground);
        var park = ParkBuilder.Build(parent!, ground, out var point);
        return new WorldParts(root, ground, terrain, roads, city, water, demolition, park, point);
    }
}
