using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Raylib.Rendering;
using Groundwork.Platform.Rendering;

namespace Groundwork.Window.Tests.Rendering;

/// <summary>
/// How static renderers are gathered into merged meshes before any GPU work: small ones whole in the
/// cell under their centre, ones wider than a cell dealt out by triangle so far parts can be culled,
/// plain colours baked into one group, small things near only with their stand-ins far.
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

        var groups = StaticBatches.Group(list, out int merged).Where(g => g.Key.Pass == StaticBatches.Pass.Near).ToList();

        Assert.Equal(1, merged);
        Assert.Equal(expectedGroups, groups.Count);
        Assert.Equal(mesh.TriangleCount, groups.Sum(g => g.Value.I.Count / 3));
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
    public void A_cell_draws_what_stands_higher_before_the_ground_under_it()
    {
        using var host = new HeadlessHost();
        // Registered ground first, as a level does: a wide ground, a road laid on it, a house on the road's side.
        var ground = PrimitiveMeshes.Plane(3 * Cell, 3 * Cell, 6);
        var road = PrimitiveMeshes.Plane(Cell / 4, Cell / 2, 1);
        var house = PrimitiveMeshes.Box(new Vector3(5, 6, 5));
        var list = Statics(host, (ground, new Vector3(Cell / 2, 0, Cell / 2)), (road, new Vector3(20, 0.05f, 30)), (house, new Vector3(40, 4, 30)));

        var b = StaticBatches.Group(list, out _).Single(g => g.Key.Pass == StaticBatches.Pass.Near && (g.Key.CellX, g.Key.CellZ) == (0, 0)).Value;

        // by triangle, in drawing order: which of the three each comes from, told by its height
        var order = new List<string>();
        for (int t = 0; t < b.I.Count; t += 3)
        {
            float y = (b.V[b.I[t]].Y + b.V[b.I[t + 1]].Y + b.V[b.I[t + 2]].Y) / 3f;
            string what = y > 0.5f ? "house" : y > 0.01f ? "road" : "ground";
            if (order.Count == 0 || order[^1] != what) order.Add(what);
        }
        Assert.Equal(new[] { "house", "road", "ground" }, order);
        Assert.Equal(house.TriangleCount + road.TriangleCount + ground.TriangleCount / 9, b.I.Count / 3);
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

    static MeshRenderer Static(Mesh mesh, Material material, Vector3 at)
    {
        var r = MeshRenderer.Create("static", mesh, material);
        r.Transform.Position = at;
        r.IsStatic = true;
        return r;
    }

    [Fact]
    public void Plain_colours_share_one_group_with_their_colours_in_the_vertices()
    {
        using var host = new HeadlessHost();
        var red = new Material(new Color(1, 0, 0)); var blue = new Material(new Color(0, 0, 1));
        var textured = new Material(Color.White) { MainTexture = Texture2D.Solid(Color.Gray) };
        var big = PrimitiveMeshes.Box(new Vector3(8, 8, 8));
        var list = new List<MeshRenderer> { Static(big, red, new(10, 0, 10)), Static(big, blue, new(30, 0, 10)), Static(big, textured, new(20, 0, 30)) };

        var baked = new List<(Material, Color)>();
        var all = StaticBatches.Group(list, out _, baked);
        var groups = all.Where(g => g.Key.Pass == StaticBatches.Pass.Near).ToList();

        Assert.Equal(2, groups.Count);
        var plain = Assert.Single(groups, g => g.Key.Material == StaticBatches.BakedLit).Value;
        Assert.Equal(2 * big.VertexCount, plain.C.Count);
        Assert.Equal(big.VertexCount, plain.C.Count(c => c == new Color(1, 0, 0)));
        Assert.Equal(big.VertexCount, plain.C.Count(c => c == new Color(0, 0, 1)));
        Assert.Single(groups, g => g.Key.Material == textured);
        Assert.Equal(new[] { red, blue }, baked.Select(b => b.Item1).OrderBy(m => m == blue));
    }

    [Fact]
    public void Small_things_are_near_groups_with_their_stand_ins_in_far_groups()
    {
        using var host = new HeadlessHost();
        var mat = new Material(Color.Green);
        var small = Static(PrimitiveMeshes.Sphere(2f, 6, 8), mat, new(10, 0, 10));
        small.FarMesh = PrimitiveMeshes.Sphere(2f, 3, 4);
        var lamp = Static(PrimitiveMeshes.Box(new Vector3(0.3f, 5, 0.3f)), mat, new(12, 0, 10)); // small, no stand-in
        var house = Static(PrimitiveMeshes.Box(new Vector3(8, 6, 8)), mat, new(20, 0, 20));

        var groups = StaticBatches.Group(new List<MeshRenderer> { small, lamp, house }, out _);

        int Tris(StaticBatches.Pass pass) => groups.Where(g => g.Key.Pass == pass).Sum(g => g.Value.I.Count / 3);
        int all = small.Mesh!.TriangleCount + lamp.Mesh!.TriangleCount + house.Mesh!.TriangleCount;
        Assert.Equal(all, Tris(StaticBatches.Pass.Near));
        Assert.Equal(small.FarMesh.TriangleCount + house.Mesh.TriangleCount, Tris(StaticBatches.Pass.Far));
        // a small thing with a stand-in casts by it (the sun's picture only takes its outline); one without casts in full
        Assert.Equal(small.FarMesh.TriangleCount + lamp.Mesh.TriangleCount + house.Mesh.TriangleCount, Tris(StaticBatches.Pass.Shadow));
        // one near, one far and one shadow group for the cell: materials and casting do not split it
        Assert.Equal(3, groups.Count);
    }

    [Theory]
    // reach, camera distance from the cell centre across the ground, detail distance, drawn
    [InlineData(StaticBatches.Pass.Shadow, 10f, 200f, false)]
    [InlineData(StaticBatches.Pass.Near, 150f, 200f, true)]
    [InlineData(StaticBatches.Pass.Near, 250f, 200f, false)]
    [InlineData(StaticBatches.Pass.Far, 150f, 200f, false)]
    [InlineData(StaticBatches.Pass.Far, 250f, 200f, true)]
    // no detail distance: everything in full everywhere, the stand-ins never
    [InlineData(StaticBatches.Pass.Near, 900f, 0f, true)]
    [InlineData(StaticBatches.Pass.Far, 900f, 0f, false)]
    internal void Groups_are_drawn_by_ground_distance_to_their_cell(StaticBatches.Pass pass, float distance, float detail, bool drawn)
    {
        var b = new StaticBatches.Batch { Pass = pass, CellCentre = new Vector2(32, 32) };
        // height does not count: a camera high above the cell still sees its detail
        var eye = new Vector3(32 + distance * 0.6f, 120f, 32 + distance * 0.8f);
        Assert.Equal(drawn, b.DrawnAt(eye, detail));
    }

    [Fact]
    public void Only_changes_to_what_is_merged_call_for_a_new_merge()
    {
        using var host = new HeadlessHost();
        var world = host.Engine.System<RenderWorld>();
        var red = new Material(new Color(1, 0, 0));
        var mover = MeshRenderer.Create("mover", PrimitiveMeshes.Box(Vector3.One), red);
        // Its own box: the shared primitive is edited in place below.
        var box = PrimitiveMeshes.Box(Vector3.One);
        var a = Static(new Mesh("own box").Set(box.Vertices.ToArray(), box.Indices.ToArray(), box.Normals.ToArray(), box.UV.ToArray()), red, new(1, 0, 1));
        Static(PrimitiveMeshes.Box(Vector3.One), red, new(5, 0, 1));
        var batches = new StaticBatches();
        Assert.True(batches.Changed(world, true));
        StaticBatches.Group(world.MeshRenderers, out _, batches.Baked);
        Assert.False(batches.Changed(world, true));

        // A moving thing moves and goes: the last static renderer takes its slot in the register, and
        // still nothing merged changed.
        mover.Transform.Position = new Vector3(3, 0, 3);
        Assert.False(batches.Changed(world, true));
        GameObject.Destroy(mover.GameObject);
        host.Step();
        Assert.NotSame(mover, world.MeshRenderers[0]);
        Assert.False(batches.Changed(world, true));

        red.Color = new Color(0.5f, 0, 0);
        Assert.True(batches.Changed(world, true));
        StaticBatches.Group(world.MeshRenderers, out _, batches.Baked);
        Assert.False(batches.Changed(world, true));

        a.Transform.Position += Vector3.UnitX;
        Assert.True(batches.Changed(world, true));
        Assert.False(batches.Changed(world, true));
        // Each edit of a static renderer is seen on the next frame, and only then.
        var holder = new GameObject("holder");
        a.Transform.SetParent(holder.Transform, true);
        Assert.True(batches.Changed(world, true));
        Assert.False(batches.Changed(world, true));
        foreach (var edit in new Action[]
        {
            () => holder.Transform.Position += Vector3.UnitZ,             // the object above it moves
            () => holder.Transform.Position += Vector3.UnitZ,             // and again, before anything else reads it
            () => a.Visible = false,
            () => a.Visible = true,
            () => a.ReceiveShadows = false,
            () => a.Mesh!.Vertices = a.Mesh.Vertices.Select(v => v * 2f).ToArray(),   // its mesh edited in place
            () => { a.Enabled = false; a.Enabled = true; },
        })
        {
            edit();
            Assert.True(batches.Changed(world, true));
            Assert.False(batches.Changed(world, true));
        }
        a.GameObject.Layer = 3;
        Assert.True(batches.Changed(world, true));
        a.IsStatic = false;
        Assert.True(batches.Changed(world, true));
        Assert.False(batches.Changed(world, true));
    }

    static List<(int, int, StaticBatches.Pass, string, int)> Contents(StaticBatches b) =>
        b.Batches.Select(x => (x.Cell.X, x.Cell.Z, x.Pass, x.Material.Name, x.Triangles)).OrderBy(x => x).ToList();

    static StaticBatches WithoutGpu() => new() { Uploader = _ => Array.Empty<Raylib_cs.Mesh>() };

    /// <summary>Merged once in full and once again cell by cell, with the same groups as a fresh full merge.</summary>
    static void AssertOnePartialMergeAsFullWould(RenderWorld world, StaticBatches batches)
    {
        Assert.Equal((2, 1), (batches.RebuildCount, batches.PartialRebuilds));
        var fresh = WithoutGpu();
        fresh.Update(world, true, null);
        Assert.Equal(Contents(fresh), Contents(batches));
        Assert.Equal(fresh.MergedRenderers, batches.MergedRenderers);
    }

    [Fact]
    public void A_change_merges_only_its_cells_again_and_ends_as_a_full_merge_would()
    {
        using var host = new HeadlessHost();
        var world = host.Engine.System<RenderWorld>();
        var grey = new Material(Color.Gray); var red = new Material(new Color(1, 0, 0));
        Static(PrimitiveMeshes.Plane(3 * Cell, 3 * Cell, 12), grey, new(Cell / 2, 0, Cell / 2)); // ground over nine cells
        var box = PrimitiveMeshes.Box(new Vector3(8, 8, 8));
        var moved = Static(box, red, new(10, 0, 10));
        var hidden = Static(box, grey, new(-40, 0, 10));
        var gone = Static(box, red, new(10, 0, 80));
        var tree = Static(PrimitiveMeshes.Sphere(2f, 6, 8), red, new(70, 0, 70));
        tree.FarMesh = PrimitiveMeshes.Sphere(2f, 3, 4);
        var batches = WithoutGpu();
        batches.Update(world, true, null);
        Assert.Equal((1, 0), (batches.RebuildCount, batches.PartialRebuilds));
        var treeCell = batches.Batches.Where(b => b.Cell == (1, 1)).ToList();

        moved.Transform.Position = new Vector3(70, 0, 10);
        hidden.Visible = false;
        GameObject.Destroy(gone.GameObject);
        Static(box, grey, new(-10, 0, -10));
        host.Step();
        batches.Update(world, true, null);

        AssertOnePartialMergeAsFullWould(world, batches);
        // the tree's cell was left alone: its groups are the ones built first
        Assert.Equal(3, treeCell.Count);
        Assert.All(treeCell, b => Assert.Contains(b, batches.Batches));
    }

    [Fact]
    public void A_merge_made_ahead_and_taken_after_changes_ends_as_a_full_merge_would()
    {
        using var host = new HeadlessHost();
        var world = host.Engine.System<RenderWorld>();
        var grey = new Material(Color.Gray); var red = new Material(new Color(1, 0, 0));
        Static(PrimitiveMeshes.Plane(3 * Cell, 3 * Cell, 12), grey, new(Cell / 2, 0, Cell / 2));
        var box = PrimitiveMeshes.Box(new Vector3(8, 8, 8));
        var moved = Static(box, red, new(10, 0, 10));
        Static(box, grey, new(-40, 0, 10));
        var batches = WithoutGpu();
        batches.MergeAhead(world, true);

        // What the frame before the first drawing may do: move one, add one.
        moved.Transform.Position = new Vector3(70, 0, 10);
        Static(box, red, new(-10, 0, -10));
        host.Step();
        batches.Update(world, true, null);

        AssertOnePartialMergeAsFullWould(world, batches);
    }

    [Fact]
    public void A_scratch_used_before_gathers_the_same_groups_as_a_fresh_one()
    {
        using var host = new HeadlessHost();
        var red = new Material(new Color(1, 0, 0));
        var textured = new Material(Color.White) { MainTexture = Texture2D.Solid(Color.Gray) };
        var box = PrimitiveMeshes.Box(new Vector3(8, 8, 8));
        // First a world of baked colours only, so every spare builder comes back with colours and room.
        var first = new List<MeshRenderer> { Static(PrimitiveMeshes.Plane(3 * Cell, 3 * Cell, 24), red, new(Cell / 2, 0, Cell / 2)) };
        for (int i = 0; i < 6; i++) first.Add(Static(box, red, new(i * 20, 0, 10)));
        // Then one of textured ground and houses, one of them mirrored, a tree with its stand-in, gathered for two cells.
        var second = new List<MeshRenderer>
        {
            Static(PrimitiveMeshes.Plane(3 * Cell, 3 * Cell, 12), textured, new(Cell / 2 + 5, 0, Cell / 2)),
            Static(box, textured, new(10, 0, 10)), Static(box, red, new(-20, 0, 10)), Static(box, textured, new(80, 0, -20)),
        };
        second[1].Transform.LocalScale = new Vector3(-1, 1, 1);
        var tree = Static(PrimitiveMeshes.Sphere(2f, 6, 8), red, new(12, 0, 40));
        tree.FarMesh = PrimitiveMeshes.Sphere(2f, 3, 4);
        second.Add(tree);
        var only = new HashSet<(int, int)> { (0, 0), (-1, 0) };

        var scratch = new StaticBatches.Scratch();
        StaticBatches.Group(first, out _, scratch: scratch);
        scratch.Release();
        var reused = StaticBatches.Group(second, out _, only: only, scratch: scratch);
        var fresh = StaticBatches.Group(second, out _, only: only);

        Assert.Equal(fresh.Keys, reused.Keys);
        foreach (var (key, f) in fresh)
        {
            var r = reused[key];
            Assert.Equal(f.I, r.I);
            Assert.Equal(f.V, r.V);
            Assert.Equal(f.N, r.N);
            Assert.Equal(f.UV, r.UV);
            Assert.Equal((f.AnyColors, f.C.Count), (r.AnyColors, r.C.Count));
            Assert.Equal(f.C, r.C);
            Assert.Equal((f.Min, f.Max), (r.Min, r.Max));
        }
    }

    [Fact]
    public void The_rehearsal_goes_every_way_a_merge_can()
    {
        var groups = StaticBatches.RehearsalGroups();
        // both pictures and the shadow group, a wide part dealt out over cells, corners with colours and without
        Assert.Equal(new[] { StaticBatches.Pass.Near, StaticBatches.Pass.Far, StaticBatches.Pass.Shadow }, groups.Keys.Select(k => k.Pass).Distinct().Order());
        Assert.True(groups.Keys.Select(k => (k.CellX, k.CellZ)).Distinct().Count() >= 3);
        Assert.Contains(groups.Values, b => b.AnyColors);
        Assert.Contains(groups.Values, b => !b.AnyColors);
        Assert.Contains(groups.Keys, k => k.Material.MainTexture != null);
    }

    [Fact]
    public void A_static_set_back_after_another_scene_is_taken_back_and_merged_again_only_where_it_differs()
    {
        using var host = new HeadlessHost();
        var world = host.Engine.System<RenderWorld>();
        var grey = new Material(Color.Gray);
        var city = new GameObject("City");
        var box = PrimitiveMeshes.Box(new Vector3(8, 8, 8));
        for (int i = 0; i < 80; i++) Static(box, grey, new(i * Cell, 0, 10)).Transform.SetParent(city.Transform, true);
        var moved = city.Transform.GetChild(3);
        var batches = WithoutGpu();
        batches.Update(world, true, null);

        // Another scene: the city put aside, a few things of its own.
        city.SetActive(false);
        var other = Static(box, grey, new(10, 0, -500));
        host.Step();
        batches.Update(world, true, null);
        Assert.Equal(0, batches.TakenBack);

        // The city back, one of its boxes moved.
        GameObject.Destroy(other.GameObject);
        city.SetActive(true);
        moved.Position += new Vector3(0, 0, 90);
        host.Step();
        batches.Update(world, true, null);

        Assert.Equal((3, 1, 1), (batches.RebuildCount, batches.PartialRebuilds, batches.TakenBack));
        var fresh = WithoutGpu();
        fresh.Update(world, true, null);
        Assert.Equal(Contents(fresh), Contents(batches));
    }
}
