using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// The edge of the site: a concrete barrier just inside the ground's border keeps machines on it, and
/// beyond the border the land runs on as plain fields into the haze, so the edge never shows the sky
/// below. The barrier follows the ground; its collider stands a little taller than it looks so a
/// machine that rides up on it does not tip over the top.
/// </summary>
public static class WorldEdge
{
    public const string RootName = "WorldEdge";

    /// <summary>The barrier's centre line lies this far inside the ground's border, metres.</summary>
    public const float Inset = 4f;

    public const float Height = 1.1f, Thickness = 0.5f, SolidHeight = 2.4f, Sunk = 0.5f;

    /// <summary>How far the fields run on past the border, metres.</summary>
    const float FieldWidth = 1500f;

    /// <summary>Sample spacing along the barrier (a fine ground cell or two) and along the fields (a coarse cell).</summary>
    const float WallStep = 4f, FieldStep = TerrainBuilder.CoarseCell;

    /// <summary>One visible piece of barrier per this length, so pieces out of view are not drawn.</summary>
    const float PieceLength = TerrainBuilder.ChunkSize;

    static readonly Material Barrier = new(new Color(0.78f, 0.76f, 0.72f), "edge barrier");
    static readonly Material Stripe = new(new Color(0.86f, 0.24f, 0.16f), "edge stripe");
    static readonly Material Fields = new(new Color(0.36f, 0.5f, 0.27f), "edge fields");

    /// <summary>The play area inside the barrier's inner face (x0, z0, x1, z1).</summary>
    public static (float X0, float Z0, float X1, float Z1) Inside =>
        (TerrainBuilder.MinX + Inset + Thickness / 2, TerrainBuilder.MinZ + Inset + Thickness / 2,
         TerrainBuilder.MaxX - Inset - Thickness / 2, TerrainBuilder.MaxZ - Inset - Thickness / 2);

    /// <summary>Is (x, z) on the ground at all?</summary>
    public static bool OnGround(float x, float z) =>
        x >= TerrainBuilder.MinX && x <= TerrainBuilder.MaxX && z >= TerrainBuilder.MinZ && z <= TerrainBuilder.MaxZ;

    /// <summary>The four sides, each as a start corner, a direction along it and the inward normal.</summary>
    static IEnumerable<(Vector2 From, Vector2 To, Vector2 In)> Sides(float inset)
    {
        float x0 = TerrainBuilder.MinX + inset, x1 = TerrainBuilder.MaxX - inset, z0 = TerrainBuilder.MinZ + inset, z1 = TerrainBuilder.MaxZ - inset;
        yield return (new(x0, z1), new(x1, z1), -Vector2.UnitY);  // north
        yield return (new(x1, z1), new(x1, z0), -Vector2.UnitX);  // east
        yield return (new(x1, z0), new(x0, z0), Vector2.UnitY);   // south
        yield return (new(x0, z0), new(x0, z1), Vector2.UnitX);   // west
    }

    public static GameObject Build(Transform parent, GroundShape ground)
    {
        var root = new GameObject(RootName, parent);
        int side = 0;
        foreach (var (from, to, inward) in Sides(Inset)) BuildWall(root.Transform, ground, from, to, inward, side++);
        side = 0;
        foreach (var (from, to, inward) in Sides(0f)) BuildFields(root.Transform, ground, from, to, inward, side++);
        return root;
    }

    static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>The fields' far edge: the plain level there, a little lower, lost in the haze.</summary>
    static float Far(Vector2 p) => GroundShape.BaseAt(Math.Clamp(p.X, TerrainBuilder.MinX, TerrainBuilder.MaxX), Math.Clamp(p.Y, TerrainBuilder.MinZ, TerrainBuilder.MaxZ)) - 1f;

