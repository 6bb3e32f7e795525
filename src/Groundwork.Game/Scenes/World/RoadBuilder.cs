using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// Draws the roads of <see cref="RoadTables"/> on the ground: asphalt laid a few centimetres above
/// it (the ground's collider carries the wheels), dashed centre lines, kerbs and pavements, and
/// street lamps along both sides.
/// </summary>
public static class RoadBuilder
{
    public const string RootName = "Roads";
    const float Step = 2f;
    const float Lift = 0.1f;
    const float LampSpacing = 32f;

    /// <summary>The road network's merged meshes, in the order they are placed: gravel, asphalt, lane marks, kerbs, pavements.</summary>
    public sealed record Meshes(Mesh Haul, Mesh Asphalt, Mesh Marks, Mesh Kerbs, Mesh Walks);

    public static GameObject Build(Transform parent, GroundShape ground, Func<Vector2, bool> keepClear)
    {
        var root = new GameObject(RootName, parent);
        foreach (var road in RoadTables.Roads) Lamps(root.Transform, ground, road, keepClear);
        // The table-fitted ground's roads are made once per process, ahead (see WorldData).
        var m = ground == WorldData.Ground ? WorldData.Roads : MakeMeshes(ground);
        Place(root.Transform, m.Haul, WorldMaterials.Gravel);
        Place(root.Transform, m.Asphalt, WorldMaterials.Asphalt);
        Place(root.Transform, m.Marks, WorldMaterials.LaneWhite);
        Place(root.Transform, m.Kerbs, WorldMaterials.Kerb);
        Place(root.Transform, m.Walks, WorldMaterials.Pavement);
        return root;
    }

    /// <summary>The roads' strips laid on the ground (pure data: any thread).</summary>
    public static Meshes MakeMeshes(GroundShape ground)
    {
        var asphalt = new MeshAccumulator();
        var marks = new MeshAccumulator();
        var kerbs = new MeshAccumulator();
        var walks = new MeshAccumulator();
        int index = 0;
        foreach (var road in RoadTables.Roads)
        {
            float lift = Lift + 0.004f * index++;
            for (int s = 0; s + 1 < road.Points.Length; s++)
                Segment(ground, road, road.Points[s], road.Points[s + 1], lift, asphalt, marks, kerbs, walks);
        }
        var haul = new MeshAccumulator();
        HaulRoads(ground, haul);
        return new Meshes(haul.ToMesh("haul roads"), asphalt.ToMesh("asphalt"), marks.ToMesh("lane marks"), kerbs.ToMesh("kerbs"), walks.ToMesh("pavements"));
    }

    static void Place(Transform parent, Mesh mesh, Material mat)
    {
        var r = MeshRenderer.Create(mesh.Name, mesh, mat, parent);
        r.IsStatic = true;
        r.CastShadows = false;
    }

    static Vector3 On(GroundShape g, Vector2 p, float lift) => new(p.X, g.HeightAt(p.X, p.Y) + lift, p.Y);

    static bool InJunction(Road self, Vector2 p)
    {
        foreach (var r in RoadTables.Roads)
        {
            if (r == self) continue;
            for (int i = 0; i + 1 < r.Points.Length; i++)
                if (RoadTables.SegmentDistance(p, r.Points[i], r.Points[i + 1]) < r.Width / 2 + 3f) return true;
        }
        return false;
    }

    static void Segment(GroundShape g, Road road, Vector2 a, Vector2 b, float lift,
        MeshAccumulator asphalt, MeshAccumulator marks, MeshAccumulator kerbs, MeshAccumulator walks)
    {
        var dir = Vector2.Normalize(b - a);
        var side = new Vector2(dir.Y, -dir.X);
        float len = Vector2.Distance(a, b), hw = road.Width / 2;
        int steps = Math.Max(1, (int)MathF.Ceiling(len / Step));
        for (int i = 0; i < steps; i++)
        {
            var p0 = a + dir * (len * i / steps);
            var p1 = a + dir * (len * (i + 1) / steps);
            // Across the carriageway too, in 2 m strips: a fitted dip or mound under a wide road would show through it.
            int across = Math.Max(1, (int)MathF.Ceiling(road.Width / Step));
            for (int c = 0; c < across; c++)
            {
                float s0 = -hw + road.Width * c / across, s1 = -hw + road.Width * (c + 1) / across;
                asphalt.Ribbon(On(g, p0 + side * s0, lift), On(g, p0 + side * s1, lift), On(g, p1 + side * s0, lift), On(g, p1 + side * s1, lift));
            }
            var mid = (p0 + p1) / 2;
            bool junction = InJunction(road, mid);
            if (!junction)
            {
                // Kerb (a low raised strip) and pavement on both sides.
                foreach (float sgn in new[] { -1f, 1f })
                {
                    var k0 = p0 + side * sgn * hw; var k1 = p1 + side * sgn * hw;
                    var o0 = p0 + side * sgn * (hw + 0.35f); var o1 = p1 + side * sgn * (hw + 0.35f);
                    var w0 = p0 + side * sgn * (hw + 2.6f); var w1 = p1 + side * sgn * (hw + 2.6f);
                    kerbs.Ribbon(On(g, sgn < 0 ? o0 : k0, lift + 0.14f), On(g, sgn < 0 ? k0 : o0, lift + 0.14f),
                                 On(g, sgn < 0 ? o1 : k1, lift + 0.14f), On(g, sgn < 0 ? k1 : o1, lift + 0.14f));
                    walks.Ribbon(On(g, sgn < 0 ? w0 : o0, lift + 0.1f), On(g, sgn < 0 ? o0 : w0, lift + 0.1f),
                                 On(g, sgn < 0 ? w1 : o1, lift + 0.1f), On(g, sgn < 0 ? o1 : w1, lift + 0.1f));
                }
            }
            // Dashes: 3 m of every 8 m, down the middle.
            float along = len * i / steps;
            if (!junction && along % 8f < 3f)
            {
                const float m = 0.12f;
                marks.Ribbon(On(g, p0 - side * m, lift + 0.02f), On(g, p0 + side * m, lift + 0.02f),
                             On(g, p1 - side * m, lift + 0.02f), On(g, p1 + side * m, lift + 0.02f));
            }
        }
    }

