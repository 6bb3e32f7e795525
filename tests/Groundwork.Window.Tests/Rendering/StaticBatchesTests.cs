using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Raylib.Rendering;
using Groundwork.Platform.Rendering;

namespace Groundwork.Window.Tests.Rendering;

/// <summary>
/// How static renderers are gathered into merged meshes before any GPU work: small ones whole in the
/// cell under their centre, ones wider than a cell dealt out by triangle so far parts can be culled.
/// </summary>
public class StaticBatchesTests
{
    const float Cell = StaticBatches.CellSize;

    static List<MeshRenderer> Statics(HeadlessHost host, params (Mesh Mesh, Vector3 At)[] items)
    {
        var list = new List<MeshRenderer>();
        var material = new Material(Color.White);
        foreach (var (mesh, at) in items)
        {
            var r = MeshRenderer.Create("static", mesh, material);
            r.Transform.Position = at;
            r.IsStatic = true;
            list.Add(r);
        }
        return list;
    }

    static (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Z / Cell));

    [Theory]
    // a 4 × 4-cell ground split in 32 × 32 quads, centred on a cell corner, lies across 16 cells
    [InlineData(4 * Cell, 32, 0f, 16)]
    // moved off the corner, its edges reach into a fifth row and column
    [InlineData(4 * Cell, 32, 0.9f * Cell, 25)]
    // a box under a cell wide stays one piece, even where it straddles a cell border
    [InlineData(Cell / 2, 1, 0.9f * Cell, 1)]
    public void Renderers_wider_than_a_cell_are_dealt_out_by_triangle(float width, int quads, float x, int expectedGroups)
    {
        using var host = new HeadlessHost();
        var mesh = quads > 1 ? PrimitiveMeshes.Plane(width, width, quads) : PrimitiveMeshes.Box(new Vector3(width, 1, width));
        var list = Statics(host, (mesh, new Vector3(x, 0, x / 9)));

        var groups = StaticBatches.Group(list, out int merged);

        Assert.Equal(1, merged);
        Assert.Equal(expectedGroups, groups.Count);
        Assert.Equal(mesh.TriangleCount, groups.Values.Sum(b => b.I.Count / 3));
        if (expectedGroups == 1) return;
        foreach (var (key, b) in groups)
        {
            // every triangle sits in the cell its group is keyed by, and brings only the corners it uses
            for (int t = 0; t < b.I.Count; t += 3)
                Assert.Equal((key.CellX, key.CellZ), CellOf((b.V[b.I[t]] + b.V[b.I[t + 1]] + b.V[b.I[t + 2]]) / 3f));
            Assert.Equal(b.V.Count, b.I.Distinct().Count());
        }
    }

    [Fact]
    public void Split_triangles_keep_their_world_place_and_facing()
    {
        using var host = new HeadlessHost();
        var mesh = PrimitiveMeshes.Plane(3 * Cell, 3 * Cell, 12);
        var at = new Vector3(10, 2, -5);
        var list = Statics(host, (mesh, at));
        list[0].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

        var groups = StaticBatches.Group(list, out _);

        var world = list[0].Transform.WorldMatrix;
        var expected = new HashSet<(float, float, float)>();
        foreach (var v in mesh.Vertices) { var p = Vector3.Transform(v, world); expected.Add((MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3))); }
        foreach (var b in groups.Values)
            for (int i = 0; i < b.V.Count; i++)
            {
                var p = b.V[i];
                Assert.Contains((MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3)), expected);
                Assert.True(b.N[i].Y > 0.99f, $"normal {b.N[i]}");
            }
    }

    [Fact]
    public void Merged_meshes_are_rebuilt_when_a_static_renderer_changes_not_when_others_come_and_go()
    {
        using var host = new HeadlessHost();
        // Hidden statics count for the merge but bring no triangles: no GPU work.
        var statics = Statics(host, (PrimitiveMeshes.Box(Vector3.One), Vector3.Zero), (PrimitiveMeshes.Box(Vector3.One), new Vector3(5, 0, 0)));
        foreach (var r in statics) r.Visible = false;
        var moving = new List<MeshRenderer>();
        for (int i = 0; i < 3; i++) moving.Add(MeshRenderer.Create("moving", PrimitiveMeshes.Box(Vector3.One), new Material(Color.White)));
        var world = host.Engine.System<RenderWorld>();
        var batches = new StaticBatches();
        using var gpu = new GpuMeshes();
        batches.Update(world, true, gpu);
        Assert.Equal(1, batches.RebuildCount);

        // Taking a renderer out moves the last one of the list into its place.
        moving[0].GameObject.SetActive(false);
        moving[1].Transform.Position = new Vector3(1, 2, 3);
        batches.Update(world, true, gpu);
        Assert.Equal(1, batches.RebuildCount);

        statics[1].GameObject.Layer = 3;
        batches.Update(world, true, gpu);
        Assert.Equal(2, batches.RebuildCount);
        statics[0].IsStatic = false;
        batches.Update(world, true, gpu);
        Assert.Equal(3, batches.RebuildCount);
        batches.Update(world, true, gpu);
        Assert.Equal(3, batches.RebuildCount);
    }
}
