using System.Numerics;
using Groundwork.Game.Scenes.World;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>
/// Where the ground under a road is flat the strips are laid in long stretches; the road must still be
/// the same surface: the whole carriageway covered once, and every point of every strip just above the
/// ground (a stretch laid across a dip or a mound would float or sink in its middle), and no gravel under the asphalt.
/// </summary>
public class RoadMeshTests
{
    [Fact]
    public void Roads_cover_their_width_and_follow_the_ground_in_fewer_triangles()
    {
        var g = WorldData.Ground;
        var m = WorldData.Roads;
        int stretched = 0;
        foreach (var mesh in new[] { m.Asphalt, m.Kerbs, m.Walks, m.Haul, m.Marks })
        {
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
                // A 2 m step of a strip at most 2.25 m wide has no side over 3.02 m: anything longer is a stretch,
                // which may only lie where the ground under it is flat.
                if (MathF.Max(Across(a, b), MathF.Max(Across(b, c), Across(c, a))) < 3.2f) continue;
                stretched++;
                float lift = a.Y - g.HeightAt(a.X, a.Z);
                foreach (var p in new[] { b, c, (a + b + c) / 3, (a + b) / 2, (b + c) / 2, (c + a) / 2, (2 * a + b) / 3, (2 * b + c) / 3 })
                {
                    float above = p.Y - g.HeightAt(p.X, p.Z);
                    Assert.True(MathF.Abs(above - lift) < 0.005f,
                        $"{mesh.Name}: triangle {t / 3} is {above:F3} m above the ground at ({p.X:F1}, {p.Z:F1}), {lift:F3} at its corner");
                }
            }
        }
        Assert.True(stretched > 0);

        // No gravel under the asphalt: on a mound it would poke through the carriageway.
        var hv = m.Haul.Vertices;
        static bool OnAsphalt(Vector3 p) => RoadTables.Roads.Any(r =>
            Enumerable.Range(0, r.Points.Length - 1).Any(i => RoadTables.SegmentDistance(new Vector2(p.X, p.Z), r.Points[i], r.Points[i + 1]) < r.Width / 2 - 0.1f));
        // The strips are quads of four corners each.
        for (int q = 0; q < hv.Length; q += 4)
            Assert.False(OnAsphalt(hv[q]) && OnAsphalt(hv[q + 1]) && OnAsphalt(hv[q + 2]) && OnAsphalt(hv[q + 3]), $"gravel strip {q / 4} lies under the asphalt");

        float area = 0f, carriageway = 0f;
        int fine = 0;
        var av = m.Asphalt.Vertices;
        var ai = m.Asphalt.Indices;
        for (int t = 0; t < ai.Length; t += 3)
        {
            var up = Vector3.Cross(av[ai[t + 1]] - av[ai[t]], av[ai[t + 2]] - av[ai[t]]);
            Assert.True(up.Y > 0f, $"asphalt triangle {t / 3} faces down");
            area += up.Y / 2f;
        }
        foreach (var road in RoadTables.Roads)
            for (int s = 0; s + 1 < road.Points.Length; s++)
            {
                float len = Vector2.Distance(road.Points[s], road.Points[s + 1]);
                carriageway += len * road.Width;
                fine += 2 * (int)MathF.Ceiling(len / 2f) * (int)MathF.Ceiling(road.Width / 2f);
            }
        Assert.Equal(carriageway, area, carriageway * 1e-3f);
        Assert.True(ai.Length / 3 < fine * 0.6f, $"{ai.Length / 3} asphalt triangles where 2 m strips take {fine}");
    }

    /// <summary>Distance seen from above.</summary>
    static float Across(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
