using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Platform.Rendering;
using RMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// Static renderers merged into world-space meshes, one group per material, shadow flags, layer and
/// 64-unit ground cell (so frustum culling still removes far cells); a mesh wider than a cell is
/// dealt out to the cells under its triangles. Rebuilt when the set of
/// static renderers or any of their transforms, meshes or visibility changes.
/// </summary>
sealed class StaticBatches : IDisposable
{
    public const float CellSize = 64f;

    public sealed class Batch
    {
        public Material Material = null!;
        public bool Receive, Cast;
        public int Layer;
        public RMesh[] Parts = Array.Empty<RMesh>();
        public Bounds Bounds;
    }

    /// <summary>What one merged mesh shares: material, shadow flags, layer and ground cell.</summary>
    internal readonly record struct Key(Material Material, bool Receive, bool Cast, int Layer, int CellX, int CellZ);

    /// <summary>One merged mesh being gathered, in world space.</summary>
    internal sealed class Builder
    {
        public readonly List<Vector3> V = new(), N = new();
        public readonly List<Vector2> UV = new();
        public readonly List<Color> C = new();
        public readonly List<int> I = new();
        public bool AnyColors;
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
    }

    readonly List<Batch> _batches = new();
    int _signature;
    bool _built;

    public List<Batch> Batches => _batches;
    public int RebuildCount { get; private set; }
    public int MergedRenderers { get; private set; }

