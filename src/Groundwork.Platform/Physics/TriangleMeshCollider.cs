using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

/// <summary>
/// Static ground made of triangles. Triangles are one-sided: (b−a)×(c−a) must point out of the
/// ground (up). Meant for colliders without a body, or on kinematic bodies.
/// </summary>
public sealed class TriangleMeshCollider : Collider
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    int[] _indices = Array.Empty<int>();

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Set the mesh: local vertices and three indices per triangle.</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        if (indices.Count % 3 != 0) throw new ArgumentException("Indices come in threes.", nameof(indices));
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        MarkDirty();
    }

    internal override bool IsConvex => false;

    internal override void BuildMesh(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
        => Build(into, _vertices, _indices, scale, offset, rotation, Name);

    internal static void Build(List<RigidBodyShape> into, Vector3[] vertices, int[] indices, Vector3 scale, Vector3 offset, Quaternion rotation, string name)
    {
        if (vertices.Length < 3 || indices.Length < 3) return;
        var v = new JVector[vertices.Length];
        for (int i = 0; i < v.Length; i++) v[i] = Conv.J(offset + Vector3.Transform(vertices[i] * scale, rotation));
        var idx = indices;
        if (scale.X * scale.Y * scale.Z < 0)
        {
            // A mirroring scale turns the winding over; swap to keep the faces pointing out.
            idx = (int[])indices.Clone();
            for (int i = 0; i + 2 < idx.Length; i += 3) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        int down = 0, faces = idx.Length / 3;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = Conv.N(v[idx[i]]); var b = Conv.N(v[idx[i + 1]]); var c = Conv.N(v[idx[i + 2]]);
            if (Vector3.Cross(b - a, c - a).Y < 0f) down++;
        }
        // Triangles collide from their front only; ground wound the other way lets everything fall through.
        if (faces > 0 && down * 2 > faces) Log.Warning($"{name}: {down} of {faces} triangles face down; ground wants (b−a)×(c−a) pointing up");
        try
        {
            var mesh = new TriangleMesh(v, idx, true);
            into.AddRange(TriangleShape.CreateAllShapes(mesh));
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            Log.Warning($"{name}: triangle mesh ignored ({ex.Message})");
        }
    }
}
