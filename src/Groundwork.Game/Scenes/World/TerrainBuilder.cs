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
        return new Chunk(x0, z0, mesh, new HeightField(heights, new Vector2(cell, cell)));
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
