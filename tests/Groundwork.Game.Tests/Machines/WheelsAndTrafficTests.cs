/*
 * Checks how fast machine and car wheels turn, and when a traffic car stops for something near it.
 * The two rate theories call static Rate functions directly, while the other tests build small
 * object trees, step Host and read back the rotation or pause state. Both traffic tests share the
 * tree made by Car(), and set play.playScript before stepping because its levelStarted flag
 * governs whether traffic is controlled.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Navigation;

namespace Groundwork.Game.Tests.Machines;

public class WheelsAndTrafficTests : GameFixture
{
    // The last flag is "rolling backwards": the turn follows the way the machine goes, braking or not.
    [Theory]
    [InlineData(moveType.rotate_Z, 10f, false, 80f)]
    [InlineData(moveType.rotate_Z, 20f, false, 150f)]
    [InlineData(moveType.rotate_Z, 10f, true, -80f)]
    [InlineData(moveType.rotate_Z, 20f, true, -150f)]
    [InlineData(moveType.rotate_Z, 0.2f, true, 0f)]
    [InlineData(moveType.rotate_Z, 15f, false, 80f)]
    [InlineData(moveType.rotate_XX, 10f, false, -80f)]
    [InlineData(moveType.rotate_XX, 20f, false, -150f)]
    [InlineData(moveType.rotate_XX, 10f, true, 80f)]
    [InlineData(moveType.rotate_XX, 0.3f, false, 0f)]
    [InlineData(moveType.rotate_X, 20f, false, 0f)]
    public void Machine_wheel_rate_by_movement_type_speed_and_direction(moveType movement, float speed, bool backwards, float rate) =>
        Assert.Equal(rate, rotate_tires.Rate(movement, speed, backwards));

    /// <summary>
    /// Speeds of 0.2 and 0.3 either way must give exactly zero rather than 20 or 30, so a nearly
    /// standing car does not creep its wheels.
    /// </summary>
    [Theory]
    [InlineData(10f, 1000f)]
    [InlineData(-10f, -1000f)]
    [InlineData(0.2f, 0f)]
    [InlineData(-0.3f, 0f)]
    public void Car_wheel_rate_is_signed_speed_times_hundred(float forwardSpeed, float rate) =>
        Assert.Equal(rate, CarTyreRotate.Rate(forwardSpeed), 3);

    [Fact]
    public void Car_wheel_without_a_vehicle_at_its_root_stays_still()
    {
        // The root carries no vehicle component, so the wheel has no speed to read and must keep
        // its identity rotation.
        var car = new GameObject("car");
        var wheel = new GameObject("wheel", car.Transform);
        wheel.AddComponent<CarTyreRotate>();
        Host.StepSeconds(0.5f);
        Assert.Equal(Quaternion.Identity, wheel.Transform.LocalRotation);
    }

    (GameObject car, PathFollower sp, TrafficCar tc, GameObject wheel) Car()
    {
        var car = new GameObject("TrafficCar");
        var sp = car.AddComponent<PathFollower>();
        sp.SetPath(new[] { Vector3.Zero, new Vector3(0, 0, 100) });
        // Nearly still: over the few frames stepped the car stays at the origin, so the distances
        // set by the tests hold, even the one exactly on the limit.
        sp.Speed = 0.001f;
        var body = new GameObject("body", car.Transform);
        var tc = body.AddComponent<TrafficCar>();
        var wheel = new GameObject("wheel", car.Transform);
        wheel.AddComponent<RotateTyres>();
        return (car, sp, tc, wheel);
    }

    /// <summary>
    /// Slots 0 to 6 index vehicles; 7 and 8 become cars[0] and cars[1]. The limit is inclusive: 5
    /// pauses, 5.01 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 5f, true)]
    [InlineData(6, 5f, true)]
    [InlineData(3, 5.01f, false)]
    [InlineData(7, 4f, true)]   // a listed traffic car
    [InlineData(8, 5.01f, false)]
    public void Traffic_car_pauses_within_five_units_and_moves_beyond(int slot, float distance, bool paused)
    {
        play.playScript = new play { levelStarted = true };
        var (car, sp, tc, wheel) = Car();
        var near = new GameObject("near");
        near.Transform.Position = car.Transform.Position + new Vector3(distance, 0, 0);
        // About 707 units off, so only the object put in the chosen slot can cause a pause.
        var far = Enumerable.Range(0, 7).Select(i => { var g = new GameObject($"far{i}"); g.Transform.Position = new Vector3(500, 0, 500); return g; }).ToArray();
        tc.vehicles = far.Select(g => (Transform?)g.Transform).ToArray();
        tc.cars = new GameObject?[] { far[0], far[1] };
        if (slot < 7) tc.vehicles[slot] = near.Transform; else tc.cars[slot - 7] = near;
        Host.Step(2);
        Assert.Equal(5f, tc.range);
        Assert.Equal(paused, sp.IsPaused);
        // The wheel must follow the pause: its rotation stays equal over three more frames when
        // paused and differs when moving.
        var q = wheel.Transform.LocalRotation;
        Host.Step(3);
        Assert.Equal(paused, q == wheel.Transform.LocalRotation);
    }

    [Fact]
    public void Traffic_is_left_alone_before_the_level_starts_and_short_lists_do_not_fail()
    {
        play.playScript = new play { levelStarted = false };
        var (car, sp, tc, _) = Car();
        var near = new GameObject("near");
        near.Transform.Position = car.Transform.Position;
        // One entry instead of the seven used above; the fault check at the end covers this short
        // list.
        tc.vehicles = new Transform?[] { near.Transform };
        sp.Pause();
        Host.Step(2);
        Assert.True(sp.IsPaused);
        play.playScript.levelStarted = true;
        // Fifty units is beyond the range of 5, so once the level has started the follower paused
        // by hand is resumed.
        near.Transform.Position = new Vector3(50, 0, 0);
        Host.Step(2);
        Assert.False(sp.IsPaused);
        Assert.Empty(Engine.Faults);
    }
}
