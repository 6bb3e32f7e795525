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

    static bool InJunction(Road self, Vector2 p) => NearRoad(p, 3f, self);

    /// <summary>Whether a point lies on some road's asphalt (a few centimetres in from its edge).</summary>
    static bool OnCarriageway(Vector2 p) => NearRoad(p, -0.05f);

    /// <summary>Whether a point is within <paramref name="margin"/> of the edge of a road's carriageway (other than <paramref name="except"/>).</summary>
    static bool NearRoad(Vector2 p, float margin, Road? except = null)
    {
        foreach (var r in RoadTables.Roads)
        {
            if (r == except) continue;
            for (int i = 0; i + 1 < r.Points.Length; i++)
                if (RoadTables.SegmentDistance(p, r.Points[i], r.Points[i + 1]) < r.Width / 2 + margin) return true;
        }
        return false;
    }

    /// <summary>
    /// How far inside the laid surface a piece of ground must lie to be left out of the drawn ground:
    /// the asphalt and pavements stand 10 to 24 cm over it, and a low eye looks under their edge.
    /// </summary>
    public const float CoverMargin = 2f;

    /// <summary>
    /// Whether the square of ground from (<paramref name="x"/>, <paramref name="z"/>) of side
    /// <paramref name="size"/> lies wholly under one road's laid surface, at least
    /// <see cref="CoverMargin"/> in from its edge: its carriageway anywhere, its pavements away from
    /// junctions. Such ground is hidden from every eye above the ground and need not be drawn.
    /// </summary>
    public static bool Covers(float x, float z, float size)
    {
        Span<Vector2> corners = stackalloc Vector2[] { new(x, z), new(x + size, z), new(x, z + size), new(x + size, z + size) };
        foreach (var r in RoadTables.Roads)
            for (int i = 0; i + 1 < r.Points.Length; i++)
            {
                Vector2 a = r.Points[i], b = r.Points[i + 1];
                float len = Vector2.Distance(a, b), hw = r.Width / 2;
                if (RoadTables.SegmentDistance(new Vector2(x + size / 2, z + size / 2), a, b) > hw + 2.6f) continue;
                var dir = (b - a) / len;
                var side = new Vector2(dir.Y, -dir.X);
                // Corners within the carriageway, or within the pavements where no other road is near.
                bool onWay = true, onWalk = true;
                foreach (var p in corners)
                {
                    float t = Vector2.Dot(p - a, dir), o = MathF.Abs(Vector2.Dot(p - a, side));
                    if (t < CoverMargin || t > len - CoverMargin) { onWay = onWalk = false; break; }
                    if (o > hw - CoverMargin) onWay = false;
                    if (o > hw + 2.6f - CoverMargin || onWalk && NearOther(p, r)) onWalk = false;
                }
                if (onWay || onWalk) return true;
            }
        return false;
    }

    /// <summary>
    /// Whether a point beside <paramref name="self"/> may be in one of its junctions, where it has no
    /// pavement: a step is a junction's when its middle, on the centre line, is within 3 m of another
    /// road's carriageway (<see cref="InJunction"/>), and that middle is at most half a step along and the
    /// pavement's reach across from the point.
    /// </summary>
    static bool NearOther(Vector2 p, Road self) => NearRoad(p, 3f + Step / 2 + self.Width / 2 + 2.6f + 0.1f, self);

    /// <summary>Longest flat stretch laid as one quad per strip (in steps): 32 m, half a ground cell.</summary>
    const int MaxRun = 16;
    const float FlatTolerance = 0.002f;

    /// <summary>
    /// The ground's height under every point sampled across the road at <paramref name="p"/>, or NaN
    /// where they differ.
    /// </summary>
    static float RowLevel(GroundShape g, Vector2 p, Vector2 side, ReadOnlySpan<float> offsets)
    {
        float h = float.NaN;
        foreach (float o in offsets)
        {
            float y = g.HeightAt(p.X + side.X * o, p.Y + side.Y * o);
            if (float.IsNaN(h)) h = y;
            else if (MathF.Abs(y - h) > FlatTolerance) return float.NaN;
        }
        return h;
    }

    /// <summary>
    /// Where the stretch of steps from <paramref name="i"/> ends (not across a junction's edge, with
    /// <paramref name="junctions"/>): the ground is sampled every step, and
    /// where it is flat under the whole width for several steps in a row the strips are laid once over
    /// all of them (the same surface in far fewer triangles). Every strip of a stretch shares its two
    /// end rows with its neighbours, so no corner of one lies on another's edge.
    /// </summary>
    static int StretchEnd(float[] levels, int i, int steps, bool[]? junctions = null)
    {
        int j = i + 1;
        if (float.IsNaN(levels[i]) || float.IsNaN(levels[j]) || MathF.Abs(levels[j] - levels[i]) > FlatTolerance) return j;
        while (j < steps && j - i < MaxRun && !float.IsNaN(levels[j + 1]) && MathF.Abs(levels[j + 1] - levels[i]) <= FlatTolerance
               && (junctions == null || junctions[j] == junctions[i])) j++;
        return j;
    }

    static void Segment(GroundShape g, Road road, Vector2 a, Vector2 b, float lift,
        MeshAccumulator asphalt, MeshAccumulator marks, MeshAccumulator kerbs, MeshAccumulator walks)
    {
        var dir = Vector2.Normalize(b - a);
        var side = new Vector2(dir.Y, -dir.X);
        float len = Vector2.Distance(a, b), hw = road.Width / 2;
        int steps = Math.Max(1, (int)MathF.Ceiling(len / Step));
        // Across the carriageway too, in 2 m strips: a fitted dip or mound under a wide road would show through it.
        int across = Math.Max(1, (int)MathF.Ceiling(road.Width / Step));
        var offsets = new float[across + 5];
        for (int c = 0; c <= across; c++) offsets[c] = -hw + road.Width * c / across;
        offsets[across + 1] = -hw - 0.35f; offsets[across + 2] = hw + 0.35f;
        offsets[across + 3] = -hw - 2.6f; offsets[across + 4] = hw + 2.6f;
        Vector2 At(int i) => a + dir * (len * i / steps);
        var levels = new float[steps + 1];
        for (int i = 0; i <= steps; i++) levels[i] = RowLevel(g, At(i), side, offsets);
        var junctions = new bool[steps];
        for (int i = 0; i < steps; i++) junctions[i] = InJunction(road, (At(i) + At(i + 1)) / 2);
        for (int i = 0; i < steps;)
        {
            bool junction = junctions[i];
            int end = StretchEnd(levels, i, steps, junctions);
            var p0 = At(i);
            var p1 = At(end);
            for (int c = 0; c < across; c++)
            {
                float s0 = offsets[c], s1 = offsets[c + 1];
                asphalt.Ribbon(On(g, p0 + side * s0, lift), On(g, p0 + side * s1, lift), On(g, p1 + side * s0, lift), On(g, p1 + side * s1, lift));
            }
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
                // Dashes: 3 m of every 8 m, down the middle, step by step.
                for (int k = i; k < end; k++)
                {
                    float along = len * k / steps;
                    if (along % 8f >= 3f) continue;
                    var d0 = At(k); var d1 = At(k + 1);
                    const float m = 0.12f;
                    marks.Ribbon(On(g, d0 - side * m, lift + 0.02f), On(g, d0 + side * m, lift + 0.02f),
                                 On(g, d1 - side * m, lift + 0.02f), On(g, d1 + side * m, lift + 0.02f));
                }
            }
            i = end;
        }
    }

    /// <summary>
    /// Gravel tracks along the levels' straight drives, under the asphalt where they cross it: the
    /// machines' own routes across the blocks, which is why nothing is built on them.
    /// </summary>
    static void HaulRoads(GroundShape g, MeshAccumulator into)
    {
        const float hw = 2.5f, lift = 0.05f;
        var offsets = new float[5];
        for (int c = 0; c <= 4; c++) offsets[c] = -hw + 2 * hw * c / 4;
        var done = new List<(Vector2, Vector2)>();
        foreach (var (a, b) in RoadTables.DrivingLegs())
        {
            if (Vector2.Distance(a, b) < 4f || done.Exists(d => Vector2.Distance(d.Item1, a) + Vector2.Distance(d.Item2, b) < 2f)) continue;
            done.Add((a, b));
            var dir = Vector2.Normalize(b - a);
            var side = new Vector2(dir.Y, -dir.X);
            float len = Vector2.Distance(a, b);
            int steps = Math.Max(1, (int)MathF.Ceiling(len / Step));
            var levels = new float[steps + 1];
            for (int i = 0; i <= steps; i++) levels[i] = RowLevel(g, a + dir * (len * i / steps), side, offsets);
            for (int i = 0; i < steps;)
            {
                int end = StretchEnd(levels, i, steps);
                var p0 = a + dir * (len * i / steps);
                var p1 = a + dir * (len * end / steps);
                for (int c = 0; c < 4; c++)
                {
                    float s0 = offsets[c], s1 = offsets[c + 1];
                    // Under the asphalt the gravel is never seen, and on a mound its strips, sampled at other
                    // points than the carriageway's, would poke through it.
                    if (OnCarriageway(p0 + side * s0) && OnCarriageway(p0 + side * s1) && OnCarriageway(p1 + side * s0) && OnCarriageway(p1 + side * s1)) continue;
                    into.Ribbon(On(g, p0 + side * s0, lift), On(g, p0 + side * s1, lift), On(g, p1 + side * s0, lift), On(g, p1 + side * s1, lift));
                }
                i = end;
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
