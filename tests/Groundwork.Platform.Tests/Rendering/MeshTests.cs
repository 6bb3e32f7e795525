/*
 * Verifies the geometry of generated primitives and the bookkeeping of editable meshes. The
 * primitive tests run every shape in one table through the same checks of bounds, normals and
 * winding, with Make translating a full size into each builder's own arguments. The editing tests
 * watch Version, bounds, normals and sub-meshes after each change, and expect bad index lists to
 * be refused with an ArgumentException.
 */
using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each row holds a kind, its full size along x, y and z, and whether the surface encloses a
    /// volume. Flat shapes have a zero on the axis they do not fill.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Primitives => new()
    {
        { "box", new Vector3(2, 3, 4), true },
        { "cylinder", new Vector3(1, 2, 1), true },
        { "cone", new Vector3(1, 1.5f, 1), true },
        { "sphere", new Vector3(1.6f, 1.6f, 1.6f), true },
        { "plane", new Vector3(10, 0, 6), false },
        { "quad", new Vector3(2, 1, 0), false },
    };

    /// <summary>
    /// The round builders take a radius, so the x size is halved: a cylinder of size (1, 2, 1)
    /// becomes radius 0.5 and height 2. An unlisted kind falls through to the quad.
    /// </summary>
    static Mesh Make(string kind, Vector3 size) => kind switch
    {
        "box" => PrimitiveMeshes.Box(size),
        "cylinder" => PrimitiveMeshes.Cylinder(size.X / 2, size.Y),
        "cone" => PrimitiveMeshes.Cone(size.X / 2, size.Y),
        "sphere" => PrimitiveMeshes.Sphere(size.X / 2),
        "plane" => PrimitiveMeshes.Plane(size.X, size.Z, 3),
        _ => PrimitiveMeshes.Quad(size.X, size.Y),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_are_centred_sized_and_wound_to_face_out(string kind, Vector3 size, bool closed)
    {
        var mesh = Make(kind, size);
        Assert.True(Vector3.Distance(Vector3.Zero, mesh.Bounds.Center) < 1e-4f, $"{kind} centre {mesh.Bounds.Center}");
        // The size tolerance is looser than the one for the centre because flat facets may fall
        // slightly short of a true circle.
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 0.02f, $"{kind} size {mesh.Bounds.Size}");
        var v = mesh.Vertices; var n = mesh.Normals; var idx = mesh.Indices;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.UV.Length);
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The cross product of two edges points to the side the triangle faces, and its length
            // is twice the area, so one vector serves both the area and the winding checks.
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            Assert.True(face.LengthSquared() > 1e-12f, $"{kind} triangle {t / 3} has no area");
            // The sum is left undivided, since just the sign of the dot product is used.
            var avgNormal = n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]];
            Assert.True(Vector3.Dot(face, avgNormal) > 0, $"{kind} triangle {t / 3} is wound against its normals");
            // The closed shapes are convex and contain the origin, so an outward face points the
            // same way as its centroid. A flat shape passes through the origin and would give a
            // dot product of zero, hence the flag.
            if (closed)
            {
                var centroid = (v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3;
                Assert.True(Vector3.Dot(face, centroid) > 0, $"{kind} triangle {t / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void Plane_faces_up_and_quad_faces_a_camera_looking_along_plus_Z()
    {
        Assert.All(PrimitiveMeshes.Plane().Normals, nn => Assert.Equal(Vector3.UnitY, nn));
        Assert.All(PrimitiveMeshes.Quad().Normals, nn => Assert.Equal(-Vector3.UnitZ, nn));
    }

    [Fact]
    public void A_custom_mesh_gets_normals_bounds_and_a_new_version_per_change()
    {
        var m = new Mesh("tri");
        int v0 = m.Version;
        // No normals are supplied, so they must be computed. The edges (0, 0, 1) and (1, 0, 0)
        // have the cross product (0, 1, 0), which is why +Y is expected.
        m.Set(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) }, new[] { 0, 1, 2 });
        Assert.True(m.Version > v0);
        Assert.All(m.Normals, nn => Assert.True(Vector3.Distance(Vector3.UnitY, nn) < 1e-5f));
        Assert.Equal(new Vector3(1, 0, 1), m.Bounds.Size);
        int v1 = m.Version;
        // Assigning the vertices alone must also refresh the bounds and the version.
        m.Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(2, 0, 0) };
        Assert.True(m.Version > v1);
        Assert.Equal(new Vector3(2, 0, 2), m.Bounds.Size);
        // Index 3 is out of range for three vertices, and two indices in the next call do not make
        // a whole triangle.
        Assert.Throws<ArgumentException>(() => m.Set(m.Vertices, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => m.Set(m.Vertices, new[] { 0, 1 }));
    }

    [Fact]
    public void Sub_meshes_split_the_triangles_and_setting_indices_joins_them_again()
    {
        var quad = PrimitiveMeshes.Quad();
        // The quad's data is put into a new mesh, so the sub-mesh edits are made on that mesh.
        var m = new Mesh().Set(quad.Vertices, quad.Indices, quad.Normals, quad.UV);
        int v = m.Version;
        m.SetSubMeshes(new[] { 0, 3, 2 }, new[] { 0, 2, 1 });
        Assert.True(m.Version > v);
        Assert.Equal(2, m.SubMeshCount);
        Assert.Equal(new[] { 0, 3, 2 }, m.GetSubMeshIndices(0).ToArray());
        Assert.Equal(new[] { 0, 2, 1 }, m.GetSubMeshIndices(1).ToArray());
        Assert.Equal(new[] { 0, 2, 1 }, m.GetSubMeshIndices(5).ToArray()); // past the last: the last
        // Indices joins the sub-mesh lists in order.
        Assert.Equal(new[] { 0, 3, 2, 0, 2, 1 }, m.Indices);
        Assert.Throws<ArgumentException>(() => m.SetSubMeshes(new[] { 0, 1, 9 }));
        // Assigning the whole index list discards the split and leaves a single sub-mesh.
        m.Indices = new[] { 0, 1, 2 };
        Assert.Equal(1, m.SubMeshCount);
        Assert.Equal(new[] { 0, 1, 2 }, m.GetSubMeshIndices(0).ToArray());
    }

    [Fact]
    public void World_bounds_follow_rotation_and_scale()
    {
        var local = new Bounds(Vector3.Zero, new Vector3(2, 0.5f, 1));
        // The second Bounds argument is a half-size. Scaling (2, 0.5, 1) by 2 gives (4, 1, 2), and
        // the quarter turn about Y swaps x and z to (2, 1, 4). Translation comes last in the
        // product, so it is neither scaled nor rotated.
        var m = Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var w = local.Transform(m);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), w.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2, 1, 4), w.Extents) < 1e-4f);
    }
}
