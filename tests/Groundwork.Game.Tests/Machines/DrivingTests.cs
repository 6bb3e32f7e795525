using System.Numerics;
using Groundwork.Game.Tests.Scenes;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The player's machine in the real level scene, driven with the game's keys.</summary>
public class DrivingTests : PlayScreenFixture
{
    void HoldKey(Key key, float seconds)
    {
        In.PressKey(key);
        Host.StepSeconds(seconds);
        In.ReleaseKey(key);
    }

    [Fact]
    public void The_level_one_excavator_coasts_briefly_and_a_tap_of_the_brake_stops_it_where_it_is()
    {
        StartLevel(1);
        PressStart();
        var crane = Play.mainPlayer!;
        var car = crane.GetComponent<VehicleController>()!;
        Assert.Same(Play.crane, crane);

        HoldKey(Key.W, 3f);
        Assert.True(car.Speed > 10f, $"only {car.Speed:F1} km/h");
        var from = crane.Transform.Position;
        Assert.True(Host.StepUntil(() => car.Speed < 0.3f, 90), $"still at {car.Speed:F1} km/h 1.5 s after letting go");
        Assert.True(Vector3.Distance(from, crane.Transform.Position) < 2.5f, $"coasted {Vector3.Distance(from, crane.Transform.Position):F1} m");

        HoldKey(Key.W, 3f);
        from = crane.Transform.Position;
        HoldKey(Key.S, 0.5f);
        Host.StepSeconds(3f);
        var rest = crane.Transform.Position;
        Assert.True(Vector3.Distance(from, rest) < 1.5f, $"a 0.5 s tap of S moved it {Vector3.Distance(from, rest):F1} m");
        Assert.Equal(1, car.Direction);
        Host.StepSeconds(3f);
        Assert.True(Vector3.Distance(rest, crane.Transform.Position) < 0.05f, "it crept after stopping");
    }
}
