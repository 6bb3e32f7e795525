using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

/// <summary>
/// A height field: a grid of heights over the local x–z plane, corner (0, 0) at the object's origin,
/// column i at x = i × CellSize.X, row j at z = j × CellSize.Y. Made of one-sided triangles facing up.
/// </summary>
public sealed class TerrainCollider : Collider
{
    float[,] _heights = new float[0, 0];
    Vector2 _cell = Vector2.One;
    HeightField? _field;

    /// <summary>The height field made ahead that this collider shares, or null.</summary>
    internal HeightField? Field => _field;

    /// <summary>Its holder body filed into the world on a worker, waiting to be taken (see <see cref="PhysicsSystem.FileGroundAhead"/>).</summary>
    internal PhysicsSystem.FiledAhead? Ahead { get; set; }

    /// <summary>Heights [column i (x), row j (z)] in local units.</summary>
    public float[,] Heights => _heights;

    /// <summary>Cell size along x and z.</summary>
    public Vector2 CellSize => _cell;

    /// <summary>Set the grid (at least 2 × 2 heights).</summary>
    public void SetHeights(float[,] heights, Vector2 cellSize)
    {
        _heights = (float[,])heights.Clone();
        _cell = cellSize;
        _field = null;
        MarkDirty();
    }

    /// <summary>Take a height field made ahead: its triangles are shared, not built again.</summary>
    public void SetHeights(HeightField field)
    {
        _heights = field.Heights;
        _cell = field.CellSize;
        _field = field;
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
        if (_field != null && scale == Vector3.One && offset == Vector3.Zero && rotation == Quaternion.Identity && _field.Triangles.Value is { } made)
        {
            // Where the field was made for (its own object, unscaled): the triangles are already there.
            into.AddRange(_field.TakeShapes() ?? TriangleShape.CreateAllShapes(made));
            return;
        }
        var (verts, idx) = HeightField.Grid(_heights, _cell);
        TriangleMeshCollider.Build(into, verts, idx, scale, offset, rotation, Name);
    }
}

/// <summary>
/// A height grid and its collision triangles made ahead of the scene (on any thread), shared by
/// every <see cref="TerrainCollider"/> given it. Read only once made.
/// </summary>
public sealed class HeightField
{
    /// <summary>Heights [column i (x), row j (z)] (copied) and the cell size along x and z.</summary>
    public HeightField(float[,] heights, Vector2 cellSize)
    {
        Heights = (float[,])heights.Clone();
        CellSize = cellSize;
        Triangles = new Lazy<TriangleMesh?>(() =>
        {
            if (Heights.GetLength(0) < 2 || Heights.GetLength(1) < 2) return null;
            var (verts, idx) = Grid(Heights, CellSize);
            var v = new JVector[verts.Length];
            for (int i = 0; i < v.Length; i++) v[i] = Conv.J(verts[i]);
            return new TriangleMesh(v, idx, true);
        });
    }

    public float[,] Heights { get; }
    public Vector2 CellSize { get; }

    /// <summary>The triangles, made by the first thread that asks (<see cref="Prepare"/>, or the first collider built from it).</summary>
    internal Lazy<TriangleMesh?> Triangles { get; }

    TriangleShape[]? _spare;

    /// <summary>
    /// Make the collision triangles now (on a worker thread, ahead of the scene), and one set of
    /// shapes over them for the first collider built from the field; true once made.
    /// </summary>
    public bool Prepare()
    {
        if (Triangles.Value is not { } mesh) return false;
        if (Volatile.Read(ref _spare) == null) Interlocked.CompareExchange(ref _spare, TriangleShape.CreateAllShapes(mesh).ToArray(), null);
        return true;
    }

    /// <summary>The shapes made ahead, to the first who asks (a shape belongs to one body), or null.</summary>
    internal TriangleShape[]? TakeShapes() => Interlocked.Exchange(ref _spare, null);

    /// <summary>
    /// File this field's triangles into a throw-away physics world of this thread's own, and out
    /// again: the code that files static triangles is then compiled before a scene's first physics
    /// step files tens of thousands of them on the main thread.
    /// </summary>
    public void Rehearse()
    {
        if (Triangles.Value is not { } mesh) return;
        var world = new Jitter2.World();
        try
        {
            var body = world.CreateRigidBody();
            body.MotionType = Jitter2.Dynamics.MotionType.Static;
            var shapes = TriangleShape.CreateAllShapes(mesh).ToList();
            body.AddShapes(shapes, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            body.RemoveShapes(shapes, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            world.Remove(body);
        }
        finally { world.Dispose(); }
    }

    /// <summary>The grid's corners and triangles: a=(i,j) b=(i,j+1) c=(i+1,j) d=(i+1,j+1), (b−a)×(c−a) up.</summary>
    internal static (Vector3[] Vertices, int[] Indices) Grid(float[,] heights, Vector2 cell)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        var verts = new Vector3[nx * nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
                verts[i * nz + j] = new Vector3(i * cell.X, heights[i, j], j * cell.Y);
        var idx = new int[(nx - 1) * (nz - 1) * 6];
        int k = 0;
        for (int i = 0; i < nx - 1; i++)
            for (int j = 0; j < nz - 1; j++)
            {
                int a = i * nz + j, b = a + 1, c = a + nz, d = c + 1;
                idx[k++] = a; idx[k++] = b; idx[k++] = c;
                idx[k++] = c; idx[k++] = b; idx[k++] = d;
            }
        return (verts, idx);
    }
}
