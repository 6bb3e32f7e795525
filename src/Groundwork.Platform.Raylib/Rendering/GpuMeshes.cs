using System.Numerics;
using RMesh = Raylib_cs.Mesh;
using Groundwork.Platform.Rendering;
using static Raylib_cs.Raylib;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// Meshes on the GPU, keyed by the mesh object: uploaded once, uploaded again when the mesh's
/// version changes, dropped when another scene no longer draws them (or after long unused). Meshes over 65 535 vertices are split in parts
/// (the index format is 16 bits).
/// </summary>
sealed unsafe class GpuMeshes : IDisposable
{
    sealed class Entry { public int Version; public RMesh[][] SubMeshes = Array.Empty<RMesh[]>(); public long LastUsed; }

    readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> _stale = new();
    long _frame;

    public int UploadCount { get; private set; }

    /// <summary>The GPU parts of a mesh's sub-mesh (a number past the last gives the last; empty for an empty mesh).</summary>
    public RMesh[] Get(Mesh mesh, int subMesh = 0)
    {
        if (!_entries.TryGetValue(mesh, out var e)) _entries[mesh] = e = new Entry { Version = int.MinValue };
        e.LastUsed = _frame;
        if (e.Version != mesh.Version)
        {
            Unload(e);
            int n = mesh.SubMeshCount;
            e.SubMeshes = new RMesh[n][];
            for (int i = 0; i < n; i++)
                e.SubMeshes[i] = Upload(mesh.Vertices, mesh.Normals, mesh.UV, mesh.Colors, n == 1 ? mesh.Indices : mesh.GetSubMeshIndices(i), remap: n > 1);
            e.Version = mesh.Version;
        }
        return e.SubMeshes[Math.Clamp(subMesh, 0, e.SubMeshes.Length - 1)];
    }

    /// <summary>Frames a mesh may go unused inside one scene before it is dropped (ten minutes).</summary>
    public const int IdleFrames = 36000;

    long _sceneChangeFrame = -1;

    /// <summary>
    /// Another scene is up: what it has not drawn within two seconds belonged to the old one and goes.
    /// Inside a scene uploads stay — dropping a static cell that left the view for a few seconds had it
    /// uploaded again, with a hitch, each time it came back.
    /// </summary>
    public void SceneChanged() => _sceneChangeFrame = _frame;

    /// <summary>Once per frame: forget the old scene's meshes, and meshes long unused.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        bool sweepScene = _sceneChangeFrame >= 0 && _frame - _sceneChangeFrame >= 120;
        foreach (var kv in _entries)
        {
            long last = kv.Value.LastUsed;
            if (_frame - last > IdleFrames || (sweepScene && last < _sceneChangeFrame)) _stale.Add(kv.Key);
        }
        if (sweepScene) _sceneChangeFrame = -1;
        foreach (var m in _stale) { Unload(_entries[m]); _entries.Remove(m); }
        _stale.Clear();
    }

    /// <summary>Upload triangles; with <paramref name="remap"/> only the vertices they use go up.</summary>
    public RMesh[] Upload(ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector3> n, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> colors, ReadOnlySpan<int> idx, bool remap = false)
    {
        if (v.Length == 0 || idx.Length < 3) return Array.Empty<RMesh>();
        UploadCount++;
        if (v.Length <= 65535 && !remap) return new[] { UploadPart(v, n, uv, colors, idx, null) };
        // Split by triangles, remapping each part's vertices.
        var parts = new List<RMesh>();
        var map = new Dictionary<int, int>();
        var partIdx = new List<int>();
        var partVerts = new List<int>();
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            if (partVerts.Count > 65535 - 3)
            {
                parts.Add(UploadPart(v, n, uv, colors, partIdx.ToArray(), partVerts.ToArray()));
                map.Clear(); partIdx.Clear(); partVerts.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int src = idx[t + k];
                if (!map.TryGetValue(src, out var dst)) { dst = partVerts.Count; partVerts.Add(src); map[src] = dst; }
                partIdx.Add(dst);
            }
        }
        if (partIdx.Count > 0) parts.Add(UploadPart(v, n, uv, colors, partIdx.ToArray(), partVerts.ToArray()));
        return parts.ToArray();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static RMesh UploadPart(ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector3> n, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> colors, ReadOnlySpan<int> idx, int[]? remap)
    {
        int count = remap?.Length ?? v.Length;
        var m = new RMesh(count, idx.Length / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
        if (colors.Length == v.Length) m.AllocColors();
        for (int i = 0; i < count; i++)
        {
            int s = remap != null ? remap[i] : i;
            var p = v[s];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            var nn = s < n.Length ? n[s] : Vector3.UnitY;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var t = s < uv.Length ? uv[s] : Vector2.Zero;
            // Textures are uploaded bottom row first, so uv (0, 0) is the picture's bottom-left as is.
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
            if (m.Colors != null)
            {
                var c = colors[s];
                m.Colors[i * 4] = c.R8; m.Colors[i * 4 + 1] = c.G8; m.Colors[i * 4 + 2] = c.B8; m.Colors[i * 4 + 3] = c.A8;
            }
        }
        for (int i = 0; i < idx.Length; i++) m.Indices[i] = (ushort)idx[i];
        UploadMesh(ref m, false);
        return m;
    }

    static void Unload(Entry e)
    {
        foreach (var parts in e.SubMeshes) foreach (var p in parts) UnloadMesh(p);
        e.SubMeshes = Array.Empty<RMesh[]>();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }
}
