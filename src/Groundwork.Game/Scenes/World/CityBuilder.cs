using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// The city around the streets: blocks of buildings (solid, so machines go round them), street trees
/// along the pavements and woods on the hills outside. Laid on a fixed grid with a stable hash, so it
/// is the same city every run, and kept off everything <see cref="Clearance"/> protects.
/// </summary>
public static class CityBuilder
{
    public const string RootName = "City";

    /// <summary>The built-up area (x0, z0, x1, z1) and the spacing of building plots.</summary>
    public static readonly Vector4 Area = new(-62f, -100f, 190f, 184f);
    public const float PlotSpacing = 14f;

    /// <summary>Build the city laid out by <see cref="Plan"/>.</summary>
    public static GameObject Build(Transform parent, GroundShape ground, Layout layout)
    {
        var root = new GameObject(RootName, parent);
        var blocks = new GameObject("Buildings", root.Transform);
        foreach (var lot in layout.Buildings) Building(blocks.Transform, ground, lot);
        Trees(new GameObject("Street Trees", root.Transform).Transform, layout.StreetTrees);
        Trees(new GameObject("Woods", root.Transform).Transform, layout.Woods);
        return root;
    }

    /// <summary>A building's plot: where it stands, its footprint, storeys and facade.</summary>
    public readonly record struct Lot(Vector2 At, float Width, float Depth, int Storeys, int Facade);

    /// <summary>Where the city's buildings and trees stand (a tree: where, and how big).</summary>
    public sealed record Layout(Lot[] Buildings, (Vector3 At, float Size)[] StreetTrees, (Vector3 At, float Size)[] Woods)
    {
        /// <summary>Make the shared meshes the city is built of ahead (any thread).</summary>
        public void MakeMeshes()
        {
            foreach (var lot in Buildings)
                foreach (var (_, size, _) in Parts(lot)) PrimitiveMeshes.Box(size);
            foreach (var (_, size) in StreetTrees) { Props.TreeMeshes(size); Props.FarTrunk(size); }
            foreach (var (_, size) in Woods) { Props.TreeMeshes(size); Props.FarTrunk(size); }
        }
    }

    /// <summary>Lay the city out from the tables alone (any thread): the same city every run.</summary>
    public static Layout Plan(GroundShape ground, Clearance clear) => new(Buildings(clear), StreetTrees(ground, clear), Woods(ground, clear));

    static Lot[] Buildings(Clearance clear)
    {
        var lots = new List<Lot>();
        int ix = 0;
        for (float x = Area.X; x <= Area.Z; x += PlotSpacing, ix++)
        {
            int iz = 0;
            for (float z = Area.Y; z <= Area.W; z += PlotSpacing, iz++)
            {
                float w = 7f + 5f * Props.Hash(ix, iz, 1), d = 7f + 5f * Props.Hash(ix, iz, 2);
                var p = new Vector2(x + (Props.Hash(ix, iz, 3) - 0.5f) * 3f, z + (Props.Hash(ix, iz, 4) - 0.5f) * 3f);
                float radius = MathF.Sqrt(w * w + d * d) / 2;
                if (!clear.Free(p, radius)) continue;
                // Taller towards the middle of town.
                float centre = 1f - Math.Clamp(Vector2.Distance(p, new Vector2(60f, 60f)) / 160f, 0f, 1f);
                int storeys = 2 + (int)(Props.Hash(ix, iz, 5) * (2 + 7 * centre));
                lots.Add(new Lot(p, w, d, storeys, (int)(Props.Hash(ix, iz, 6) * WorldMaterials.Facades.Length)));
            }
        }
        return lots.ToArray();
    }

    const float Storey = 3f;

    enum Part { Walls, Windows, Roof, PlantRoom }

