using System.Numerics;
using Groundwork.Game.Scenes.World;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>
/// The drawn ground of the fine chunks is lighter than their collision grid (flat blocks as fans, no
/// ground under the roads' surface), and must still be the same surface: the whole chunk covered
/// once but for the quads the roads hide, faces up, at the grid's height everywhere, and every grid
/// corner of the chunk's edges kept so the chunks beside it meet it.
/// </summary>
public class TerrainMeshTests
{
    [Fact]
    public void Fine_chunks_draw_the_collision_surface_with_fewer_triangles()
    {
        var rng = new Random(7);
        int fine = 0, drawn = 0, grid = 0, hiddenQuads = 0;
        foreach (var chunk in WorldData.Terrain)
        {
            var heights = chunk.Field.Heights;
            float cell = chunk.Field.CellSize.X;
            int n = heights.GetLength(0);
            if (cell != TerrainBuilder.FineCell) continue;
            fine++;
            var mesh = chunk.Mesh;
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            drawn += idx.Length / 3;
            grid += (n - 1) * (n - 1) * 2;

            int hidden = 0;
            var under = new bool[n - 1, n - 1];
            for (int i = 0; i < n - 1; i++)
                for (int j = 0; j < n - 1; j++)
                    if (under[i, j] = RoadBuilder.Covers(chunk.X + i * cell, chunk.Z + j * cell, cell)) hidden++;
            hiddenQuads += hidden;

            float area = 0f;
            for (int t = 0; t < idx.Length; t += 3)
            {
                var up = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
                Assert.True(up.Y > 0f, $"chunk {chunk.X},{chunk.Z}: triangle {t / 3} faces down");
                area += up.Y / 2f;
            }
            Assert.Equal(TerrainBuilder.ChunkSize * TerrainBuilder.ChunkSize - hidden * cell * cell, area, 0.5f);

            var corners = new HashSet<(int, int)>();
            foreach (var p in v) corners.Add(((int)MathF.Round(p.X / cell), (int)MathF.Round(p.Z / cell)));
            for (int k = 0; k < n; k++)
                foreach (var edge in new[] { (0, k), (n - 1, k), (k, 0), (k, n - 1) })
                    if (!AllHidden(under, edge.Item1, edge.Item2)) Assert.Contains(edge, corners);

            for (int s = 0; s < 150; s++)
            {
                float x = (float)rng.NextDouble() * TerrainBuilder.ChunkSize, z = (float)rng.NextDouble() * TerrainBuilder.ChunkSize;
                float? drawnHeight = HeightOn(v, idx, x, z);
                if (drawnHeight == null && RoadBuilder.Covers(chunk.X + MathF.Floor(x / cell) * cell, chunk.Z + MathF.Floor(z / cell) * cell, cell)) continue;
                Assert.NotNull(drawnHeight);
                Assert.Equal(GridHeight(heights, cell, x, z), drawnHeight!.Value, 0.01f);
            }
        }
        Assert.True(fine > 0);
        Assert.True(hiddenQuads > 0, "no ground left out under the roads");
        Assert.True(drawn < grid * 0.6f, $"{drawn} triangles drawn for a grid of {grid}");
    }

    [Fact]
    public void Ground_left_out_lies_under_the_roads_laid_surface()
    {
        var roads = WorldData.Roads;
        var surfaces = new[] { roads.Asphalt, roads.Kerbs, roads.Walks };
        var rng = new Random(11);
        int looked = 0;
        foreach (var chunk in WorldData.Terrain)
        {
            float cell = chunk.Field.CellSize.X;
            if (cell != TerrainBuilder.FineCell) continue;
            int q = chunk.Field.Heights.GetLength(0) - 1;
            for (int i = 0; i < q; i++)
                for (int j = 0; j < q; j++)
                {
                    float x = chunk.X + i * cell, z = chunk.Z + j * cell;
                    // One quad in eight, and every one at a junction, where only the carriageway is laid.
                    if (!RoadBuilder.Covers(x, z, cell) || rng.Next(8) != 0 && !NearJunction(x, z)) continue;
                    looked++;
                    foreach (var (u, w) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f), (0.5f, 0.5f) })
                    {
                        float px = x + u * cell, pz = z + w * cell;
                        // The laid surface is what is seen there instead (where a fitted mound rose through
                        // the asphalt, it now shows the asphalt).
                        Assert.True(Array.Exists(surfaces, m => HeightOn(m.Vertices, m.Indices, px, pz) != null),
                            $"ground at {px},{pz} left out with no road surface over it");
                    }
                }
        }
        Assert.True(looked > 50, $"only {looked} quads looked at");
    }

    static bool NearJunction(float x, float z)
    {
        int near = 0;
        foreach (var r in RoadTables.Roads)
            for (int i = 0; i + 1 < r.Points.Length; i++)
                if (RoadTables.SegmentDistance(new Vector2(x, z), r.Points[i], r.Points[i + 1]) < r.Width / 2 + 8f) { near++; break; }
        return near > 1;
    }

    /// <summary>Whether every quad of the chunk around a grid corner is under a road (the corner may go with them).</summary>
    static bool AllHidden(bool[,] under, int ci, int cj)
    {
        int q = under.GetLength(0);
        for (int i = Math.Max(0, ci - 1); i <= Math.Min(q - 1, ci); i++)
            for (int j = Math.Max(0, cj - 1); j <= Math.Min(q - 1, cj); j++)
                if (!under[i, j]) return false;
        return true;
    }

    /// <summary>The collider's surface: each cell split as (a, b, c), (c, b, d) with b one step along z, c one along x.</summary>
    static float GridHeight(float[,] h, float cell, float x, float z)
    {
        int n = h.GetLength(0);
        int i = Math.Min((int)(x / cell), n - 2), j = Math.Min((int)(z / cell), n - 2);
        float u = x / cell - i, w = z / cell - j;   // u along x (towards c), w along z (towards b)
        float a = h[i, j], b = h[i, j + 1], c = h[i + 1, j], d = h[i + 1, j + 1];
        return u + w <= 1f ? a + (c - a) * u + (b - a) * w : d + (b - d) * (1f - u) + (c - d) * (1f - w);
    }

    static float? HeightOn(Vector3[] v, int[] idx, float x, float z)
    {
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            float det = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
            float l1 = ((x - a.X) * (c.Z - a.Z) - (c.X - a.X) * (z - a.Z)) / det;
            float l2 = ((b.X - a.X) * (z - a.Z) - (x - a.X) * (b.Z - a.Z)) / det;
            if (l1 >= -1e-4f && l2 >= -1e-4f && l1 + l2 <= 1 + 1e-4f) return a.Y + l1 * (b.Y - a.Y) + l2 * (c.Y - a.Y);
        }
        return null;
    }
}
