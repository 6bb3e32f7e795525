/*
 * Checks the built world against the tables it is made from, and against the names and parts that
 * objectives look up. The constructor builds the world and steps once, and xUnit makes a new
 * instance for each test case, so this runs before every test body. Some tests then compare tables
 * by plane distances, while others probe the result with rays, dropped boxes or lookups by name.
 * Most table checks gather their failures in a list and assert at the end, so one run reports all
 * the bad entries.
 */
using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Animation;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Tests.Scenes;

public class WorldTests : GameFixture
{
    readonly WorldParts World;

    public WorldTests()
    {
        World = WorldBuilder.Build(null);
        Host.Step(1);
    }

    /// <summary>
    /// Height of the highest terrain chunk under or over the point, or null if there is none. The
    /// ray starts 80 above the point, so ground that buries the point is found too and can be
    /// reported as too high. Colliders not named as terrain chunks are passed over, so a roof or a
    /// machine doesn't count as ground.
    /// </summary>
    static float? GroundBelow(Vector3 p)
    {
        // A hair off the grid lines: a ray straight down a shared triangle edge can slip between the two.
        var hits = Physics.RaycastAll(new Ray(p + new Vector3(0.013f, 80f, 0.017f), -Vector3.UnitY), 400f);
        float? best = null;
        foreach (var h in hits)
            if (h.Collider.GameObject.Name.StartsWith(TerrainBuilder.ChunkPrefix) && (best == null || h.Point.Y > best)) best = h.Point.Y;
        return best;
    }

