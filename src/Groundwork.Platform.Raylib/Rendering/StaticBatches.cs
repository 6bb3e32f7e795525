using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Platform.Rendering;
using RMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// Static renderers merged into world-space meshes, one group per material, shadow flags, layer and
/// 64-unit ground cell (so frustum culling still removes far cells); a mesh wider than a cell is
/// dealt out to the cells under its triangles. Plain opaque colours (no texture) are baked into the
/// vertex colours, so a cell draws all of them in one call whatever their number: a software
/// rasteriser pays dearly for each draw call. Small renderers go to a cell's detail groups, drawn
/// near the camera only, and their far stand-ins to its far groups. Rebuilt when the set of static renderers or any of
/// their transforms, meshes or visibility changes, or a baked material changes.
/// </summary>
sealed class StaticBatches : IDisposable
{
    public const float CellSize = 64f;

    /// <summary>A static renderer whose world box is under this on every side counts as detail.</summary>
    public const float DetailSize = 6f;

    /// <summary>Which distances a group is drawn at.</summary>
    public enum Reach : byte { Always, Near, Far }

    public sealed class Batch
    {
        public Material Material = null!;
        public bool Receive, Cast;
        public int Layer;
        public Reach Reach;
        public RMesh[] Parts = Array.Empty<RMesh>();
        public Bounds Bounds;
        /// <summary>Centre of the ground cell, where detail distances are measured from.</summary>
        public Vector2 CellCentre;

        /// <summary>Whether the group is drawn for a camera at this ground distance from its cell.</summary>
        public bool DrawnAt(Vector3 eye, float detailDistance)
        {
            if (Reach == Reach.Always) return true;
            bool near = detailDistance <= 0f || Vector2.DistanceSquared(new Vector2(eye.X, eye.Z), CellCentre) <= detailDistance * detailDistance;
            return Reach == Reach.Near ? near : !near;
        }
    }

    /// <summary>What one merged mesh shares: material, shadow flags, layer and ground cell.</summary>
    internal readonly record struct Key(Material Material, bool Receive, bool Cast, int Layer, int CellX, int CellZ, Reach Reach = Reach.Always);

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
    // The colours baked at the last rebuild: a material changed since then calls for another one.
    readonly List<(Material Material, Color Color)> _baked = new();
    int _signature;
    bool _built;

    public List<Batch> Batches => _batches;
    public int RebuildCount { get; private set; }
    public int MergedRenderers { get; private set; }

    public void Update(RenderWorld world, bool enabled, GpuMeshes gpu)
    {
        if (Changed(world, enabled)) Rebuild(world.MeshRenderers, enabled, gpu);
    }

    /// <summary>The colours baked at the last grouping.</summary>
    internal List<(Material Material, Color Color)> Baked => _baked;

