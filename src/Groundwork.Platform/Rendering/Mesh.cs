using System.Numerics;

namespace Groundwork.Platform.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, optional vertex colours and
/// indices. A triangle (a, b, c) faces the side (b−a)×(c−a) points to (clockwise seen from the
/// front in this left-handed world). Changing data through the setters bumps <see cref="Version"/>,
/// so the renderer uploads the new data once; after editing arrays in place call
/// <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Color[]? _colors;
    int[] _indices = Array.Empty<int>();
    (int Start, int Count)[]? _subMeshes;

    public Mesh(string name = "mesh") { Name = name; }

    public string Name { get; set; }

    /// <summary>Grows with every change; the renderer re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Local bounds, recomputed when the vertices are set.</summary>
    public Bounds Bounds { get; private set; }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Positions in local space; setting them recomputes the bounds.</summary>
    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); Version++; } }
    public Vector3[] Normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); Version++; } }
    public Vector2[] UV { get => _uv; set { _uv = value ?? Array.Empty<Vector2>(); Version++; } }

    /// <summary>Per-vertex colours multiplied with the material colour; null for none.</summary>
    public Color[]? Colors { get => _colors; set { _colors = value; Version++; } }

    /// <summary>Three indices per triangle (all sub-meshes one after the other); setting them makes one sub-mesh.</summary>
    public int[] Indices { get => _indices; set { _indices = value ?? Array.Empty<int>(); _subMeshes = null; Version++; } }

    /// <summary>Index ranges drawn with different materials: material i of a renderer draws sub-mesh i.</summary>
    public int SubMeshCount => _subMeshes?.Length ?? 1;

    /// <summary>Split the triangles into sub-meshes, one index list each (the vertices stay shared).</summary>
    public Mesh SetSubMeshes(params int[][] indexLists)
    {
        if (indexLists.Length == 0) throw new ArgumentException("At least one sub-mesh is needed.");
        var all = new List<int>();
        var ranges = new (int, int)[indexLists.Length];
        for (int i = 0; i < indexLists.Length; i++)
        {
            var list = indexLists[i];
            if (list.Length % 3 != 0) throw new ArgumentException($"Sub-mesh {i}: indices come in threes.");
            foreach (var ix in list)
                if ((uint)ix >= (uint)_vertices.Length) throw new ArgumentException($"Sub-mesh {i}: index {ix} is outside the {_vertices.Length} vertices.");
            ranges[i] = (all.Count, list.Length);
            all.AddRange(list);
        }
        _indices = all.ToArray();
        _subMeshes = indexLists.Length == 1 ? null : ranges;
        Version++;
        return this;
    }

    /// <summary>The indices of one sub-mesh (a number past the last gives the last).</summary>
    public ReadOnlySpan<int> GetSubMeshIndices(int subMesh)
    {
        if (_subMeshes == null) return _indices;
        var (start, count) = _subMeshes[Math.Clamp(subMesh, 0, _subMeshes.Length - 1)];
        return _indices.AsSpan(start, count);
    }

    /// <summary>Set every array at once (one version bump).</summary>
    public Mesh Set(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.");
        _vertices = vertices;
        _indices = indices;
        _subMeshes = null;
        _uv = uv ?? new Vector2[vertices.Length];
        _colors = colors;
        if (normals != null) _normals = normals; else RecalculateNormalsCore();
        RecalculateBounds();
        Version++;
        return this;
    }

    /// <summary>Arrays were edited in place: recompute the bounds and upload again.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Smooth normals from the triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        RecalculateNormalsCore();
        Version++;
    }

    void RecalculateNormalsCore()
    {
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
    }

    /// <summary>Recompute <see cref="Bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        var min = _vertices[0]; var max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
