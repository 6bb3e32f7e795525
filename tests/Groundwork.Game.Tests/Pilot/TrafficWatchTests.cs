using System.Numerics;
using Groundwork.Game.Pilot;
using Groundwork.Platform;
using Groundwork.Platform.Navigation;
using Xunit;

namespace Groundwork.Game.Tests.Pilot;

/// <summary>A machine at the origin facing +Z, about to drive 20 m at 4 m/s, and one road car on a straight lane.</summary>
public class TrafficWatchTests : GameFixture
{
    GameObject Car(Vector3 from, Vector3 to, bool stands)
    {
        var cars = new GameObject("T", new GameObject("Traffic").Transform);
        var car = new GameObject("Car0", cars.Transform);
        var lane = car.AddComponent<PathFollower>();
        lane.Speed = 6f;
        lane.Loop = false;
        lane.SetPath(new[] { from, to });
        if (stands) lane.Pause();
        Host.Step();
        return car;
    }

    [Theory]
    [InlineData(-20f, 10f, 20f, 10f, false, true)]   // crosses 10 m ahead, there in about 3 s
    [InlineData(-60f, 10f, -20f, 10f, false, false)] // will cross, but long after the machine has passed
    [InlineData(6f, -20f, 6f, 40f, false, false)]    // drives by in the next lane
    [InlineData(0f, -8f, 0f, -40f, false, false)]    // behind, driving away
    [InlineData(0.5f, 12f, 0.5f, 30f, true, true)]   // stands in the way
    [InlineData(8f, 12f, 8f, 30f, true, false)]      // stands at the roadside
    public void A_car_is_in_the_way_only_where_and_when_the_machine_will_be(float x0, float z0, float x1, float z1, bool stands, bool inTheWay)
    {
        Car(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1), stands);
        Assert.Equal(inTheWay, TrafficWatch.InTheWay(Vector3.Zero, Vector3.UnitZ, 4f, 20f, 3.5f));
    }

    [Fact]
    public void No_traffic_is_never_in_the_way()
    {
        Car(new Vector3(0f, 0f, 12f), new Vector3(0f, 0f, 30f), true).Transform.Parent!.GameObject.SetActive(false);
        Assert.False(TrafficWatch.InTheWay(Vector3.Zero, Vector3.UnitZ, 4f, 20f, 3.5f));
        Assert.Null(TrafficWatch.Nearest(Vector3.Zero, out _, out _));
    }
}