    /// <summary>
    /// Whether what the merged meshes were built from has changed since the last call: the static
    /// renderers, their transforms, meshes, visibility and layers, or a baked colour.
    /// </summary>
    internal bool Changed(RenderWorld world, bool enabled)
    {
        // Order-free: a dynamic renderer leaving the register moves another one into its slot, and
        // that alone must not merge the whole world again.
        uint sum = 0, mix = 0;
        int statics = 0;
        var list = world.MeshRenderers;
        if (enabled)
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (!r.IsStatic || r.Mesh == null) continue;
                uint h = (uint)HashCode.Combine(RuntimeHelpers.GetHashCode(r), r.Transform.Version, r.Mesh.Version, r.Visible, r.GameObject.Layer, r.FarMesh?.Version);
                sum += h;
                mix ^= h * 0x9E3779B1u;
                statics++;
            }
        int s = HashCode.Combine(world.StaticSetVersion, enabled, sum, mix, statics);
        if (_built && s == _signature && !BakedChanged()) return false;
        _signature = s;
        _built = true;
        return true;
    }

    bool BakedChanged()
    {
        foreach (var (m, c) in _baked) if (!Bakeable(m) || m.Color != c) return true;
        return false;
    }

    /// <summary>The stand-ins of baked materials: white, lit or not; the colour is in the vertices.</summary>
    internal static readonly Material BakedLit = new(Color.White, "baked colours"), BakedUnlit = new(Color.White, "baked colours, unlit") { Lit = false };

    /// <summary>A plain opaque colour that vertex colours can carry (they hold 0…1).</summary>
    internal static bool Bakeable(Material m)
    {
        if (m.Mode != RenderMode.Opaque || m.MainTexture != null) return false;
        var c = m.Color;
        return c.R is >= 0 and <= 1 && c.G is >= 0 and <= 1 && c.B is >= 0 and <= 1;
    }

    /// <summary>Whether a renderer's opaque materials are drawn through the merged meshes.</summary>
    public static bool IsMerged(MeshRenderer r, bool enabled) => enabled && r.IsStatic;

    void Rebuild(IReadOnlyList<MeshRenderer> list, bool enabled, GpuMeshes gpu)
    {
        Clear();
        RebuildCount++;
        MergedRenderers = 0;
        if (!enabled) return;
        var groups = Group(list, out int merged, _baked);
        MergedRenderers = merged;
        foreach (var (key, b) in groups)
        {
            var colors = b.AnyColors ? b.C.ToArray() : null;
            var parts = gpu.Upload(b.V.ToArray(), b.N.ToArray(), b.UV.ToArray(), colors, b.I.ToArray());
            _batches.Add(new Batch
            {
                Material = key.Material, Receive = key.Receive, Cast = key.Cast, Layer = key.Layer, Reach = key.Reach,
                Parts = parts, Bounds = Bounds.FromMinMax(b.Min, b.Max),
                CellCentre = new Vector2((key.CellX + 0.5f) * CellSize, (key.CellZ + 0.5f) * CellSize),
            });
        }
    }

    /// <summary>The static renderers' opaque triangles gathered into merged meshes (no GPU work).</summary>
    internal static Dictionary<Key, Builder> Group(IReadOnlyList<MeshRenderer> list, out int mergedRenderers, List<(Material, Color)>? baked = null)
    {
        mergedRenderers = 0;
        baked?.Clear();
        var seen = new HashSet<Material>(ReferenceEqualityComparer.Instance);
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
            var e = worldBounds.Extents;
            bool detail = !split && MathF.Max(e.X, MathF.Max(e.Y, e.Z)) * 2 < DetailSize;
            bool merged = false;
            var mats = r.SharedMaterials;
            for (int k = 0; k < mats.Length; k++)
            {
                var mat = mats[k];
                if (mat.Mode == RenderMode.Transparent) continue;
                Color? tint = null;
                var keyMaterial = mat;
                if (Bakeable(mat))
                {
                    tint = mat.Color;
                    keyMaterial = mat.Lit ? BakedLit : BakedUnlit;
                    if (seen.Add(mat)) baked?.Add((mat, mat.Color));
                }
                var key = new Key(keyMaterial, r.ReceiveShadows, r.CastShadows, r.GameObject.Layer, cx, cz, detail ? Reach.Near : Reach.Always);
                if (split) AppendByCell(groups, key, mesh, mesh.GetSubMeshIndices(k), m, nm, tint);
                else
                {
                    if (!groups.TryGetValue(key, out var b)) groups[key] = b = new Builder();
                    Append(b, mesh, mesh.GetSubMeshIndices(k), m, nm, tint);
                    if (detail && r.FarMesh is { VertexCount: > 0 } far && k < far.SubMeshCount)
                    {
                        var farKey = key with { Reach = Reach.Far };
                        if (!groups.TryGetValue(farKey, out var fb)) groups[farKey] = fb = new Builder();
                        Append(fb, far, far.GetSubMeshIndices(k), m, nm, tint);
                    }
                }
                merged = true;
            }
            if (merged) mergedRenderers++;
        }
        return groups;
    }

    static void Append(Builder b, Mesh mesh, ReadOnlySpan<int> idx, in Matrix4x4 m, in Matrix4x4 nm, Color? tint)
    {
        int baseIndex = b.V.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++) AddVertex(b, mesh, i, m, nm, tint);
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
    static void AppendByCell(Dictionary<Key, Builder> groups, Key key, Mesh mesh, ReadOnlySpan<int> idx, in Matrix4x4 m, in Matrix4x4 nm, Color? tint)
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
                if (e.Map[src] < 0) { e.Map[src] = e.B.V.Count; AddVertex(e.B, mesh, src, m, nm, tint); }
                e.B.I.Add(e.Map[src]);
            }
        }
    }

    static void AddVertex(Builder b, Mesh mesh, int i, in Matrix4x4 m, in Matrix4x4 nm, Color? tint)
    {
        var n = mesh.Normals; var uv = mesh.UV; var c = mesh.Colors;
        if ((c != null || tint != null) && !b.AnyColors)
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
        if (b.AnyColors)
        {
            var vc = c != null && i < c.Length ? c[i] : Color.White;
            b.C.Add(tint is Color t ? vc * t : vc);
        }
    }

    void Clear()
    {
        foreach (var b in _batches) foreach (var p in b.Parts) UnloadMesh(p);
        _batches.Clear();
    }

    public void Dispose() => Clear();
}
