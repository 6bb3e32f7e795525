using System.Numerics;
using Groundwork.Game.Scenes.World;
using Groundwork.Platform;
using Groundwork.Platform.Raylib.Rendering;
using Groundwork.Platform.Rendering;

namespace Groundwork.Window.Tests.Rendering;

/// <summary>
/// Beyond the detail distance a cell draws its small things by their stand-ins or not at all: what
/// stays of a thing (a tree, a lamp) must still stand on the ground, not hang in the air without the
/// parts under it.
/// </summary>
public class FarPictureTests
{
    static FarPictureTests()
    {
        Log.EchoToConsole = false;
        Log.WriteToFile = false;
    }

    /// <summary>The lowest point of what a cell's far picture keeps of a renderer, or null when it keeps nothing of it.</summary>
    static float? FarBottom(MeshRenderer r)
    {
        var e = r.Bounds.Extents;
        bool detail = MathF.Max(e.X, MathF.Max(e.Y, e.Z)) * 2 < StaticBatches.DetailSize;
        var mesh = !detail ? r.Mesh : r.FarMesh;
        return mesh is { VertexCount: > 0 } ? mesh.Bounds.Transform(r.Transform.WorldMatrix).Min.Y : null;
    }

    [Fact]
    public void What_the_far_picture_keeps_of_the_worlds_things_stands_on_the_ground()
    {
        using var host = new HeadlessHost();
        WorldBuilder.Build(null);
        var things = new Dictionary<Transform, List<MeshRenderer>>();
        foreach (var r in host.Engine.System<RenderWorld>().MeshRenderers)
        {
            if (!r.IsStatic || r.Mesh == null || r.Transform.Parent is not { } parent) continue;
            if (!things.TryGetValue(parent, out var parts)) things[parent] = parts = new();
            parts.Add(r);
        }
        int trees = 0, checkedThings = 0;
        var floating = new List<string>();
        foreach (var (thing, parts) in things)
        {
            if (parts.Count < 2 || parts.Count > 8) continue;   // one thing, not a whole district
            float bottom = parts.Min(p => p.Bounds.Min.Y);
            var kept = parts.Select(FarBottom).Where(b => b != null).Select(b => b!.Value).ToList();
            if (kept.Count == 0) continue;
            checkedThings++;
            if (parts.Any(p => p.Name == "crown")) trees++;
            if (kept.Min() - bottom > 0.5f) floating.Add($"{thing.GameObject.Name} at {thing.Position}: far picture from {kept.Min():F1}, thing from {bottom:F1}");
        }
        Assert.True(trees > 100, $"only {trees} trees found");
        Assert.True(floating.Count == 0, $"{floating.Count} of {checkedThings} things float far off, e.g. {string.Join("; ", floating.Take(3))}");
    }
}
