using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// A mesh's corners and normals moved by one matrix, worked out once for every merged group the mesh
/// goes into (the buffers are kept from mesh to mesh).
/// </summary>
sealed class WorldCorners
{
    public Mesh Mesh = null!;
    public Vector3[] P = Array.Empty<Vector3>(), N = Array.Empty<Vector3>();

    /// <summary>The corners of <paramref name="mesh"/> by <paramref name="m"/>, its normals by <paramref name="nm"/> (the inverse transpose).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Set(Mesh mesh, in Matrix4x4 m, in Matrix4x4 nm)
    {
        Mesh = mesh;
        var v = mesh.Vertices; var n = mesh.Normals;
        if (P.Length < v.Length) { P = new Vector3[v.Length]; N = new Vector3[v.Length]; }
        for (int i = 0; i < v.Length; i++)
        {
            P[i] = Vector3.Transform(v[i], m);
            var nn = i < n.Length ? Vector3.TransformNormal(n[i], nm) : Vector3.UnitY;
            N[i] = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY;
        }
    }
}
