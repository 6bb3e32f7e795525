using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// The ground as 64 m chunks (the renderer's cull cell), each a static mesh with a height-field
/// collider. Chunks near table positions use 2 m cells so the fitted dips and mounds are exact; the
/// rest use 16 m cells (their edges lie on the plain base level, so the two never crack apart).
/// </summary>
public static class TerrainBuilder
{
    public const float ChunkSize = 64f;
    public const float FineCell = 2f;
    public const float CoarseCell = 16f;

    /// <summary>The covered area (chunk-aligned): x −128…1088, z −1280…192.</summary>
    public const float MinX = -128f, MaxX = 1088f, MinZ = -1280f, MaxZ = 192f;

    public const string RootName = "Terrain";
    public const string ChunkPrefix = "TerrainChunk";

    static readonly Color Grass = new(0.45f, 0.58f, 0.3f), GrassDark = new(0.34f, 0.48f, 0.25f);
    static readonly Color Dirt = new(0.56f, 0.48f, 0.36f), HillGrass = new(0.4f, 0.55f, 0.3f);

    /// <summary>One ground chunk as made from the tables: its corner, its mesh and its height field.</summary>
    public sealed record Chunk(float X, float Z, Mesh Mesh, HeightField Field);

    public static GameObject Build(Transform parent, GroundShape shape)
    {
        var root = new GameObject(RootName, parent);
        // The table-fitted ground's chunks are made once per process, ahead (see WorldData).
        var chunks = shape == WorldData.Ground ? WorldData.Terrain : MakeChunks(shape);
        var colliders = new TerrainCollider[chunks.Length];
        for (int i = 0; i < chunks.Length; i++) colliders[i] = Place(root.Transform, chunks[i]);
        // Their triangles go into the physics world on a worker while the rest of the scene is built.
        Physics.System.FileGroundAhead(colliders);
        return root;
    }

    /// <summary>Every chunk's mesh and height field, x rows then z (pure data: any thread).</summary>
    public static Chunk[] MakeChunks(GroundShape shape) => ChunkWork(new Lazy<GroundShape>(shape)).Result;

    const int Columns = (int)((MaxX - MinX) / ChunkSize), Rows = (int)((MaxZ - MinZ) / ChunkSize);

    /// <summary>The chunks as work any thread can help with.</summary>
    internal static SharedWork<Chunk> ChunkWork(Lazy<GroundShape> shape) =>
        new(Columns * Rows, k => MakeChunk(shape.Value, MinX + k / Rows * ChunkSize, MinZ + k % Rows * ChunkSize));