    static void BuildWall(Transform parent, GroundShape g, Vector2 from, Vector2 to, Vector2 inward, int side)
    {
        float length = Vector2.Distance(from, to);
        var dir = (to - from) / length;
        var n3 = new Vector3(inward.X, 0, inward.Y);
        var solid = new MeshAccumulator();
        int pieces = (int)MathF.Ceiling(length / PieceLength);
        for (int k = 0; k < pieces; k++)
        {
            var body = new MeshAccumulator();
            var stripe = new MeshAccumulator();
            float s1 = MathF.Min(length, (k + 1) * PieceLength);
            for (float s = k * PieceLength; s < s1 - 1e-3f; s += WallStep)
            {
                float e = MathF.Min(s1, s + WallStep);
                var a = from + dir * s;
                var b = from + dir * e;
                float ha = g.HeightAt(a.X, a.Y), hb = g.HeightAt(b.X, b.Y);
                var ai = a + inward * (Thickness / 2); var bi = b + inward * (Thickness / 2);
                var ao = a - inward * (Thickness / 2); var bo = b - inward * (Thickness / 2);
                float band = Height - 0.18f;
                body.Quad(At(ai, ha - Sunk), At(bi, hb - Sunk), At(bi, hb + band), At(ai, ha + band), n3);
                body.Quad(At(ao, ha - Sunk), At(bo, hb - Sunk), At(bo, hb + band), At(ao, ha + band), -n3);
                stripe.Quad(At(ai, ha + band), At(bi, hb + band), At(bi, hb + Height), At(ai, ha + Height), n3);
                stripe.Quad(At(ao, ha + band), At(bo, hb + band), At(bo, hb + Height), At(ao, ha + Height), -n3);
                stripe.Quad(At(ai, ha + Height), At(bi, hb + Height), At(bo, hb + Height), At(ao, ha + Height), Vector3.UnitY);
                solid.Quad(At(ai, ha - Sunk), At(bi, hb - Sunk), At(bi, hb + SolidHeight), At(ai, ha + SolidHeight), n3);
            }
            var piece = new GameObject($"Barrier{side}_{k}", parent);
            Props.Mesh(piece.Transform, "wall", body.ToMesh($"edge wall {side}.{k}"), Vector3.Zero, Barrier, shadows: false);
            Props.Mesh(piece.Transform, "stripe", stripe.ToMesh($"edge stripe {side}.{k}"), Vector3.Zero, Stripe, shadows: false);
        }
        var mesh = solid.ToMesh($"edge solid {side}");
        var wall = new GameObject($"BarrierSolid{side}", parent);
        wall.AddComponent<TriangleMeshCollider>().SetMesh(mesh.Vertices, mesh.Indices);
    }

    static void BuildFields(Transform parent, GroundShape g, Vector2 from, Vector2 to, Vector2 inward, int side)
    {
        float length = Vector2.Distance(from, to);
        var dir = (to - from) / length;
        var fields = new MeshAccumulator();
        for (float s = 0f; s < length - 1e-3f; s += FieldStep)
        {
            float e = MathF.Min(length, s + FieldStep);
            var a = from + dir * s;
            var b = from + dir * e;
            // A little under the ground's own border, tucked 2 m beneath it, so no crack shows.
            var ai = a + inward * 2f; var bi = b + inward * 2f;
            float ha = g.HeightAt(a.X, a.Y) - 0.08f, hb = g.HeightAt(b.X, b.Y) - 0.08f;
            var ao = a - inward * FieldWidth; var bo = b - inward * FieldWidth;
            fields.Quad(At(ai, ha), At(bi, hb), At(bo, Far(bo)), At(ao, Far(ao)), Vector3.UnitY);
        }
        // The square off this side's first corner, out beyond both sides that meet there.
        float hc = g.HeightAt(from.X, from.Y) - 0.08f;
        var c1 = from - inward * FieldWidth; var c3 = from - dir * FieldWidth; var c2 = c1 - dir * FieldWidth;
        fields.Quad(At(from, hc), At(c1, Far(c1)), At(c2, Far(c2)), At(c3, Far(c3)), Vector3.UnitY);
        // One draw per side, not merged into the ground cells: dealt out under its long triangles the
        // fields would add hundreds of cell groups for what is one flat colour.
        Props.Mesh(parent, $"Fields{side}", fields.ToMesh($"edge fields {side}"), Vector3.Zero, Fields, isStatic: false, shadows: false).ReceiveShadows = false;
    }
}
