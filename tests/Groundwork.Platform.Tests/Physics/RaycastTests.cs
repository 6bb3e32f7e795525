/*
 * Checks ray, sphere-cast and overlap queries against colliders placed in a test engine, then
 * checks that a ray from above meets the top of several collider shapes. The tests build a small
 * scene, sometimes advance it with Host.Step, and compare the query's answer with distances worked
 * out by hand from the shape's size. One test instead takes Jitter's own tree walk as the
 * reference and expects the same answer from the engine's walk. Several tests query straight after
 * placing or changing a collider, so they also require a query to see the scene as it stands
 * without a step between.
 */
using System.Numerics;
using Groundwork.Platform.Physics;
using Jitter2.Collision.Shapes;
using PhysicsQueries = Groundwork.Platform.Physics.Physics;

namespace Groundwork.Platform.Tests.Physics;

public class RaycastTests : EngineFixture
{
    /// <summary>
    /// Builds a box 2 wide, 2 high and 0.2 deep, centred on the z axis, so a ray from the origin
    /// along +z meets its near face at z − 0.1. The distances expected below rest on this: a panel
    /// at 5 is hit at 4.9, one at 10 at 9.9.
    /// </summary>
    static BoxCollider Panel(string name, float z, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(0, 0, z);
        var c = go.AddComponent<BoxCollider>();
        c.Size = new Vector3(2, 2, 0.2f);
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Glass, Front and Back stand in line on the ray, and mask and trigger flag decide which one
    /// stops it. Glass and Front are on layer 0 and Back on layer 3, so 1 &lt;&lt; 3 leaves only
    /// Back, while −1 has every bit set and lets the trigger at 2 win once triggers are asked for.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Front")]           // the nearer collider blocks
    [InlineData(1 << 0, false, "Front")]
    [InlineData(1 << 3, false, "Back")]       // masked out: the ray goes on
    [InlineData(-1, true, "Glass")]           // a trigger in front counts only when asked for
    public void The_nearest_collider_in_the_mask_is_hit(int mask, bool triggers, string expected)
    {
        Panel("Glass", 2f, trigger: true);
        Panel("Front", 5f);
        Panel("Back", 10f, layer: 3);
        // A 0 in the table means all layers, so that row does not test an empty mask.
        if (mask == 0) mask = PhysicsQueries.AllLayers;
        Assert.True(PhysicsQueries.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.Collider.Name);
        // The normal points back at the ray's start. Since the ray leaves the origin along unit z,
        // the hit point's z must equal the distance.
        Assert.InRange(hit.Normal.Z, -1.01f, -0.99f);
        Assert.InRange(hit.Point.Z, hit.Distance - 1e-3f, hit.Distance + 1e-3f);
    }

    /// <summary>
    /// The panel's half width is 1, so a scale of 0.5 puts its edge at x = 0.5 and a scale of 2 at
    /// x = 2. The rays at 0.8, 1.5 and 2.5 fall on the side of the edge that tells the new size
    /// from the old one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.8f, false)]   // shrunk (a pressed button): the old edge is missed
    [InlineData(2f, 1.5f, true)]      // grown: hit beyond the old edge
    [InlineData(2f, 2.5f, false)]
    public void A_fixed_box_scaled_after_its_first_step_is_hit_at_its_new_size(float scale, float x, bool hits)
    {
        var panel = Panel("Button", 5f);
        // This step comes before the scaling so that the box has already been through the world at
        // its old size; without it the test would only cover a box first seen at its final scale.
        Host.Step();
        panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        Host.Step();
        var ray = new Ray(new Vector3(x, 0f, 0f), Vector3.UnitZ);
        Assert.Equal(hits, PhysicsQueries.Raycast(ray, 100f));
        // The collider's own raycast must agree with the query over the whole world.
        Assert.Equal(hits, panel.Raycast(ray, out _, 100f));
    }

    [Fact]
    public void A_ray_stops_at_max_distance_and_RaycastAll_sorts_by_distance()
    {
        Panel("Front", 5f);
        Panel("Back", 10f);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // 4.8 ends just short of the front panel's near face at 4.9.
        Assert.False(PhysicsQueries.Raycast(ray, 4.8f));
        var all = PhysicsQueries.RaycastAll(ray, 100f);
        Assert.Equal(new[] { "Front", "Back" }, all.Select(h => h.Collider.Name));
        Assert.InRange(all[0].Distance, 4.89f, 4.91f);
    }

    [Fact]
    public void Collider_raycast_hits_only_its_own_collider_and_a_blocker_in_front_is_seen()
    {
        // The hold button's test: the ray hits the button, and nothing else lies before it.
        var button = Panel("Button", 10f);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(button.Raycast(ray, out var own, 1e8f));
        Assert.Same(button, own.Collider);
        // The ray is cut 0.01 short of the button's face, 9.89 instead of 9.9, so the button
        // cannot count as its own blocker.
        Assert.False(PhysicsQueries.Raycast(ray, own.Distance - 0.01f));

        var blocker = Panel("Blocker", 4f);
        Host.Step();
        Assert.True(button.Raycast(ray, out own, 1e8f));
        Assert.Same(button, own.Collider);                         // its own test ignores the blocker
        Assert.True(PhysicsQueries.Raycast(ray, out var front, own.Distance - 0.01f));
        Assert.Same(blocker, front.Collider);

        var miss = new Ray(new Vector3(5, 0, 0), Vector3.UnitZ);
        Assert.False(button.Raycast(miss, out _, 1e8f));
        // No step follows, so a disabled collider has to drop out of the very next query.
        blocker.Enabled = false;
        Assert.False(PhysicsQueries.Raycast(ray, own.Distance - 0.01f));
    }

    /// <summary>
    /// The ground is 20 wide in 4 cells, hence 5 to a cell. The points are chosen to fall on grid
    /// corners, a diagonal and a cell edge, where rounding could let a ray slip between
    /// neighbouring triangles or count more than one of them.
    /// </summary>
    [Fact]
    public void A_ray_down_a_shared_triangle_edge_still_hits_the_ground()
    {
        PhysicsScene.MeshGround(top: 0f, half: 10f, cells: 4);
        // Cell edges lie at multiples of 5; the diagonals run through the grid corners.
        foreach (var p in new[] { new Vector3(0, 5, 0), new Vector3(5, 5, 5), new Vector3(2.5f, 5, 2.5f), new Vector3(0, 5, 2.5f) })
        {
            Assert.True(PhysicsQueries.Raycast(new Ray(p, -Vector3.UnitY), out var hit, 20f), $"miss at {p}");
            Assert.InRange(hit.Distance, 4.99f, 5.01f);
            Assert.True(hit.Normal.Y > 0.99f);
            // Every hit along the ray too: what sets a machine down on the road looks with this one.
            var all = PhysicsQueries.RaycastAll(new Ray(p, -Vector3.UnitY), 20f);
            // Several triangles meet under the ray, yet the ground has to be reported once.
            Assert.True(all.Length == 1, $"RaycastAll found {all.Length} hits at {p}");
            Assert.InRange(all[0].Distance, 4.99f, 5.01f);
        }
        // Along the ground plane, through the edge line.
        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(0, 5, 0), Vector3.Normalize(new Vector3(1, -1, 1))), out _, 20f));
    }

    [Fact]
    public void Overlap_queries_find_what_touches()
    {
        Panel("Front", 5f);
        Panel("Back", 10f);
        // The sphere spans z 4 to 5 and so reaches into the panel that starts at 4.9. The next one
        // spans 6.5 to 8.5 and fits in the gap between 5.1 and 9.9.
        Assert.Equal(new[] { "Front" }, PhysicsQueries.OverlapSphere(new Vector3(0, 0, 4.5f), 0.5f).Select(c => c.Name));
        Assert.Empty(PhysicsQueries.OverlapSphere(new Vector3(0, 0, 7.5f), 1f));
        // The second argument is half extents: 3 either way of 7.5 gives 4.5 to 10.5, which
        // touches both panels. Taken as a full size it would span 6 to 9 and touch neither.
        Assert.Equal(2, PhysicsQueries.OverlapBox(new Vector3(0, 0, 7.5f), new Vector3(0.5f, 0.5f, 3f), Quaternion.Identity).Length);
        Assert.True(PhysicsQueries.SphereCast(new Ray(new Vector3(0, 0, 0), Vector3.UnitZ), 0.5f, out var hit, 20f));
        Assert.Equal("Front", hit.Collider.Name);
        // The distance is how far the sphere's centre travels: the face at 4.9 less the radius 0.5
        // gives 4.4.
        Assert.InRange(hit.Distance, 4.35f, 4.45f);
    }

    [Theory]
    [InlineData(0)]   // straight down (the helicopter's height), up and along the axes
    [InlineData(1)]   // any direction, any length
    public void A_ray_finds_what_Jitters_own_walk_of_the_tree_finds(int kind)
    {
        // Sloped ground of triangles and turned boxes over it: the shape, the distance and the normal the
        // game's walk of the tree gives, to the bit, as Jitter's.
        PhysicsScene.MeshGround(cells: 12, slopeDegrees: 10f);
        // A fixed seed draws the same boxes and rays on each run, so a mismatch can be repeated.
        // Adding or reordering calls to R changes everything drawn after them.
        var rnd = new Random(7);
        float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
        for (int i = 0; i < 30; i++)
            PhysicsScene.Box(new Vector3(R(-60, 60), R(1, 20), R(-60, 60)), new Vector3(R(0.5f, 6), R(0.5f, 6), R(0.5f, 6)), kinematic: true)
                .Transform.Rotation = Quaternion.CreateFromYawPitchRoll(R(0, 3), R(0, 1), 0);
        Host.Step();
        var sys = Engine.System<PhysicsSystem>();
        sys.Sync();   // as a query does first
        Vector3[] axes = [-Vector3.UnitY, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ];
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            var from = new Vector3(R(-90, 90), R(-5, 40), R(-90, 90));
            // Kind 0 cycles through the four axes, 100 rays apiece. Both kinds give a unit
            // direction, so lambda can be read as a distance.
            var dir = kind == 0 ? axes[i % axes.Length] : Vector3.Normalize(new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)));
            float max = kind == 0 ? 500f : R(1f, 150f);
            PhysicsQueries.Raycast(new Ray(from, dir), max);   // every layer, no triggers, nothing skipped
            var o = new Jitter2.LinearMath.JVector(from.X, from.Y, from.Z);
            var d = new Jitter2.LinearMath.JVector(dir.X, dir.Y, dir.Z);
            // The filter admits only shapes found in ShapeMap, so that Jitter's walk chooses among
            // shapes the engine knows.
            bool jitter = sys.World.DynamicTree.RayCast(o, d, max, p => p is RigidBodyShape s && sys.ShapeMap.ContainsKey(s.ShapeId), null,
                out var proxy, out var normal, out var lambda);
            // Hit or miss is compared before skipping, so a ray that only one of the walks lands
            // also fails the test.
            Assert.Equal(jitter, sys.TreeRay(o, d, max, out var ourProxy, out var ourNormal, out var ourLambda));
            if (!jitter) continue;
            hits++;
            Assert.Same(proxy, ourProxy);
            // Comparing the bits allows no tolerance: even a difference in the last place of the
            // float fails.
            Assert.Equal(BitConverter.SingleToInt32Bits(lambda), BitConverter.SingleToInt32Bits(ourLambda));
            Assert.Equal(normal, ourNormal);
        }
        // The lower bound keeps the test from passing on rays that nearly all miss, where there
        // would be little to compare.
        Assert.InRange(hits, 50, 400);
    }
}

