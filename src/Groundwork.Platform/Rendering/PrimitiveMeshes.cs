using System.Numerics;

namespace Groundwork.Platform.Rendering;

/// <summary>
/// Generated meshes, all centred on their local origin. Meshes of the same shape and size are
/// shared (built once), so the renderer can draw repeats as instances.
/// </summary>
public static class PrimitiveMeshes
{
    static readonly Dictionary<string, Mesh> Cache = new();
    static readonly object Gate = new();

    static Mesh Cached(string key, Func<Mesh> build)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var m)) Cache[key] = m = build();
            return m;
        }
    }

    /// <summary>A box of the given size, centred.</summary>
    public static Mesh Box(Vector3 size) => Cached($"box{size}", () => BuildBox(size));

    /// <summary>A unit cube, centred.</summary>
    public static Mesh Cube() => Box(Vector3.One);

    /// <summary>An upright cylinder (axis Y), centred: from −height/2 to +height/2.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 16) =>
        Cached($"cyl{radius},{height},{segments}", () => BuildCylinder(radius, radius, height, segments, "cylinder"));

    /// <summary>An upright cone, centred: base at −height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16) =>
        Cached($"cone{radius},{height},{segments}", () => BuildCylinder(radius, 0f, height, segments, "cone"));

    /// <summary>A UV sphere, centred.</summary>
    public static Mesh Sphere(float radius = 0.5f, int rings = 10, int segments = 16) =>
        Cached($"sph{radius},{rings},{segments}", () => BuildSphere(radius, rings, segments));

    /// <summary>A flat plane in XZ facing up (+Y), centred, split into cells for fog and lighting.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cells = 1) =>
        Cached($"plane{width},{depth},{cells}", () => BuildPlane(width, depth, Math.Max(1, cells)));

    /// <summary>A quad in XY facing −Z (towards a camera looking along +Z), centred; uv (0,0) bottom-left.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f) =>
        Cached($"quad{width},{height}", () =>
        {
            float w = width / 2, h = height / 2;
            return new Mesh("quad").Set(
                new[] { new Vector3(-w, -h, 0), new Vector3(w, -h, 0), new Vector3(w, h, 0), new Vector3(-w, h, 0) },
                new[] { 0, 3, 2, 0, 2, 1 },
                new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
                new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
        });

    static Mesh BuildBox(Vector3 size)
    {
        var h = size / 2;
        var v = new List<Vector3>(24); var n = new List<Vector3>(24); var uv = new List<Vector2>(24); var idx = new List<int>(36);
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            // u × w = normal; corners counted so that (b−a)×(c−a) points along the normal.
            int b = v.Count;
            var c = normal * Vector3.Abs(h);
            var du = u * Vector3.Abs(h); var dw = w * Vector3.Abs(h);
            v.Add(c - du - dw); v.Add(c + du - dw); v.Add(c + du + dw); v.Add(c - du + dw);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return new Mesh("box").Set(v.ToArray(), idx.ToArray(), n.ToArray(), uv.ToArray());
    }

    static Mesh BuildCylinder(float r0, float r1, float height, int segments, string name)
    {
        segments = Math.Max(3, segments);
        float y0 = -height / 2, y1 = height / 2;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        float slope = (r0 - r1) / height;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var normal = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            v.Add(dir * r0 + new Vector3(0, y0, 0)); n.Add(normal); uv.Add(new((float)i / segments, 0));
            v.Add(dir * r1 + new Vector3(0, y1, 0)); n.Add(normal); uv.Add(new((float)i / segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            // Angle grows from +X towards +Z: outward faces wind a, b, c. A point end (a cone's tip)
            // leaves the second triangle of each side without area.
            idx.AddRange(new[] { a, b, c });
            if (r1 > 0) idx.AddRange(new[] { c, b, d });
        }
        void Cap(float y, float r, bool up)
        {
            if (r <= 0) return;
            int centre = v.Count;
            var normal = up ? Vector3.UnitY : -Vector3.UnitY;
            v.Add(new(0, y, 0)); n.Add(normal); uv.Add(new(0.5f, 0.5f));
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                v.Add(new(MathF.Cos(a) * r, y, MathF.Sin(a) * r)); n.Add(normal);
                uv.Add(new(0.5f + MathF.Cos(a) / 2, 0.5f + MathF.Sin(a) / 2));
            }
            for (int i = 0; i < segments; i++)
            {
                int p = centre + 1 + i, q = p + 1;
                if (up) idx.AddRange(new[] { centre, q, p }); else idx.AddRange(new[] { centre, p, q });
            }
        }
        Cap(y0, r0, false);
        Cap(y1, r1, true);
        return new Mesh(name).Set(v.ToArray(), idx.ToArray(), n.ToArray(), uv.ToArray());
    }

    static Mesh BuildSphere(float radius, int rings, int segments)
    {
        rings = Math.Max(2, rings); segments = Math.Max(3, segments);
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                v.Add(d * radius); n.Add(d); uv.Add(new((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                // At the poles one corner pair meets in a point: those triangles would have no area.
                if (r > 0) { idx.Add(a); idx.Add(b); idx.Add(c); }
                if (r < rings - 1) { idx.Add(b); idx.Add(d); idx.Add(c); }
            }
        return new Mesh("sphere").Set(v.ToArray(), idx.ToArray(), n.ToArray(), uv.ToArray());
    }

    static Mesh BuildPlane(float width, float depth, int cells)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float fx = (float)x / cells, fz = (float)z / cells;
                v.Add(new((fx - 0.5f) * width, 0, (fz - 0.5f) * depth)); n.Add(Vector3.UnitY); uv.Add(new(fx, fz));
            }
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * row + x, b = a + 1, c = a + row, d = c + 1;
                idx.AddRange(new[] { a, c, b, b, c, d });
            }
        return new Mesh("plane").Set(v.ToArray(), idx.ToArray(), n.ToArray(), uv.ToArray());
    }
}