    /// <summary>
    /// Gravel tracks along the levels' straight drives, under the asphalt where they cross it: the
    /// machines' own routes across the blocks, which is why nothing is built on them.
    /// </summary>
    static void HaulRoads(GroundShape g, MeshAccumulator into)
    {
        const float hw = 2.5f, lift = 0.05f;
        var done = new List<(Vector2, Vector2)>();
        foreach (var (a, b) in RoadTables.DrivingLegs())
        {
            if (Vector2.Distance(a, b) < 4f || done.Exists(d => Vector2.Distance(d.Item1, a) + Vector2.Distance(d.Item2, b) < 2f)) continue;
            done.Add((a, b));
            var dir = Vector2.Normalize(b - a);
            var side = new Vector2(dir.Y, -dir.X);
            float len = Vector2.Distance(a, b);
            int steps = Math.Max(1, (int)MathF.Ceiling(len / Step));
            for (int i = 0; i < steps; i++)
            {
                var p0 = a + dir * (len * i / steps);
                var p1 = a + dir * (len * (i + 1) / steps);
                for (int c = 0; c < 4; c++)
                {
                    float s0 = -hw + 2 * hw * c / 4, s1 = -hw + 2 * hw * (c + 1) / 4;
                    into.Ribbon(On(g, p0 + side * s0, lift), On(g, p0 + side * s1, lift), On(g, p1 + side * s0, lift), On(g, p1 + side * s1, lift));
                }
            }
        }
    }

    static void Lamps(Transform parent, GroundShape g, Road road, Func<Vector2, bool> keepClear)
    {
        if (!road.Lamps) return;
        var post = PrimitiveMeshes.Cylinder(0.12f, 6f, 8);
        var arm = PrimitiveMeshes.Box(new Vector3(0.12f, 0.12f, 1.6f));
        var head = PrimitiveMeshes.Box(new Vector3(0.4f, 0.18f, 0.7f));
        for (int s = 0; s + 1 < road.Points.Length; s++)
        {
            var a = road.Points[s]; var b = road.Points[s + 1];
            var dir = Vector2.Normalize(b - a);
            var side = new Vector2(dir.Y, -dir.X);
            float len = Vector2.Distance(a, b);
            for (float d = LampSpacing / 2; d < len; d += LampSpacing)
                foreach (float sgn in new[] { -1f, 1f })
                {
                    var p = a + dir * d + side * sgn * (road.Width / 2 + 1.2f);
                    if (InJunction(road, p) || keepClear(p)) continue;
                    var lamp = new GameObject("Lamp", parent);
                    lamp.Transform.Position = new Vector3(p.X, g.HeightAt(p.X, p.Y), p.Y);
                    // Arm reaches out over the carriageway.
                    lamp.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(-side.X * sgn, -side.Y * sgn), 0, 0);
                    Static(MeshRenderer.Create("post", post, WorldMaterials.LampPost, lamp.Transform), new Vector3(0, 3f, 0));
                    Static(MeshRenderer.Create("arm", arm, WorldMaterials.LampPost, lamp.Transform), new Vector3(0, 5.9f, 0.7f));
                    Static(MeshRenderer.Create("head", head, WorldMaterials.LampHead, lamp.Transform), new Vector3(0, 5.8f, 1.4f));
                }
        }
    }

    static void Static(MeshRenderer r, Vector3 local)
    {
        r.Transform.LocalPosition = local;
        r.IsStatic = true;
        r.CastShadows = false;
    }
}
