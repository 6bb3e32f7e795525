/*
 * Checks path following by distance and time, and a minimap camera that stays over a tracked
 * object. Car builds one follower on a square path, and the tests let the host run, then compare
 * its position with speed times seconds. Point lookups by distance are tested without stepping.
 * The minimap test steps after each change, because the camera is read only once a frame has
 * passed.
 */
using System.Numerics;
using Groundwork.Platform.Minimap;
using Groundwork.Platform.Navigation;

namespace Groundwork.Platform.Tests.Navigation;

public class PathFollowerTests : EngineFixture
{
    /// <summary>
    /// Three sides of a 100 m square: 300 m when open, 400 m when looped, because the way back from
    /// the last point to the first then counts too. At 10 m/s, a second of stepping is 10 m of
    /// path.
    /// </summary>
    static PathFollower Car(bool loop)
    {
        var f = new GameObject("TrafficCar").AddComponent<PathFollower>();
        f.Loop = loop;
        f.Speed = 10f;
        f.TurnSpeed = 0f;
        f.SetPath(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 100), new Vector3(100, 0, 100), new Vector3(100, 0, 0) });
        return f;
    }

    [Fact]
    public void Follows_the_path_facing_ahead_and_pauses_and_resumes()
    {
        var car = Car(loop: true);
        Host.StepSeconds(2f);
        Assert.InRange(car.Transform.Position.Z, 19.5f, 20.5f);
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > 0.99f);
        car.Pause();
        Assert.True(car.IsPaused);
        var at = car.Transform.Position;
        Host.StepSeconds(3f);
        Assert.Equal(at, car.Transform.Position);
        car.Resume();
        // Only 2 s + 9 s count as driving, the paused 3 s do not, so the car is 10 m past the
        // first corner at (10, 0, 100).
        Host.StepSeconds(9f);                       // 110 m: round the corner
        Assert.InRange(car.Transform.Position.X, 9f, 11f);
        Assert.InRange(car.Transform.Position.Z, 99.9f, 100.1f);
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitX) > 0.99f);
        // 110 m + 300 m = 410 m, which on the 400 m lap wraps to a Distance of about 10.
        Host.StepSeconds(30f);                      // 400 m lap: back near the start
        Assert.InRange(car.Distance, 0f, 30f);
    }

    [Theory]
    [InlineData(1f, 2f, 30f)]          // a timed pause ends by itself
    [InlineData(float.PositiveInfinity, 2f, 0f)]
    public void A_timed_pause_resumes_by_itself(float pause, float wait, float expectedExtra)
    {
        var car = Car(loop: false);
        Host.StepSeconds(1f);
        float d = car.Distance;
        car.Pause(pause);
        // The test steps 4 s in all. A pause of 1 s leaves 3 s of driving, or 30 m; an endless one
        // leaves none.
        Host.StepSeconds(wait + 2f);
        Assert.InRange(car.Distance - d, expectedExtra - 1f, expectedExtra + 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Points_along_the_path_do_not_depend_on_what_was_looked_up_before(bool loop)
    {
        var car = Car(loop);
        // Jumps forward and back across segments, past the end and before the start.
        var cases = new (float Distance, Vector3 Point)[]
        {
            (350f, new(50, 0, 0)), (10f, new(0, 0, 10)), (250f, new(100, 0, 50)), (100f, new(0, 0, 100)),
            (150f, new(50, 0, 100)), (0f, Vector3.Zero), (299f, new(100, 0, 1)),
            (410f, loop ? new Vector3(0, 0, 10) : new Vector3(100, 0, 0)), (-20f, loop ? new Vector3(20, 0, 0) : Vector3.Zero),
        };
        // One car answers all lookups in turn, so a segment remembered from the previous one would
        // show up as a wrong point. On the lap, 410 wraps to 10 and -20 to 380, which is 20 m
        // short of the origin; the open path holds both at its ends.
        foreach (var (d, want) in cases)
        {
            if (!loop && d is 350f) continue;   // beyond an open path's 300 m
            Assert.True(Vector3.Distance(want, car.PointAt(d)) < 1e-3f, $"{d} m: {car.PointAt(d)}, not {want}");
        }
    }

    [Fact]
    public void An_open_path_stops_at_its_end()
    {
        var car = Car(loop: false);
        // 40 s would cover 400 m, well past the 300 m end, so the exact comparison below shows the
        // car is put on the last point without overshoot.
        Host.StepSeconds(40f);
        Assert.True(car.IsFinished);
        Assert.Equal(new Vector3(100, 0, 0), car.Transform.Position);
    }

    [Fact]
    public void The_minimap_keeps_its_camera_above_the_tracked_object()
    {
        var map = new GameObject("map").AddComponent<Minimap.Minimap>();
        var a = new GameObject("truck");
        a.Transform.Position = new Vector3(10, 1, 20);
        var b = new GameObject("crane");
        b.Transform.Position = new Vector3(-40, 2, 5);
        map.Track(a);
        Host.Step();
        var rig = map.Transform.Find(Minimap.Minimap.CameraName)!;
        // The camera keeps 80 above the object's own height: 1 + 80 here, and 2 + 80 for the crane
        // later.
        Assert.Equal(new Vector3(10, 81, 20), rig.Position);
        Assert.True(rig.Forward.Y < -0.999f);
        a.Transform.Position = new Vector3(12, 1, 25);
        Host.Step();
        Assert.Equal(new Vector3(12, 81, 25), rig.Position);
        map.Track(b);
        Host.Step();
        Assert.Same(b, map.Tracked);
        Assert.Equal(new Vector3(-40, 82, 5), map.CameraPosition);
    }
}