    static Chunk MakeChunk(GroundShape shape, float x0, float z0)
    {
        bool fine = shape.Shaped(x0, z0, x0 + ChunkSize, z0 + ChunkSize);
        float cell = fine ? FineCell : CoarseCell;
        int n = (int)(ChunkSize / cell) + 1;
        var heights = new float[n, n];
        var verts = new Vector3[n * n];
        var colors = new Color[n * n];
        var uv = new Vector2[n * n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float wx = x0 + i * cell, wz = z0 + j * cell;
                float h = shape.HeightAt(wx, wz);
                heights[i, j] = h;
                verts[i * n + j] = new Vector3(i * cell, h, j * cell);
                colors[i * n + j] = Tint(shape, wx, wz, h);
                uv[i * n + j] = new Vector2(wx / 8f, wz / 8f);
            }
        var idx = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int i = 0; i < n - 1; i++)
            for (int j = 0; j < n - 1; j++)
            {
                // Same split and winding as the height-field collider: (b−a)×(c−a) points up.
                int a = i * n + j, b = a + 1, c = a + n, d = c + 1;
                idx[k++] = a; idx[k++] = b; idx[k++] = c;
                idx[k++] = c; idx[k++] = b; idx[k++] = d;
            }
        var mesh = new Mesh($"terrain {x0},{z0}").Set(verts, idx, null, uv, colors);
        if (fine) mesh = Lighter(shape, x0, z0, mesh, n) ?? mesh;
        return new Chunk(x0, z0, mesh, new HeightField(heights, new Vector2(cell, cell)));
    }

    /// <summary>Quads a side of the blocks a fine chunk is looked at in, for drawing: 32 m, then 16 m and 8 m within one that is not flat.</summary>
    const int BigBlock = 16, SmallBlock = 8, LeastBlock = 4;

    /// <summary>How far a block's corner colours may spread and still be drawn as one piece (the worked ground's edge may not).</summary>
    const float ColourSpread = 0.08f;

    /// <summary>
    /// The drawn mesh of a fine chunk, lighter: a block of its grid that is one flat plane (with the
    /// corners around it, so its edge takes no slope's light) and of one colour near enough becomes a
    /// fan from its centre to every grid corner on its edge. The edge keeps all its corners, so the
    /// blocks beside it, fan or grid, meet it without a crack; light, shadow place and fog are linear
    /// over a plane, so the fan shows what the grid did. The collider keeps the full grid. Ground the
    /// roads' surface hides (see <see cref="RoadBuilder.Covers"/>) is left out: every pixel of it was
    /// rasterised and depth-tested under the asphalt for nothing. Null when no block is flat and none
    /// is hidden.
    /// </summary>
    static Mesh? Lighter(GroundShape shape, float x0, float z0, Mesh full, int n)
    {
        var v = full.Vertices;
        var c = full.Colors!;
        var tris = new List<int>((n - 1) * (n - 1) * 6);
        int q = n - 1;
        var hidden = new bool[q * q];
        bool any = false;
        for (int i = 0; i < q; i++)
            for (int j = 0; j < q; j++)
                any |= hidden[i * q + j] = RoadBuilder.Covers(x0 + i * FineCell, z0 + j * FineCell, FineCell);
        int Hidden(int i0, int j0, int size)
        {
            int h = 0;
            for (int i = i0; i < i0 + size; i++)
                for (int j = j0; j < j0 + size; j++)
                    if (hidden[i * q + j]) h++;
            return h;
        }
        // A block wholly hidden is left out, one partly hidden is looked at in smaller blocks, down to its quads.
        bool Block(int i0, int j0, int size)
        {
            int h = Hidden(i0, j0, size);
            if (h == size * size) return true;
            if (h == 0 && Flat(shape, x0, z0, v, c, n, i0, j0, size)) { Fan(v, n, i0, j0, size, tris); any = true; return true; }
            return false;
        }
        for (int bi = 0; bi < q; bi += BigBlock)
            for (int bj = 0; bj < q; bj += BigBlock)
            {
                if (Block(bi, bj, BigBlock)) continue;
                for (int si = bi; si < bi + BigBlock; si += SmallBlock)
                    for (int sj = bj; sj < bj + BigBlock; sj += SmallBlock)
                    {
                        if (Block(si, sj, SmallBlock)) continue;
                        for (int ti = si; ti < si + SmallBlock; ti += LeastBlock)
                            for (int tj = sj; tj < sj + SmallBlock; tj += LeastBlock)
                                if (!Block(ti, tj, LeastBlock)) Grid(n, ti, tj, LeastBlock, tris, hidden);
                    }
            }
        if (!any) return null;
        // Only the corners still used, in their old order.
        var keep = new bool[v.Length];
        foreach (int i in tris) keep[i] = true;
        var map = new int[v.Length];
        var used = new List<int>();
        for (int i = 0; i < v.Length; i++) if (keep[i]) { map[i] = used.Count; used.Add(i); }
        var idx = new int[tris.Count];
        for (int k = 0; k < idx.Length; k++) idx[k] = map[tris[k]];
        var nv = new Vector3[used.Count]; var nn = new Vector3[used.Count]; var nuv = new Vector2[used.Count]; var nc = new Color[used.Count];
        for (int k = 0; k < used.Count; k++) { nv[k] = v[used[k]]; nn[k] = full.Normals[used[k]]; nuv[k] = full.UV[used[k]]; nc[k] = c[used[k]]; }
        return new Mesh(full.Name).Set(nv, idx, nn, nuv, nc);
    }

    static bool Flat(GroundShape shape, float x0, float z0, Vector3[] v, Color[] c, int n, int i0, int j0, int size)
    {
        // The plane through three corners; every grid corner of the block and of the ring around it on it.
        float h00 = v[i0 * n + j0].Y;
        float di = (v[(i0 + size) * n + j0].Y - h00) / size, dj = (v[i0 * n + j0 + size].Y - h00) / size;
        for (int i = i0 - 1; i <= i0 + size + 1; i++)
            for (int j = j0 - 1; j <= j0 + size + 1; j++)
            {
                float h = i >= 0 && j >= 0 && i < n && j < n ? v[i * n + j].Y : shape.HeightAt(x0 + i * FineCell, z0 + j * FineCell);
                if (MathF.Abs(h - (h00 + di * (i - i0) + dj * (j - j0))) > 0.002f) return false;
            }
        Color lo = c[i0 * n + j0], hi = lo;
        for (int i = i0; i <= i0 + size; i++)
            for (int j = j0; j <= j0 + size; j++)
            {
                var k = c[i * n + j];
                lo = new Color(MathF.Min(lo.R, k.R), MathF.Min(lo.G, k.G), MathF.Min(lo.B, k.B));
                hi = new Color(MathF.Max(hi.R, k.R), MathF.Max(hi.G, k.G), MathF.Max(hi.B, k.B));
            }
        return hi.R - lo.R <= ColourSpread && hi.G - lo.G <= ColourSpread && hi.B - lo.B <= ColourSpread;
    }

    /// <summary>A block as a fan from its centre corner to each step of its edge, faces up.</summary>
    static void Fan(Vector3[] v, int n, int i0, int j0, int size, List<int> tris)
    {
        int centre = (i0 + size / 2) * n + j0 + size / 2;
        // The edge, corner by corner, once round.
        Span<int> ring = stackalloc int[4 * size];
        int r = 0;
        for (int j = 0; j < size; j++) ring[r++] = i0 * n + j0 + j;
        for (int i = 0; i < size; i++) ring[r++] = (i0 + i) * n + j0 + size;
        for (int j = size; j > 0; j--) ring[r++] = (i0 + size) * n + j0 + j;
        for (int i = size; i > 0; i--) ring[r++] = (i0 + i) * n + j0;
        for (int k = 0; k < ring.Length; k++)
        {
            int a = ring[k], b = ring[(k + 1) % ring.Length];
            // The grid's winding: (b−a)×(c−a) points up.
            bool up = Vector3.Cross(v[a] - v[centre], v[b] - v[centre]).Y > 0;
            tris.Add(centre); tris.Add(up ? a : b); tris.Add(up ? b : a);
        }
    }

    static void Grid(int n, int i0, int j0, int size, List<int> tris, bool[] hidden)
    {
        for (int i = i0; i < i0 + size; i++)
            for (int j = j0; j < j0 + size; j++)
            {
                if (hidden[i * (n - 1) + j]) continue;
                int a = i * n + j, b = a + 1, c = a + n, d = c + 1;
                tris.Add(a); tris.Add(b); tris.Add(c);
                tris.Add(c); tris.Add(b); tris.Add(d);
            }
    }

    static TerrainCollider Place(Transform parent, Chunk chunk)
    {
        var r = MeshRenderer.Create($"{ChunkPrefix} {chunk.X},{chunk.Z}", chunk.Mesh, WorldMaterials.Ground, parent);
        r.Transform.Position = new Vector3(chunk.X, 0f, chunk.Z);
        r.IsStatic = true;
        r.CastShadows = false;
        var col = r.GameObject.AddComponent<TerrainCollider>();
        col.SetHeights(chunk.Field);
        col.Friction = 0.9f;
        return col;
    }

    static Color Tint(GroundShape shape, float x, float z, float h)
    {
        float noise = 0.5f + 0.5f * MathF.Sin(x * 0.13f + MathF.Sin(z * 0.07f) * 2f) * MathF.Cos(z * 0.11f - x * 0.03f);
        var c = Color.Lerp(Grass, GrassDark, noise * 0.6f);
        if (h > 1.5f) c = Color.Lerp(c, HillGrass, 0.5f);
        // Worked ground around the places machines use.
        float near = 0f;
        foreach (var a in shape.Anchors)
        {
            float dx = x - a.X, dz = z - a.Z, d2 = dx * dx + dz * dz;
            if (d2 < 144f) near = MathF.Max(near, 1f - MathF.Sqrt(d2) / 12f);
        }
        return Color.Lerp(c, Dirt, Math.Clamp(near * 1.4f, 0f, 0.85f));
    }
}
