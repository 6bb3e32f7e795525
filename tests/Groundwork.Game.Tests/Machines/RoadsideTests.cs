/*
 * Checks that the roadsides leave room for machines, once by geometry and once by driving. The
 * first test walks round the buildings' footprints and measures from there to the nearest kerb and
 * to the straight drives of the levels, gathering what is too close so that a failure names
 * several places at once. The second sets the level 3 dumper on the pavement, holds the throttle
 * past the rubble heap without steering, and keeps the worst lean on the way.
 */
using System.Numerics;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.Tests.Scenes;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Tests.Machines;

/// <summary>What stands beside the roads in the real level scene, and machines driven past it.</summary>
public class RoadsideTests : PlayScreenFixture
{
    /// <summary>From a kerb: the pavement (2.6 m) and a lorry's width beyond it.</summary>
    const float WallFromKerb = 5f;

    /// <summary>From a level's straight drive: half the widest machine and room to steer.</summary>
    const float WallFromLeg = 3f;

    [Fact]
    public void No_wall_stands_where_a_machine_on_the_pavement_or_on_a_levels_drive_would_scrape_it()
    {
        StartLevel(1);
        var near = new List<string>();
        var buildings = GameObject.Find(CityBuilder.RootName)!.Transform.Find("Buildings")!;
        // With no buildings the loop would find nothing wrong and the test would pass empty, so a
        // fair number of them is required first.
        Assert.True(buildings.ChildCount > 20, $"only {buildings.ChildCount} buildings in the scene");
        var legs = RoadTables.DrivingLegs().ToArray();
        foreach (var b in buildings.Children)
        {
            var wall = b.GameObject.GetComponent<BoxCollider>()!;
            // Position and box centre are simply added, so the footprint is taken as lying square
            // to the x and z axes.
            var c = b.Position + wall.Center;
            var half = new Vector2(wall.Size.X, wall.Size.Z) / 2;
            // Round the footprint's outline, every half metre.
            for (float s = 0f; s <= 1f; s += 0.5f / MathF.Max(half.X, half.Y))
                foreach (var p in Outline(new Vector2(c.X, c.Z), half, s))
                {
                    // The distance runs from the road's centre line, so half the width comes off:
                    // 8 m from the middle of an 8 m wide road is 4 m from the kerb, and too near.
                    float kerb = RoadTables.RoadDistance(p, out var road) - road!.Width / 2;
                    if (kerb < WallFromKerb) near.Add($"{b.Position}: {kerb:F1} m from {road.Name}'s kerb");
                    foreach (var (from, to) in legs)
                        if (RoadTables.SegmentDistance(p, from, to) < WallFromLeg) near.Add($"{b.Position}: on the drive {from} → {to}");
                }
        }
        Assert.True(near.Count == 0, string.Join("\n", near.Distinct().Take(12)));
    }

    static IEnumerable<Vector2> Outline(Vector2 c, Vector2 half, float s)
    {
        // As s goes from 0 to 1 the points run along the four sides together. With half sizes 5
        // and 3, s = 0.25 gives x = -2.5 on the two long sides and z = -1.5 on the short ones.
        float x = -half.X + 2 * half.X * s, z = -half.Y + 2 * half.Y * s;
        yield return c + new Vector2(x, -half.Y);
        yield return c + new Vector2(x, half.Y);
        yield return c + new Vector2(-half.X, z);
        yield return c + new Vector2(half.X, z);
    }

    [Fact]
    public void The_level_three_dumper_driven_along_the_pavement_past_the_rubble_heap_keeps_its_wheels_down()
    {
        StartLevel(3);
        PressStart();
        var dumper = Play.mainPlayer!;
        var car = dumper.GetComponent<VehicleController>()!;
        // The heap the excavator loads from lies on Yard Street's south pavement.
        var heap = GameObject.Find("WreckingBallDemolition")!.Transform.Find("Debris")!;
        Assert.True(heap.GameObject.ActiveInHierarchy && heap.ChildCount > 20, "no rubble heap in level 3");
        // The edge of the heap, at its northernmost piece. The dumper's middle is lined up on it,
        // so one side meets the rubble while the other runs beside it.
        float north = heap.Children.Max(p => p.Position.Z);
        var start = new Vector3(heap.Position.X - 20f, heap.Position.Y + 0.6f, north);
        car.Teleport(start, Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0f, 0f));
        Host.StepSeconds(1f);

        In.PressKey(Key.W);
        float worst = 0f;
        Vector3 worstAt = default;
        for (int i = 0; i < 60 * 6; i++)
        {
            Host.Step();
            // The up vector's y is the cosine of the lean, about 0.978 at 12°. Rounding can push
            // it just past 1, where Acos gives NaN, hence the clamp.
            float tilt = MathF.Acos(Math.Clamp(dumper.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI;
            if (tilt > worst) { worst = tilt; worstAt = dumper.Transform.Position; }
        }
        In.ReleaseKey(Key.W);
        // It has to cover 28 m in the 6 s; a dumper stuck upright in front of the heap would
        // otherwise pass the lean check.
        Assert.True(dumper.Transform.Position.X > heap.Position.X + 8f, $"did not get past the heap: at {dumper.Transform.Position}");
        Assert.True(worst < 12f, $"leaned {worst:F0}° at {worstAt} riding over the rubble");
    }
}