    [Fact]
    public void Every_table_position_has_ground_just_below_it()
    {
        var wrong = new List<string>();
        // Counted so that an empty or shortened table can't pass simply by having nothing to
        // check.
        int checkedPoints = 0;
        foreach (var p in WorldPoints.All())
        {
            var g = GroundBelow(p.Position);
            checkedPoints++;
            if (g == null) { wrong.Add($"{p}: no ground"); continue; }
            float y = p.Position.Y, gy = g.Value;
            // The allowed gap depends on the kind. A checkpoint lies almost on the ground, while a
            // machine's position is above it: at y = 1.0 the ground may be anywhere from -0.9 to
            // 0.7. Other points only need to be no lower than the ground.
            bool ok = p.Kind switch
            {
                PointKind.Checkpoint => gy <= y + 0.01f && gy >= y - 0.3f,
                PointKind.Machine => gy <= y - 0.3f && gy >= y - 1.9f,
                _ => gy <= y,
            };
            if (!ok) wrong.Add($"{p}: ground at {gy:F2}");
        }
        Assert.True(checkedPoints > 80, $"only {checkedPoints} table positions");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Every_checkpoint_of_the_city_lies_beside_a_road()
    {
        var far = new List<string>();
        foreach (var p in WorldPoints.All())
        {
            if (p.Kind != PointKind.Checkpoint) continue;
            // The distance is compared with half the road's width plus 12, so the limit grows with
            // the road: one 8 wide allows 16.
            float d = RoadTables.RoadDistance(new Vector2(p.Position.X, p.Position.Z), out var road);
            if (d > road!.Width / 2 + 12f) far.Add($"{p}: {d:F1} m from {road.Name}");
        }
        Assert.True(far.Count == 0, string.Join("\n", far));
    }

    // The buildings each level's set-up leaves standing (levels 3 and 4 lose "B13", 6 and 7 the other three).
    static bool Standing(int level, string intact) => intact == "B13" ? level is not (3 or 4) : level is not (6 or 7);

    [Fact]
    public void No_drive_runs_through_a_breaker_crane_nor_the_first_drive_through_a_standing_building()
    {
        // The breaker cranes are tested against all driving legs, whatever the level. Buildings
        // are tested only against each level's first drive, since which of them stand depends on
        // the level.
        var blocked = new List<string>();
        foreach (var (a, b) in RoadTables.DrivingLegs())
            foreach (var site in WorldTables.Sites)
                if (RoadTables.SegmentDistance(site.CranePosition, a, b) is var d && d < 4f)
                    blocked.Add($"{a} -> {b}: {d:F1} m from breaker crane {site.Crane}");
        foreach (var start in Groundwork.Game.Level.LevelTables.Starts)
        {
            var first = Array.Find(start.Place, p => p.Machine == start.FirstMachine);
            // The helicopter flies over the buildings, so its straight line to the parking point
            // needs no clearing.
            if (start.FirstMachine == "helicopter") continue;
            var a = new Vector2(first.Position.X, first.Position.Z);
            var b = new Vector2(start.ParkingPoint.X, start.ParkingPoint.Z);
            // Half the side times 1.42 is just over the half diagonal of a square, so the limit
            // holds however the building is turned. The other 1.5 leaves room beside the line: a
            // building 10 wide must be at least 8.6 away, centre to line.
            foreach (var site in WorldTables.Sites)
                if (Standing(start.Level, site.Intact) && RoadTables.SegmentDistance(site.Centre, a, b) is var d && d < WorldTables.BuildingSize / 2 * 1.42f + 1.5f)
                    blocked.Add($"level {start.Level}: {d:F1} m from {site.Intact}");
        }
        Assert.True(blocked.Count == 0, string.Join("\n", blocked));
    }

    [Fact]
    public void Box_dropped_at_each_machine_place_comes_to_rest_near_the_table_height()
    {
        // Places closer than 3.5 to one already kept are dropped. Two boxes of side 2 can overlap
        // only while their centres are within 2 times the root of 3, about 3.46, so no two boxes
        // start inside each other.
        var places = new List<WorldPoint>();
        foreach (var p in WorldPoints.All())
            if (p.Kind == PointKind.Machine && places.TrueForAll(q => Vector3.Distance(q.Position, p.Position) > 3.5f)) places.Add(p);
        // The ground is under test here; which standing buildings are up depends on the level.
        foreach (var site in WorldTables.Sites) World.Demolition.Transform.Find("B1/" + site.Intact)!.GameObject.SetActive(false);
        var boxes = new List<(WorldPoint Point, GameObject Box)>();
        foreach (var p in places)
        {
            var box = new GameObject("drop " + p.Source);
            box.Transform.Position = p.Position;
            box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
            box.AddComponent<Rigidbody>().Mass = 500f;
            boxes.Add((p, box));
        }
        // All the boxes fall in the same run, which gives them time to settle before height and
        // speed are read.
        Host.Step(240);
        var wrong = new List<string>();
        foreach (var (p, box) in boxes)
        {
            // A box of side 2 resting on level ground has its centre 1 above it, so the 0.8
            // tolerance accepts ground from 0.2 to 1.8 below the table height. The speed check
            // rejects a box that is still falling or sliding as it passes that height.
            var at = box.Transform.Position;
            var body = box.GetComponent<Rigidbody>()!;
            if (MathF.Abs(at.Y - p.Position.Y) > 0.8f || body.Speed > 0.2f)
                wrong.Add($"{p}: rests at {at.Y:F2}, speed {body.Speed:F2}");
        }
        Assert.True(places.Count >= 15, $"only {places.Count} machine places");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("B1")]
    [InlineData("B11")]
    [InlineData("B12")]
    [InlineData("B14")]
    public void Demolition_building_is_kinematic_pieces_under_a_waiting_collapse_within_ball_reach(string name)
    {
        var building = World.Demolition.Transform.Find("B1/" + name);
        Assert.NotNull(building);
        var collapse = building!.GameObject.GetComponent<FalseAll>();
        Assert.NotNull(collapse);
        // The collapse must be present but disabled, so the building stands until something
        // enables it.
        Assert.False(collapse!.Enabled);
        Assert.NotNull(building.Find(ObjectiveEffects.Dust));
        // The building also holds the dust effect, so its blocks are picked out by tag.
        var pieces = building.Children.Where(c => c.GameObject.CompareTag("Piece")).ToList();
        Assert.True(pieces.Count >= 5, $"{pieces.Count} pieces");
        // Kinematic bodies aren't moved by gravity or contacts, which keeps the stacked blocks
        // standing until they are released.
        foreach (var piece in pieces)
        {
            Assert.NotNull(piece.GameObject.GetComponent<CheckHitCount>());
            Assert.True(piece.GameObject.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.NotNull(piece.GameObject.GetComponent<BoxCollider>());
        }
        // Single throws unless exactly one site names this building as its pieces.
        var site = WorldTables.Sites.Single(s => s.Pieces == name);
        // The crane's ball hangs a throw short of the building's near face: out along the jib from the
        // turntable (0.3 behind the crane's origin) by the jib foot and the tilted jib.
        float near = Vector2.Distance(site.CranePosition, site.Centre) - WorldTables.BuildingSize / 2;
        Assert.InRange(near, 2f, WorldTables.BallReach);
        float ballOut = 0.3f + 0.6f + WreckingCraneModel.JibLength * MathF.Cos(-WreckingCraneModel.JibPitch * MathF.PI / 180f);
        // Taking off the ball's radius leaves the open gap between its surface and the wall, not
        // the distance to its centre.
        Assert.InRange(near - ballOut - WreckingCraneModel.BallRadius, 0.5f, 1.5f);
        // The jib at rest points at the middle of that face, and the face is square to it.
        var toBuilding = Vector2.Normalize(site.Centre - site.CranePosition);
        // With x as the first argument, the angle is a heading about y: 0 looks along +z and 90
        // along +x.
        float facing = MathF.Atan2(toBuilding.X, toBuilding.Y) * 180f / MathF.PI;
        Assert.InRange(MathF.Abs(Wrap(facing - site.CraneRotationY - WreckingCraneModel.RestSlew)), 0f, 1f);
        Assert.InRange(MathF.Abs(Wrap(facing - building.EulerAngles.Y)), 0f, 1f);
        // The building's yaw matches the direction from crane to building, so the struck face is
        // the one at local -z. Its blocks are centred half a block's depth inside it: with a size
        // of 10 and 4 blocks deep, at z = -3.75. The height of 1.5 storeys picks the middle of the
        // second storey.
        int face = pieces.Count(p => MathF.Abs(p.LocalPosition.Z + WorldTables.BuildingSize / 2 - WorldTables.BuildingSize / WorldTables.BlocksDeep / 2) < 0.1f
            && MathF.Abs(p.LocalPosition.Y - WorldTables.StoreyHeight * 1.5f) < 0.1f);
        Assert.True(face > 5, $"{face} blocks on the struck face");
    }

    /// <summary>
    /// Brings an angle difference into -180 up to but not including 180, so headings either side of
    /// the full turn compare as close: 190 becomes -170, and -359 becomes 1. Adding 540 keeps the
    /// value positive before the second remainder.
    /// </summary>
    static float Wrap(float a) => ((a % 360f) + 540f) % 360f - 180f;

    [Fact]
    public void Objects_the_objectives_look_up_exist_with_their_parts()
    {
        var wbd = GameObject.Find("WreckingBallDemolition");
        Assert.NotNull(wbd);
        foreach (var child in new[] { "B1", "B11", "B113", "B12", "B123", "B13", "B133", "B14", "b1", "b11", "b12", "b13" })
            Assert.True(wbd!.Transform.Find("B1/" + child) != null, "B1/" + child);
        // The debris waits inactive, yet is still found because the search goes through its
        // parent's transform. Its pieces must already be non-kinematic so that they can fall once
        // it is shown.
        foreach (var debris in new[] { "Debris", "Debris1", "Debris2", "Debris3" })
        {
            var d = wbd!.Transform.Find(debris);
            Assert.NotNull(d);
            Assert.False(d!.GameObject.ActiveSelf);
            Assert.True(d.Children.Count(c => c.GameObject.CompareTag("Piece") && c.GameObject.GetComponent<Rigidbody>() is { IsKinematic: false }) >= 40, debris);
        }
        foreach (var house in new[] { "House1", "House2", "House3", "House4" })
            Assert.True(wbd!.Transform.Find(house + "/Camera")?.GameObject.GetComponent<Groundwork.Platform.Rendering.Camera>() != null, house);
        Assert.NotNull(GameObject.Find("DemolishSound")?.GetComponent<AudioSource>()?.Clip);

        var park = GameObject.Find("SauropodParkYard");
        Assert.NotNull(park);
        foreach (var meat in new[] { "Cage1/Meat", "All/Cage2/Meat", "All/Cage3/Meat", "All/Cage4/Meat" })
            Assert.True(park!.Transform.Find(meat) != null, meat);
        Assert.NotNull(park!.Transform.Find("All2"));
        foreach (var tree in new[] { "Tree1", "Tree2", "Tree3" })
            Assert.False(park.Transform.Find("CutableTrees/" + tree)!.GameObject.GetComponent<CutTree>()!.Enabled);
        foreach (var door in new[] { "Door1", "Door2" })
            Assert.False(park.Transform.Find("DinosaurCage2/" + door)!.GameObject.GetComponent<DoorClose>()!.Enabled);
        // Exactly one direct child of the yard may carry this component. The animator is taken
        // from its first child, so the order of children matters here.
        var eat = park.Transform.Children.Single(c => c.GameObject.GetComponent<PlayEatAnim>() != null);
        Assert.True(eat.GetChild(0).GameObject.GetComponent<Animator>()!.HasClip("idle1"));
        Assert.Same(eat.Parent, park.Transform.Find("DinosaurCage2")!.Parent);

        var point = GameObject.Find("point");
        Assert.NotNull(point?.GetComponent<loadUnload>());
        Assert.True(point!.GetComponent<Collider>()!.IsTrigger);

        // A missing object or collider makes the condition null, which Assert.True also counts as
        // a failure.
        var water = GameObject.FindWithTag("water");
        Assert.True(water?.GetComponent<Collider>()?.IsTrigger);
    }

    [Fact]
    public void Checkpoint_has_its_finish_triggers_markers_and_hold()
    {
        var cd = CheckpointBuilder.Build(null, new Vector3(118.27f, -2.07f, 100.2f));
        var go = cd.GameObject;
        Assert.Equal("Finish", go.Tag);
        Assert.True(go.GetComponent<Collider>()!.IsTrigger);
        Assert.True(go.Transform.Find("Point")!.GameObject.ActiveSelf);
        // The markers start hidden but must already have the tag and trigger of a finish.
        foreach (var marker in new[] { "P1", "P2" })
        {
            var m = go.Transform.Find(marker)!.GameObject;
            Assert.False(m.ActiveSelf);
            Assert.Equal("Finish", m.Tag);
            Assert.True(m.GetComponent<Collider>()!.IsTrigger);
        }
        Assert.Equal(new Vector3(0f, 270f, 0f), Round(go.Transform.EulerAngles));
    }

    /// <summary>
    /// Rounds to whole degrees, so an angle such as 269.9999 from the rotation maths still equals
    /// 270.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