    public void Update(RenderWorld world, bool enabled, GpuMeshes gpu)
    {
        // What the merge is made of, in any order: a renderer that is not static coming or going
        // reorders the list (removal swaps the last one in) and must not set off a rebuild.
        ulong sum = 0;
        int count = 0;
        var list = world.MeshRenderers;
        if (enabled)
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (!r.IsStatic || r.Mesh == null) continue;
                int h = HashCode.Combine(RuntimeHelpers.GetHashCode(r), r.Transform.Version, r.Mesh.Version, r.Visible, r.GameObject.Layer);
                sum += Spread((uint)h);
                count++;
            }
        int s = HashCode.Combine(enabled, count, sum);
        if (_built && s == _signature) return;
        _signature = s;
        _built = true;
        Rebuild(list, enabled, gpu);
    }

    /// <summary>A 32-bit hash spread over 64 bits (splitmix64's finaliser), so sums of them rarely meet.</summary>
    static ulong Spread(uint h)
    {
        ulong z = h + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Whether a renderer's opaque materials are drawn through the merged meshes.</summary>
    public static bool IsMerged(MeshRenderer r, bool enabled) => enabled && r.IsStatic;

    void Rebuild(IReadOnlyList<MeshRenderer> list, bool enabled, GpuMeshes gpu)
    {
        Clear();
        RebuildCount++;
        MergedRenderers = 0;
        if (!enabled) return;
        var groups = Group(list, out int merged);
        MergedRenderers = merged;
        foreach (var (key, b) in groups)
        {
            var colors = b.AnyColors ? b.C.ToArray() : null;
            var parts = gpu.Upload(b.V.ToArray(), b.N.ToArray(), b.UV.ToArray(), colors, b.I.ToArray());
            _batches.Add(new Batch
            {
                Material = key.Material, Receive = key.Receive, Cast = key.Cast, Layer = key.Layer,
                Parts = parts, Bounds = Bounds.FromMinMax(b.Min, b.Max),
            });
        }
    }

    /// <summary>The static renderers' opaque triangles gathered into merged meshes (no GPU work).</summary>
    internal static Dictionary<Key, Builder> Group(IReadOnlyList<MeshRenderer> list, out int mergedRenderers)
    {
        mergedRenderers = 0;
        var groups = new Dictionary<Key, Builder>();
        foreach (var r in list)
        {
            if (!r.IsStatic || r.Mesh == null || !r.Visible) continue;
            var mesh = r.Mesh;
            if (mesh.VertexCount == 0) continue;
            var m = r.Transform.WorldMatrix;
            Matrix4x4.Invert(m, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            var worldBounds = mesh.Bounds.Transform(m);
            var centre = worldBounds.Center;
            int cx = (int)MathF.Floor(centre.X / CellSize), cz = (int)MathF.Floor(centre.Z / CellSize);
            // A mesh wider than a cell (a road network, a long kerb) is dealt out to cells triangle by
            // triangle: kept whole, it would be drawn everywhere the moment any of it is in view.
            bool split = worldBounds.Extents.X > CellSize / 2 || worldBounds.Extents.Z > CellSize / 2;
            bool merged = false;
            var mats = r.SharedMaterials;
            for (int k = 0; k < mats.Length; k++)
            {
                var mat = mats[k];
                if (mat.Mode == RenderMode.Transparent) continue;
                var key = new Key(mat, r.ReceiveShadows, r.CastShadows, r.GameObject.Layer, cx, cz);
                if (split) AppendByCell(groups, key, mesh, mesh.GetSubMeshIndices(k), m, nm);
                else
                {
                    if (!groups.TryGetValue(key, out var b)) groups[key] = b = new Builder();
                    Append(b, mesh, mesh.GetSubMeshIndices(k), m, nm);
                }
                merged = true;
            }
            if (merged) mergedRenderers++;
        }
        return groups;
    }

    static void Append(Builder b, Mesh mesh, ReadOnlySpan<int> idx, in Matrix4x4 m, in Matrix4x4 nm)
    {
        int baseIndex = b.V.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++) AddVertex(b, mesh, i, m, nm);
        // A mirroring transform (negative scale) turns the triangles inside out: swap two corners.
        bool mirrored = m.GetDeterminant() < 0;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            b.I.Add(baseIndex + idx[t]);
            b.I.Add(baseIndex + (mirrored ? idx[t + 2] : idx[t + 1]));
            b.I.Add(baseIndex + (mirrored ? idx[t + 1] : idx[t + 2]));
        }
    }

    /// <summary>Each triangle into the group of the cell under its centre, with only the vertices it uses.</summary>
    static void AppendByCell(Dictionary<Key, Builder> groups, Key key, Mesh mesh, ReadOnlySpan<int> idx, in Matrix4x4 m, in Matrix4x4 nm)
    {
        var v = mesh.Vertices;
        var cells = new Dictionary<(int, int), (Builder B, int[] Map)>();
        bool mirrored = m.GetDeterminant() < 0;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var c = (Vector3.Transform(v[idx[t]], m) + Vector3.Transform(v[idx[t + 1]], m) + Vector3.Transform(v[idx[t + 2]], m)) / 3f;
            var cell = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
            if (!cells.TryGetValue(cell, out var e))
            {
                var k = key with { CellX = cell.Item1, CellZ = cell.Item2 };
                if (!groups.TryGetValue(k, out var b)) groups[k] = b = new Builder();
                var map = new int[v.Length];
                Array.Fill(map, -1);
                cells[cell] = e = (b, map);
            }
            for (int corner = 0; corner < 3; corner++)
            {
                int src = idx[t + (mirrored && corner > 0 ? 3 - corner : corner)];
                if (e.Map[src] < 0) { e.Map[src] = e.B.V.Count; AddVertex(e.B, mesh, src, m, nm); }
                e.B.I.Add(e.Map[src]);
            }
        }
    }

    static void AddVertex(Builder b, Mesh mesh, int i, in Matrix4x4 m, in Matrix4x4 nm)
    {
        var n = mesh.Normals; var uv = mesh.UV; var c = mesh.Colors;
        if (c != null && !b.AnyColors)
        {
            b.AnyColors = true;
            for (int k = 0; k < b.V.Count; k++) b.C.Add(Color.White);
        }
        var p = Vector3.Transform(mesh.Vertices[i], m);
        b.V.Add(p);
        b.Min = Vector3.Min(b.Min, p); b.Max = Vector3.Max(b.Max, p);
        var nn = i < n.Length ? Vector3.TransformNormal(n[i], nm) : Vector3.UnitY;
        b.N.Add(nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY);
        b.UV.Add(i < uv.Length ? uv[i] : Vector2.Zero);
        if (b.AnyColors) b.C.Add(c != null && i < c.Length ? c[i] : Color.White);
    }

    void Clear()
    {
        foreach (var b in _batches) foreach (var p in b.Parts) UnloadMesh(p);
        _batches.Clear();
    }

    public void Dispose() => Clear();
}
