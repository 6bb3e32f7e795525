using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Raylib.Rendering;
using Groundwork.Platform.Rendering;

namespace Groundwork.Window.Tests.Rendering;

/// <summary>
/// A moving thing's plain parts merged into one mesh: who joins (plain colours kept for a while), what
/// the merged mesh holds (each part in its own space, numbered in its alpha), the matrix table that
/// follows the parts as they move, and leaving as soon as a baked colour changes.
/// </summary>
public class RigidGroupsTests
{
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly RenderWorld World;
        public readonly RigidGroups Groups = new();
        public readonly GameObject Body = new("Body");
        long _frame;

        public Rig()
        {
            Host.Engine.MakeCurrent();
            World = Host.Engine.System<RenderWorld>();
            Body.Transform.Position = new Vector3(5, 1, 2);
            Body.AddComponent<Rigidbody>().IsKinematic = true;
        }

        public MeshRenderer Part(string name, Mesh mesh, Material mat, Vector3 at, Transform? parent = null)
        {
            var r = MeshRenderer.Create(name, mesh, mat, parent ?? Body.Transform);
            r.Transform.LocalPosition = at;
            return r;
        }

        /// <summary>A hook hanging off the thing with its line on it, and a step of its swaying.</summary>
        public (MeshRenderer Hook, MeshRenderer Line, Action Sway) SwayingHook(Mesh mesh, Material mat)
        {
            var hook = Part("hook", mesh, mat, new Vector3(0, 1, 3));
            var line = Part("line", mesh, mat, new Vector3(0, 1, 0), hook.Transform);
            float t = 0;
            return (hook, line, () => hook.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f * MathF.Sin(t += 0.1f)));
        }

        public void Frames(int n, Action? each = null)
        {
            for (int i = 0; i < n; i++) { each?.Invoke(); Groups.Update(World, ++_frame); }
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>The part number a merged vertex carries.</summary>
    static int PartOf(Color c) => (int)MathF.Round(c.A * 255f);

    [Fact]
    public void Parts_of_a_body_merge_in_their_own_space_and_the_table_follows_them_as_they_move()
    {
        using var rig = new Rig();
        var box = PrimitiveMeshes.Box(Vector3.One);
        var cab = rig.Part("cab", box, new Material(new Color(1, 1, 0)), new Vector3(0, 2, 0));
        var arm = rig.Part("arm", PrimitiveMeshes.Cylinder(0.2f, 2f), new Material(new Color(0, 0, 1)), new Vector3(1, 0, 0));
        // A grandchild moves with the body too: the bucket on the arm.
        var bucket = rig.Part("bucket", box, new Material(new Color(0.5f, 0.5f, 0.5f)), new Vector3(0, 1, 0), arm.Transform);

        rig.Frames(RigidGroups.SettleFrames - 1);
        Assert.Empty(rig.Groups.Active);
        float t = 0;
        rig.Frames(2, () => arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t += 0.05f));

        var g = Assert.Single(rig.Groups.Active);
        Assert.Same(rig.Body.Transform, g.Anchor);
        Assert.True(rig.Groups.IsMerged(cab) && rig.Groups.IsMerged(arm) && rig.Groups.IsMerged(bucket));
        Assert.Equal(2 * box.TriangleCount + arm.Mesh!.TriangleCount, g.Mesh.TriangleCount);
        // the cab's corners in its own space (±0.5), yellow, all with one part number
        var cabCorners = g.Mesh.Colors!.Select((c, i) => (c, i)).Where(x => x.c.R == 1 && x.c.G == 1 && x.c.B == 0).ToList();
        Assert.Equal(box.VertexCount, cabCorners.Count);
        Assert.Single(cabCorners.Select(x => PartOf(x.c)).Distinct());
        Assert.All(cabCorners, x => Assert.InRange(g.Mesh.Vertices[x.i].Y, -0.5f, 0.5f));
        Assert.Equal(3, g.Mesh.Colors!.Select(PartOf).Distinct().Count());

        // Moving the arm rebuilds nothing; its slot (and its bucket's) carries the new world matrix.
        int builds = rig.Groups.Rebuilds;
        rig.Frames(10, () => arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t += 0.05f));
        Assert.Equal(builds, rig.Groups.Rebuilds);
        int bucketSlot = PartOf(g.Mesh.Colors![Array.FindIndex(g.Mesh.Colors!, c => c.B == 0.5f)]);
        var table = Matrix4x4.Transpose(g.Parts[bucketSlot]);
        Assert.True(Vector3.Distance(bucket.Transform.Position, table.Translation) < 1e-4f);
        Assert.True(g.WorldBounds.Contains(bucket.Transform.Position));
        Assert.True(g.WorldBounds.Contains(cab.Transform.Position));
    }

    [Fact]
    public void See_through_parts_stay_out_and_a_colour_change_leaves_at_once_and_joins_again_once_kept()
    {
        using var rig = new Rig();
        var paint = new Material(new Color(0.2f, 0.6f, 0.2f));
        var parts = Enumerable.Range(0, 3).Select(i => rig.Part($"p{i}", PrimitiveMeshes.Box(Vector3.One), paint, new Vector3(i * 2, 0, 0))).ToList();
        var glass = rig.Part("glass", PrimitiveMeshes.Quad(), new Material(new Color(1, 1, 1, 0.4f)) { Mode = RenderMode.Transparent }, Vector3.UnitZ);
        rig.Frames(RigidGroups.SettleFrames + 1);
        Assert.Equal(3, Assert.Single(rig.Groups.Active).Members.Count);
        Assert.False(rig.Groups.IsMerged(glass));

        var lamp = new Material(new Color(1, 0, 0));
        parts[0].SharedMaterial = lamp;
        rig.Frames(1);
        Assert.False(rig.Groups.IsMerged(parts[0]));
        Assert.Equal(2, Assert.Single(rig.Groups.Active).Members.Count);

        paint.Color = new Color(0.9f, 0.6f, 0.2f);
        rig.Frames(1);
        Assert.Empty(rig.Groups.Active); // every part's colour changed: none has kept it

        rig.Frames(RigidGroups.SettleFrames);
        var g = Assert.Single(rig.Groups.Active);
        Assert.Equal(3, g.Members.Count);
        Assert.Contains(g.Mesh.Colors!, c => c.R == 0.9f && c.G == 0.6f);
    }

    [Fact]
    public void A_thing_back_after_a_while_and_a_new_one_of_its_size_each_draw_their_own_parts()
    {
        using var rig = new Rig();
        var box = PrimitiveMeshes.Box(Vector3.One);
        var red = new Material(new Color(1, 0, 0)); var green = new Material(new Color(0, 1, 0));
        for (int i = 0; i < 3; i++) rig.Part($"red{i}", box, red, new Vector3(i * 2, 0, 0));
        rig.Frames(RigidGroups.SettleFrames + 1);
        var first = Assert.Single(rig.Groups.Active);

        // Gone long enough for its group to be let go, then back beside a new thing of the same parts.
        rig.Body.SetActive(false);
        rig.Frames(1300);
        Assert.Empty(rig.Groups.Active);
        rig.Body.SetActive(true);
        var other = new GameObject("Other");
        other.AddComponent<Rigidbody>().IsKinematic = true;
        for (int i = 0; i < 3; i++) rig.Part($"green{i}", box, green, new Vector3(i * 2, 0, 0), other.Transform);
        rig.Frames(RigidGroups.SettleFrames + 1);

        Assert.Equal(2, rig.Groups.Active.Count);
        var back = Assert.Single(rig.Groups.Active, g => g.Anchor == rig.Body.Transform);
        var added = Assert.Single(rig.Groups.Active, g => g.Anchor == other.Transform);
        Assert.Equal((3 * box.VertexCount, 3 * box.VertexCount), (back.Mesh.VertexCount, added.Mesh.VertexCount));
        Assert.All(back.Mesh.Colors!, c => Assert.Equal((1f, 0f), (c.R, c.G)));
        Assert.All(added.Mesh.Colors!, c => Assert.Equal((0f, 1f), (c.R, c.G)));
    }

    [Fact]
    public void A_thing_with_more_parts_than_one_draw_carries_is_shared_out()
    {
        using var rig = new Rig();
        var paint = new Material(new Color(0.3f, 0.3f, 0.3f));
        var bolt = PrimitiveMeshes.Box(new Vector3(0.1f, 0.1f, 0.1f));
        int n = RigidGroups.MaxParts + 5;
        var bolts = Enumerable.Range(0, n).Select(i => rig.Part("bolt", bolt, paint, new Vector3(i, 0, 0))).ToList();
        rig.Frames(RigidGroups.SettleFrames + 1);

        Assert.Equal(new[] { RigidGroups.MaxParts, 5 }, rig.Groups.Active.Select(g => g.Members.Count).OrderDescending());
        Assert.All(bolts, b => Assert.True(rig.Groups.IsMerged(b)));
        Assert.All(rig.Groups.Active, g => Assert.InRange(g.Mesh.Colors!.Max(PartOf), 1, RigidGroups.MaxParts - 1));
    }

    [Fact]
    public void A_standing_thing_rests_apart_from_its_swaying_hook_and_a_driving_one_keeps_together_and_never_rests()
    {
        using var rig = new Rig();
        var paint = new Material(new Color(0.8f, 0.6f, 0.1f));
        var box = PrimitiveMeshes.Box(Vector3.One);
        var cab = rig.Part("cab", box, paint, Vector3.Zero);
        var boom = rig.Part("boom", box, paint, new Vector3(0, 2, 0));
        var (hook, line, sway) = rig.SwayingHook(box, paint);

        // Standing, its hook swaying: all one group (and never at rest) until the thing has stood long enough.
        rig.Frames(RigidGroups.SettleFrames + 1, sway);
        Assert.Equal(4, Assert.Single(rig.Groups.Active).Members.Count);
        rig.Frames(RigidGroups.LivelyFrames + RigidGroups.RestFrames, sway);
        Assert.Equal(2, rig.Groups.Active.Count);
        var body = Assert.Single(rig.Groups.Active, g => g.Members.Contains(cab));
        var swaying = Assert.Single(rig.Groups.Active, g => g.Members.Contains(hook));
        Assert.Equal(new[] { boom, cab }, body.Members.OrderBy(m => m.GameObject.Name));
        Assert.Contains(line, swaying.Members);
        long frame = 1 + RigidGroups.SettleFrames + RigidGroups.LivelyFrames + RigidGroups.RestFrames;
        int version = body.Version;
        rig.Frames(10, sway);
        frame += 10;
        Assert.True(body.RestingAt(frame), "the standing body is not at rest");
        Assert.Equal(version, body.Version);
        Assert.False(swaying.RestingAt(frame), "the swaying hook is at rest");

        // The hook stops: after a while it joins the body again, and the whole thing comes to rest.
        rig.Frames(RigidGroups.LivelyFrames + RigidGroups.RestFrames + 1);
        frame += RigidGroups.LivelyFrames + RigidGroups.RestFrames + 1;
        var whole = Assert.Single(rig.Groups.Active);
        Assert.Equal(4, whole.Members.Count);
        Assert.True(whole.RestingAt(frame));

        // Driving off, hook swaying: one group, its version moving on every frame.
        version = whole.Version;
        rig.Frames(RigidGroups.LivelyFrames + RigidGroups.RestFrames, () => { sway(); rig.Body.Transform.Position += new Vector3(0.05f, 0, 0); });
        frame += RigidGroups.LivelyFrames + RigidGroups.RestFrames;
        Assert.Same(whole, Assert.Single(rig.Groups.Active));
        Assert.False(whole.RestingAt(frame));
        Assert.Equal(version + RigidGroups.LivelyFrames + RigidGroups.RestFrames, whole.Version);
    }

    [Fact]
    public void Small_loose_things_of_one_place_share_a_draw_and_a_bigger_one_or_one_on_a_body_keeps_its_own()
    {
        using var rig = new Rig();
        var concrete = new Material(new Color(0.6f, 0.6f, 0.6f));
        var box = PrimitiveMeshes.Box(Vector3.One);
        // A wall's blocks, each a body of its own with a block and a window, lying in the wall's place.
        var wall = new GameObject("Wall");
        var blocks = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            var b = new GameObject($"Block{i}", wall.Transform);
            b.Transform.Position = new Vector3(i * 1.1f, 0.5f, 10);
            b.AddComponent<Rigidbody>().IsKinematic = true;
            rig.Part("block", box, concrete, Vector3.Zero, b.Transform);
            rig.Part("window", box, concrete, new Vector3(0, 0, 0.5f), b.Transform);
            blocks.Add(b);
        }
        // A bigger thing in the same place, and a two-part hook on the rig's body (which moves it).
        var skip = new GameObject("Skip", wall.Transform);
        skip.AddComponent<Rigidbody>().IsKinematic = true;
        for (int i = 0; i < RigidGroups.LooseParts + 1; i++) rig.Part($"side{i}", box, concrete, new Vector3(i, 0, 0), skip.Transform);
        var hook = new GameObject("Hook", rig.Body.Transform);
        hook.AddComponent<Rigidbody>().IsKinematic = true;
        rig.Part("hook", box, concrete, Vector3.Zero, hook.Transform);
        rig.Part("line", box, concrete, Vector3.UnitY, hook.Transform);

        rig.Frames(RigidGroups.SettleFrames + 1);
        var shared = Assert.Single(rig.Groups.Active, g => g.Anchor == wall.Transform);
        Assert.Equal(10, shared.Members.Count);
        Assert.Equal(RigidGroups.LooseParts + 1, Assert.Single(rig.Groups.Active, g => g.Anchor == skip.Transform).Members.Count);
        Assert.Equal(2, Assert.Single(rig.Groups.Active, g => g.Anchor == hook.Transform).Members.Count);
        Assert.Equal(3, rig.Groups.Active.Count);

        // The blocks fly apart: nothing is built again, each part's slot follows it.
        int builds = rig.Groups.Rebuilds;
        rig.Frames(5, () => { foreach (var b in blocks) b.Transform.Position += new Vector3(0, 0.2f, 0.1f * b.Transform.Position.X); });
        Assert.Equal(builds, rig.Groups.Rebuilds);
        var placed = shared.Parts.Take(shared.Members.Count).Select(p => Matrix4x4.Transpose(p).Translation).ToList();
        foreach (var m in shared.Members)
            Assert.Contains(placed, p => Vector3.Distance(p, m.Transform.Position) < 1e-4f);
        // One taken away: the place's draw is built again without it.
        blocks[0].SetActive(false);
        rig.Frames(1);
        Assert.Equal(8, Assert.Single(rig.Groups.Active, g => g.Anchor == wall.Transform).Members.Count);
    }

    [Fact]
    public void Parts_back_from_the_lively_group_in_a_group_left_alone_meanwhile_take_their_own_slots_again()
    {
        // One part standing (left alone, unmerged, while the others are away) and a hook with its line swaying.
        using var rig = new Rig();
        var paint = new Material(new Color(0.3f, 0.5f, 0.7f));
        var box = PrimitiveMeshes.Box(Vector3.One);
        var cab = rig.Part("cab", box, paint, Vector3.Zero);
        var (hook, line, sway) = rig.SwayingHook(box, paint);

        rig.Frames(RigidGroups.SettleFrames + 1, sway);
        var whole = Assert.Single(rig.Groups.Active);
        rig.Frames(RigidGroups.LivelyFrames + 10, sway);
        var swaying = Assert.Single(rig.Groups.Active);
        Assert.NotSame(whole, swaying);
        Assert.Equal(new[] { hook, line }, swaying.Members.OrderBy(m => m.GameObject.Name));

        // The hook stops and swings a little later, back with the cab: every part's matrix in its own slot.
        rig.Frames(RigidGroups.LivelyFrames + 1);
        Assert.Same(whole, Assert.Single(rig.Groups.Active));
        for (int k = 0; k < 3; k++)
        {
            rig.Frames(1, () => rig.Body.Transform.Position += new Vector3(0.5f, 0, 0));
            var placed = whole.Parts.Take(whole.Members.Count).Select(p => Matrix4x4.Transpose(p).Translation).ToList();
            foreach (var m in whole.Members)
                Assert.Contains(placed, p => Vector3.Distance(p, m.Transform.Position) < 1e-4f);
        }
    }
}
