namespace Groundwork.Game.Scenes.World;

/// <summary>
/// What the world's build takes from the tables alone: the fitted ground, the terrain chunks (meshes
/// and collision height fields), the road meshes, the clearance and the city's layout with its
/// meshes. Made once per process on worker threads, from <see cref="Prepare"/> on (the game calls it
/// at start-up, so a first play scene mostly finds them made), and shared by every build after:
/// nothing here is changed once made.
/// </summary>
public static class WorldData
{
    static readonly Lazy<GroundShape> GroundMade = new(() => new GroundShape(WorldPoints.All()), LazyThreadSafetyMode.ExecutionAndPublication);
    static readonly object Gate = new();
    static SharedWork<TerrainBuilder.Chunk>? _terrain;
    static Task<RoadBuilder.Meshes>? _roads;
    static readonly Lazy<Clearance> ClearanceMade = new(() => new Clearance(GroundMade.Value), LazyThreadSafetyMode.ExecutionAndPublication);
    static Task<CityBuilder.Layout>? _city;

    /// <summary>
    /// Start making everything on worker threads, what a build needs first first: the ground, its
    /// chunks, the roads and the city's layout with its meshes, then the chunks' collision triangles
    /// (wanted only by the first physics step); returns at once.
    /// </summary>
    public static void Prepare()
    {
        lock (Gate)
        {
            if (_terrain != null) return;
            var terrain = _terrain = TerrainBuilder.ChunkWork(GroundMade);
            Task.Run(() =>
            {
                var chunks = terrain.Result;
                (Array.Find(chunks, c => c.Field.CellSize.X == TerrainBuilder.FineCell) ?? chunks[0]).Field.Rehearse();
                new SharedWork<bool>(chunks.Length, i => chunks[i].Field.Prepare()).Start(2).Help();
            });
            terrain.Start(1);
            _roads = Task.Run(() => RoadBuilder.MakeMeshes(GroundMade.Value));
            _city = Task.Run(() =>
            {
                var layout = CityBuilder.Plan(GroundMade.Value, ClearanceMade.Value);
                layout.MakeMeshes();
                return layout;
            });
        }
    }

    /// <summary>The ground fitted to the table positions.</summary>
    public static GroundShape Ground => GroundMade.Value;

    /// <summary>The terrain chunks, in build order (the caller helps make those still to do).</summary>
    public static TerrainBuilder.Chunk[] Terrain { get { Prepare(); return _terrain!.Result; } }

    /// <summary>Where the dressing may not stand.</summary>
    public static Clearance Clearance => ClearanceMade.Value;

    /// <summary>The city's layout, its meshes made (waits for it when still being made).</summary>
    public static CityBuilder.Layout City { get { Prepare(); return _city!.GetAwaiter().GetResult(); } }

    /// <summary>The road meshes (waits for them when still being made).</summary>
    public static RoadBuilder.Meshes Roads { get { Prepare(); return _roads!.GetAwaiter().GetResult(); } }
}