    // A building's boxes, from its foot: the walls, a band of windows a storey, the roof and, from four storeys up, a plant room.
    static IEnumerable<(Part Part, Vector3 Size, Vector3 Local)> Parts(Lot lot)
    {
        float w = lot.Width, d = lot.Depth, h = lot.Storeys * Storey;
        yield return (Part.Walls, new Vector3(w, h + 0.5f, d), new Vector3(0, (h + 0.5f) / 2 - 0.5f, 0));
        for (int k = 0; k < lot.Storeys; k++)
            yield return (Part.Windows, new Vector3(w + 0.08f, 1.3f, d + 0.08f), new Vector3(0, k * Storey + 1.6f, 0));
        yield return (Part.Roof, new Vector3(w + 0.3f, 0.4f, d + 0.3f), new Vector3(0, h + 0.2f, 0));
        if (lot.Storeys >= 4)
            yield return (Part.PlantRoom, new Vector3(w * 0.35f, 1.8f, d * 0.35f), new Vector3(w * 0.15f, h + 1.3f, 0));
    }

    static void Building(Transform parent, GroundShape ground, Lot lot)
    {
        var (p, w, d) = (lot.At, lot.Width, lot.Depth);
        float g = MathF.Min(MathF.Min(ground.HeightAt(p.X - w / 2, p.Y - d / 2), ground.HeightAt(p.X + w / 2, p.Y + d / 2)), ground.HeightAt(p.X, p.Y));
        float h = lot.Storeys * Storey;
        var go = new GameObject("Building", parent);
        go.Transform.Position = new Vector3(p.X, g, p.Y);
        var facade = WorldMaterials.Facades[lot.Facade % WorldMaterials.Facades.Length];
        foreach (var (part, size, local) in Parts(lot))
        {
            var (name, mat) = part switch
            {
                Part.Walls => ("walls", facade),
                Part.Windows => ("windows", WorldMaterials.Glass),
                Part.Roof => ("roof", WorldMaterials.Roof),
                _ => ("plant room", WorldMaterials.Concrete),
            };
            Props.Box(go.Transform, name, size, local, mat, shadows: part == Part.Walls);
        }
        Props.Solid(go, new Vector3(w, h, d), new Vector3(0, h / 2, 0));
    }

    static void Trees(Transform parent, (Vector3 At, float Size)[] trees)
    {
        foreach (var (at, size) in trees) Props.Tree(parent, "Tree", at, size);
    }

    static (Vector3, float)[] StreetTrees(GroundShape ground, Clearance clear)
    {
        var trees = new List<(Vector3, float)>();
        foreach (var road in RoadTables.Roads)
            for (int s = 0; s + 1 < road.Points.Length; s++)
            {
                var a = road.Points[s]; var b = road.Points[s + 1];
                var dir = Vector2.Normalize(b - a);
                var side = new Vector2(dir.Y, -dir.X);
                float len = Vector2.Distance(a, b);
                for (float t = 8f; t < len; t += 16f)
                    foreach (float sgn in new[] { -1f, 1f })
                    {
                        var p = a + dir * t + side * sgn * (road.Width / 2 + 4.2f);
                        if (RoadTables.RoadDistance(p, out _) < road.Width / 2 + 3.8f || !clear.Free(p, 1.5f, allowRoadside: true)) continue;
                        trees.Add((new Vector3(p.X, ground.HeightAt(p.X, p.Y), p.Y), 0.8f + 0.3f * Props.Hash((int)p.X, (int)p.Y)));
                    }
            }
        return trees.ToArray();
    }

    // Trees on the open land around the city and along the highway, thinning out with distance.
    static (Vector3, float)[] Woods(GroundShape ground, Clearance clear)
    {
        var trees = new List<(Vector3, float)>();
        for (int i = 0; i < 46; i++)
            for (int j = 0; j < 40; j++)
            {
                float h = Props.Hash(i, j, 9);
                if (h > 0.16f) continue;
                var p = new Vector2(-120f + i * 26f + Props.Hash(i, j, 10) * 14f, -620f + j * 20f + Props.Hash(i, j, 11) * 12f);
                bool inTown = p.X > Area.X - 5 && p.X < Area.Z + 5 && p.Y > Area.Y - 5 && p.Y < Area.W + 5;
                if (inTown || !clear.Free(p, 2f)) continue;
                trees.Add((new Vector3(p.X, ground.HeightAt(p.X, p.Y), p.Y), 1f + h * 3f));
            }
        return trees.ToArray();
    }
}
