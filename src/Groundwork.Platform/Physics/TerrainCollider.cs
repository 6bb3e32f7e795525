using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundwork.Platform.Physics;

/// <summary>
/// A height field: a grid of heights over the local x–z plane, corner (0, 0) at the object's origin,
/// column i at x = i × CellSize.X, row j at z = j × CellSize.Y. Made of one-sided triangles facing up.
/// </summary>
public sealed class TerrainCollider : Collider
{
    float[,] _heights = new float[0, 0];
    Vector2 _cell = Vector2.One;

    /// <summary>Heights [column i (x), row j (z)] in local units.</summary>
    public float[,] Heights => _heights;

    /// <summary>Cell size along x and z.</summary>
    public Vector2 CellSize => _cell;

    /// <summary>Set the grid (at least 2 × 2 heights).</summary>
    public void SetHeights(float[,] heights, Vector2 cellSize)
    {
        _heights = (float[,])heights.Clone();
        _cell = cellSize;
        MarkDirty();
    }

    /// <summary>Interpolated local height at a local (x, z), or NaN off the grid.</summary>
    public float SampleHeight(float x, float z)
    {
        int nx = _heights.GetLength(0), nz = _heights.GetLength(1);
        float fx = x / _cell.X, fz = z / _cell.Y;
        if (nx < 2 || nz < 2 || fx < 0 || fz < 0 || fx > nx - 1 || fz > nz - 1) return float.NaN;
        int i = Math.Min((int)fx, nx - 2), j = Math.Min((int)fz, nz - 2);
        float u = fx - i, w = fz - j;
        // The same split as the triangles: a=(i,j) b=(i,j+1) c=(i+1,j) d=(i+1,j+1).
        float a = _heights[i, j], b = _heights[i, j + 1], c = _heights[i + 1, j], d = _heights[i + 1, j + 1];
        return u + w <= 1f ? a + (c - a) * u + (b - a) * w : d + (b - d) * (1f - u) + (c - d) * (1f - w);
    }

    internal override bool IsConvex => false;

    internal override void BuildMesh(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        int nx = _heights.GetLength(0), nz = _heights.GetLength(1);
        if (nx < 2 || nz < 2) return;
        var verts = new Vector3[nx * nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
                verts[i * nz + j] = new Vector3(i * _cell.X, _heights[i, j], j * _cell.Y);
        var idx = new int[(nx - 1) * (nz - 1) * 6];
        int k = 0;
        for (int i = 0; i < nx - 1; i++)
            for (int j = 0; j < nz - 1; j++)
            {
                int a = i * nz + j, b = a + 1, c = a + nz, d = c + 1;
                idx[k++] = a; idx[k++] = b; idx[k++] = c;
                idx[k++] = c; idx[k++] = b; idx[k++] = d;
            }
        TriangleMeshCollider.Build(into, verts, idx, scale, offset, rotation, Name);
    }
}
