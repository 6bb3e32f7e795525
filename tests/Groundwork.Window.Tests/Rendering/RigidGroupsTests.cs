using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Raylib.Rendering;
using Groundwork.Platform.Rendering;

namespace Groundwork.Window.Tests.Rendering;

/// <summary>
/// Still parts of a moving thing merged per parent: who joins (plain colours, kept still, not
/// repeated enough to be instanced), what the merged mesh holds, and leaving as soon as a part moves.
/// </summary>
public class RigidGroupsTests
{
    const int Threshold = 3;

    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly RenderWorld World;
        public readonly RigidGroups Groups = new();
        public readonly GameObject Body = new("Body");
        long _frame;

        public Rig() { Host.Engine.MakeCurrent(); World = Host.Engine.System<RenderWorld>(); Body.Transform.Position = new Vector3(5, 1, 2); }

        public MeshRenderer Part(string name, Mesh mesh, Material mat, Vector3 at)
        {
            var r = MeshRenderer.Create(name, mesh, mat, Body.Transform);
            r.Transform.LocalPosition = at;
            return r;
        }

        public void Frames(int n, Action? each = null)
        {
            for (int i = 0; i < n; i++) { each?.Invoke(); Groups.Update(World, Threshold, ++_frame); }
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Still_plain_parts_merge_into_one_mesh_in_their_parents_space()
    {
        using var rig = new Rig();
        var box = PrimitiveMeshes.Box(Vector3.One);
        var cab = rig.Part("cab", box, new Material(new Color(1, 1, 0)), new Vector3(0, 2, 0));
        var door = rig.Part("door", PrimitiveMeshes.Box(new Vector3(0.1f, 1, 1)), new Material(new Color(0, 0, 1)), new Vector3(1, 0, 0));

        rig.Frames(RigidGroups.SettleFrames - 1);
        Assert.Empty(rig.Groups.Active);
        rig.Frames(2);

        var g = Assert.Single(rig.Groups.Active);
        Assert.Same(rig.Body.Transform, g.Parent);
        Assert.True(rig.Groups.IsMerged(cab) && rig.Groups.IsMerged(door));
        Assert.Equal(box.TriangleCount + door.Mesh!.TriangleCount, g.Mesh.TriangleCount);
        // in the body's space: the cab's top at y 2.5, its colour in its corners
        Assert.Equal(2.5f, g.Mesh.Bounds.Max.Y, 3);
        Assert.Equal(box.VertexCount, g.Mesh.Colors!.Count(c => c == new Color(1, 1, 0)));
        Assert.Equal(1, rig.Groups.Rebuilds);
    }

    [Fact]
    public void Moving_see_through_and_often_repeated_parts_stay_on_their_own()
    {
        using var rig = new Rig();
        var paint = new Material(new Color(0.8f, 0.2f, 0.2f));
        var a = rig.Part("a", PrimitiveMeshes.Box(Vector3.One), paint, Vector3.Zero);
        var b = rig.Part("b", PrimitiveMeshes.Sphere(0.5f), paint, Vector3.UnitX);
        var arm = rig.Part("arm", PrimitiveMeshes.Cylinder(0.2f, 2f), paint, Vector3.UnitY);
        var glass = rig.Part("glass", PrimitiveMeshes.Quad(), new Material(new Color(1, 1, 1, 0.4f)) { Mode = RenderMode.Transparent }, Vector3.UnitZ);
        var bolt = PrimitiveMeshes.Box(new Vector3(0.1f, 0.1f, 0.1f));
        var bolts = Enumerable.Range(0, Threshold).Select(i => rig.Part("bolt", bolt, paint, new Vector3(i, 0, 1))).ToList();

        float t = 0;
        rig.Frames(RigidGroups.SettleFrames + 5, () => arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t += 0.01f));

        var g = Assert.Single(rig.Groups.Active);
        Assert.Equal(new[] { a, b }, g.Members.OrderBy(m => m.GameObject.Name));
        Assert.False(rig.Groups.IsMerged(arm));
        Assert.False(rig.Groups.IsMerged(glass));
        Assert.All(bolts, x => Assert.False(rig.Groups.IsMerged(x)));
    }

    [Fact]
    public void A_part_that_moves_leaves_at_once_and_comes_back_once_still()
    {
        using var rig = new Rig();
        var paint = new Material(new Color(0.2f, 0.6f, 0.2f));
        var parts = Enumerable.Range(0, 3).Select(i => rig.Part($"p{i}", PrimitiveMeshes.Box(new Vector3(1, 1, 1 + i * 0.1f)), paint, new Vector3(i * 2, 0, 0))).ToList();
        rig.Frames(RigidGroups.SettleFrames + 1);
        Assert.Equal(3, Assert.Single(rig.Groups.Active).Members.Count);

        parts[0].Transform.LocalPosition += Vector3.UnitY;
        rig.Frames(1);
        Assert.False(rig.Groups.IsMerged(parts[0]));
        Assert.Equal(2, Assert.Single(rig.Groups.Active).Mesh.TriangleCount / parts[1].Mesh!.TriangleCount);

        paint.Color = new Color(0.9f, 0.6f, 0.2f);
        rig.Frames(1);
        Assert.Empty(rig.Groups.Active); // every part changed colour: none has kept still

        rig.Frames(RigidGroups.SettleFrames);
        var g = Assert.Single(rig.Groups.Active);
        Assert.Equal(3, g.Members.Count);
        Assert.Contains(new Color(0.9f, 0.6f, 0.2f), g.Mesh.Colors!);
        Assert.Equal(1.5f, g.Mesh.Bounds.Max.Y, 3); // the moved part where it stands now
    }
}
