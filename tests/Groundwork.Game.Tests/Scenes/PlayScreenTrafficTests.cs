/*
 * Checks the traffic twice over: first as tables, then as running cars. The table test walks the
 * lanes of TrafficLoops against the machine places and road legs without loading a scene. The
 * other two start level 1 through the inherited fixture and find the cars under "Traffic/T". One
 * lets them circulate and measures how they fared; the other forces a collision to show that it
 * ends the level.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.Scenes.World;
using Groundwork.Platform;
using Groundwork.Platform.Navigation;
using Xunit;

namespace Groundwork.Game.Tests.Scenes;

public class PlayScreenTrafficTests : PlayScreenFixture
{
    [Fact]
    public void Traffic_lanes_keep_clear_of_every_levels_start_spots_and_first_drive()
    {
        const float Clearance = 8f;
        foreach (var s in LevelTables.Starts)
        {
            // The helicopter's first flight needs no clearing, so its level has no first drive.
            var legs = RoadTables.DrivingLegs().Where(l => s.Place.Any(p => p.Machine == s.FirstMachine && new Vector2(p.Position.X, p.Position.Z) == l.From)).ToArray();
            // With no legs the NaN points are placeholders: the assert below tests legs.Length ==
            // 0 first, so they never reach SegmentDistance. Otherwise only the first matching leg
            // is checked.
            var first = legs.Length > 0 ? legs[0] : (From: new Vector2(float.NaN), To: new Vector2(float.NaN));
            foreach (var loop in TrafficLoops.Loops)
            {
                var lane = TrafficLoops.Lane(loop);
                // Each lane segment is sampled at steps of 2% of its length, so a 100 m segment is
                // tested every 2 m, well inside the 8 m clearance.
                for (int i = 0; i + 1 < lane.Length; i++)
                    for (float f = 0; f <= 1f; f += 0.02f)
                    {
                        var p = Vector2.Lerp(lane[i], lane[i + 1], f);
                        Assert.True(legs.Length == 0 || RoadTables.SegmentDistance(p, first.From, first.To) > Clearance, $"level {s.Level}: {loop.Name} at {p} crosses the first drive");
                        foreach (var m in s.Place)
                            Assert.True(Vector2.Distance(p, new Vector2(m.Position.X, m.Position.Z)) > Clearance, $"level {s.Level}: {loop.Name} at {p} passes {m.Machine}'s start");
                    }
            }
        }
    }

    [Fact]
    public void In_level_1_the_traffic_drives_its_loops_on_the_road_and_keeps_off_the_first_machine()
    {
        StartLevel(1);
        var cars = GameObject.Find("Traffic")!.Transform.Find("T")!;
        Assert.InRange(cars.ChildCount, 6, 10);
        var from = new Vector3[cars.ChildCount];
        for (int i = 0; i < from.Length; i++)
        {
            var car = cars.GetChild(i).GameObject;
            Assert.Equal("TrafficCar", car.Tag);
            var tc = car.GetComponentInChildren<TrafficCar>()!;
            Assert.Equal(TrafficCar.VehicleSlots, tc.vehicles.Length);
            Assert.Contains(tc.vehicles, v => v == Play.crane!.Transform);
            Assert.Equal(TrafficCar.CarSlots, tc.cars.Length);
            from[i] = car.Transform.Position;
            // Must be read before the start is pressed, while from[i] still holds the place where
            // the car was put.
            Assert.Equal(WorldBuilder.Ground.HeightAt(from[i].X, from[i].Z), from[i].Y, 0.02f);
        }
        PressStart();
        float nearest = float.MaxValue;
        // 100 steps of 0.1 s make 10 s of play; the closest approach is sampled after each step,
        // since a look at the end alone would miss a car that had passed by.
        for (int s = 0; s < 100; s++)
        {
            Host.StepSeconds(0.1f);
            for (int i = 0; i < from.Length; i++)
                nearest = MathF.Min(nearest, Vector3.Distance(cars.GetChild(i).Position, Play.mainPlayer!.Transform.Position));
        }
        for (int i = 0; i < from.Length; i++)
        {
            var car = cars.GetChild(i);
            Assert.False(car.GameObject.GetComponent<PathFollower>()!.IsPaused, $"{car.GameObject.Name} waits at {car.Position}");
            // This is the straight line from the starting place, not the distance driven, so a car
            // that is nearly round its loop would read short.
            Assert.True(Vector3.Distance(car.Position, from[i]) > 20f, $"{car.GameObject.Name} only went from {from[i]} to {car.Position}");
            Assert.True(RoadTables.RoadDistance(new Vector2(car.Position.X, car.Position.Z), out _) < 4f, $"{car.GameObject.Name} left the road at {car.Position}");
        }
        Assert.True(nearest > 5f, $"a car came {nearest:F1} m from the first machine");
        Assert.False(Gm.gameOver);
    }

    [Fact]
    public void A_traffic_car_running_into_the_first_machine_ends_the_level()
    {
        StartLevel(1);
        PressStart();
        Host.StepSeconds(1f);
        var crane = Play.mainPlayer!.Transform.Position;
        var car = GameObject.Find("Traffic")!.Transform.Find("T")!.GetChild(0).GameObject;
        // Deaf to the machines, so it drives on into the crane's side instead of waiting.
        car.GetComponentInChildren<TrafficCar>()!.vehicles = Array.Empty<Transform?>();
        // Looping is turned off before the new path is set, so the car makes a single pass. The
        // path runs 28 m along x with the crane at its middle, 14 m from either end.
        var sp = car.GetComponent<PathFollower>()!;
        sp.Loop = false;
        sp.SetPath(new[] { crane + new Vector3(-14f, 0.3f, 0f), crane + new Vector3(14f, 0.3f, 0f) });
        Host.StepSeconds(5f);
        Assert.True(Gm.gameOver, $"car at {car.Transform.Position}, crane at {Play.mainPlayer!.Transform.Position}");
    }
}