/// <summary>
/// Covers how collider shapes are placed in the world, through one ray that should give the same
/// answer for each shape, and the warning for ground whose triangles face down.
/// </summary>
public class ColliderShapeTests : EngineFixture
{
    public enum Kind { Box, Sphere, Capsule, Cylinder, ConvexMesh, Terrain, ScaledBox, ChildBoxOnBody }

    /// <summary>Each shape placed with its top at y = 1 over x = 2.5, z = 0.5: a ray from above lands there.</summary>
    [Theory]
    [InlineData(Kind.Box)]
    [InlineData(Kind.Sphere)]
    [InlineData(Kind.Capsule)]
    [InlineData(Kind.Cylinder)]
    [InlineData(Kind.ConvexMesh)]
    [InlineData(Kind.Terrain)]
    [InlineData(Kind.ScaledBox)]
    [InlineData(Kind.ChildBoxOnBody)]
    public void A_ray_from_above_lands_on_the_top_of_each_shape(Kind kind)
    {
        var go = new GameObject(kind.ToString());
        switch (kind)
        {
            case Kind.Box:
                // Relies on the default box being 1 high: centre 0.5 plus half of 1 puts the top
                // at 1.
                go.Transform.Position = new Vector3(2.5f, 0.5f, 0.5f);
                go.AddComponent<BoxCollider>();
                break;
            case Kind.Sphere:
                // Centre 0.25 plus radius 0.75 gives 1. The ray passes through the centre, where
                // the surface is level, so the normal check holds for round shapes too.
                go.Transform.Position = new Vector3(2.5f, 0.25f, 0.5f);
                go.AddComponent<SphereCollider>().Radius = 0.75f;
                break;
            case Kind.Capsule:
                go.Transform.Position = new Vector3(2.5f, -1f, 0.5f);
                var cap = go.AddComponent<CapsuleCollider>();
                cap.Height = 4f; cap.Radius = 0.5f;      // 4 end to end: top at −1 + 2
                break;
            case Kind.Cylinder:
                go.Transform.Position = new Vector3(2.5f, 0f, 0.5f);
                // Height is end to end, so half of 2 above the centre at 0 gives 1.
                go.AddComponent<CylinderCollider>().Height = 2f;
                break;
            case Kind.ConvexMesh:
                var pts = new List<Vector3>();
                // The three low bits of i pick x, y and z, which yields the eight corners; i = 5
                // is binary 101 and gives (3, 0, 1).
                for (int i = 0; i < 8; i++) pts.Add(new Vector3(2 + (i & 1), (i >> 1) & 1, (i >> 2) & 1));
                go.AddComponent<ConvexMeshCollider>().Points = pts;     // the unit cube from (2, 0, 0)
                break;
            case Kind.Terrain:
                var h = new float[4, 3];
                for (int i = 0; i < 4; i++) for (int j = 0; j < 3; j++) h[i, j] = 1f;
                go.AddComponent<TerrainCollider>().SetHeights(h, new Vector2(1f, 1f));   // x 0…3, z 0…2
                break;
            case Kind.ScaledBox:
                go.Transform.Position = new Vector3(2.5f, 0f, 0.5f);
                go.Transform.LocalScale = new Vector3(1f, 4f, 1f);
                go.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);   // 2 high after scale
                break;
            case Kind.ChildBoxOnBody:
                go.Transform.Position = new Vector3(0, 0, 0);
                // The body sits on the parent and the box on a child, so the top comes out at 1
                // only if the child's local offset is carried into the body's shape.
                var rb = go.AddComponent<Rigidbody>();
                rb.IsKinematic = true;
                var part = new GameObject("Part", go.Transform);
                part.Transform.LocalPosition = new Vector3(2.5f, 0.5f, 0.5f);
                part.AddComponent<BoxCollider>();
                break;
        }
        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(2.5f, 5f, 0.5f), -Vector3.UnitY), out var hit, 10f), "missed");
        Assert.InRange(hit.Point.Y, 0.98f, 1.02f);
        Assert.True(hit.Normal.Y > 0.95f);
    }

    [Fact]
    public void Ground_wound_the_wrong_way_is_reported()
    {
        // The edges (1, 0, 0) and (0, 0, 1), taken in index order, have the cross product (0, −1,
        // 0), so this triangle faces down. Sync is what brings the mesh into the world and leads
        // to the logged message.
        var go = new GameObject("BadGround");
        go.AddComponent<TriangleMeshCollider>().SetMesh(
            new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1) }, new[] { 0, 1, 2 });
        Engine.System<PhysicsSystem>().Sync();
        Assert.True(Logged("triangles face down"));
    }
}
