using System.Numerics;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.Tests.Scenes;
using Groundwork.Platform.Input;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Tests.Machines;

/// <summary>RESET MACHINE from the places a player gets stuck: the grass beside the pond, against the houses.</summary>
public class MachineResetTests : PlayScreenFixture
{
    // The nearest road's centre line passes through whole metres here (the ground's grid lines).
    [Theory]
    [InlineData(60f, 140f)]
    [InlineData(66f, 150f)]
    [InlineData(50f, 190f)]
    public void The_reset_key_brings_the_excavator_from_the_grass_back_onto_the_road(float x, float z)
    {
        StartLevel(1);
        PressStart();
        var crane = Play.mainPlayer!;
        crane.Transform.SetPositionAndRotation(new Vector3(x, 2f, z), Quaternion.Identity);
        Host.StepSeconds(2f);
        Assert.True(RoadTables.RoadDistance(new Vector2(x, z), out var road) > road!.Width / 2, "the fixture is not off the road");

        Tap(Key.R);
        Host.StepSeconds(2f);
        var p = crane.Transform.Position;
        Assert.True(RoadTables.RoadDistance(new Vector2(p.X, p.Z), out road) < road!.Width / 2, $"still off the road at {p}");
        Assert.True(crane.GetComponent<VehicleController>()!.IsGrounded, "not on its wheels");
    }
}
