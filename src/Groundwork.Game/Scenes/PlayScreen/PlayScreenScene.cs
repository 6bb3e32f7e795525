using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using static Groundwork.Game.Scenes.PlayScreen.PlaySiteTables;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>
/// Builds "playscreen": the park (<see cref="PlayWorld"/>), the machines (<see cref="PlayMachines"/>),
/// the HUD (<see cref="PlayHud"/>) and the level-run controller with every reference it uses. Which
/// level is played comes from the stored "levelConditions"; <c>play</c> sets it up on its first frame.
/// </summary>
public static class PlayScreenScene
{
    public static void Register(Engine engine) => engine.Scenes.Register(SceneNames.PlayScreen, _ => Build());

    /// <summary>Build the scene into the active scene; returns the level-run controller.</summary>
    public static play Build()
    {
        var kit = new MachineKit();
        var world = new PlayWorld(kit);
        world.BuildEnvironment();
        world.BuildGround();
        world.BuildDemolitionSite();
        world.BuildTraffic();
        world.BuildLevelRoots();
        world.BuildMarkers();

        var crane = PlayMachines.ArmCrane(kit);
        var demolitionCrane = PlayMachines.WreckingCrane(kit);
        var dumper = PlayMachines.Dumper(kit);
        var truck = PlayMachines.Truck(kit);
        truck.Transform.Position = TruckHome.At;
        truck.Transform.EulerAngles = new System.Numerics.Vector3(0, TruckHome.Yaw, 0);
        var modelTruck = PlayMachines.ModelTruck(kit);
        var helicopter = PlayMachines.Helicopter(kit);
        var breakers = new GameObject?[BreakerCranes.Length];
        for (int i = 0; i < breakers.Length; i++)
        {
            var (at, yaw, faces) = BreakerCranes[i];
            breakers[i] = PlayMachines.BreakerCrane(kit, i, at, yaw, new System.Numerics.Vector3(faces.X, GroundY + 4f, faces.Y));
        }
        world.BuildCameras(helicopter);

        var controller = new GameObject("PlayController");
        var p = controller.AddComponent<play>();
        var hud = new PlayHud(controller);
        hud.Build();
        hud.BindHelicopter(helicopter);

        p.driveCam = world.DriveCam;
        p.heliCam = world.HeliCam;
        p.debrisPickUp = world.DebrisPickUp;
        p.crane = crane;
        p.demolitionCrane = demolitionCrane;
        p.dumper = dumper;
        p.truck = truck;
        p.modelTruck = modelTruck;
        p.helicopter = helicopter;
        p.brokerCranes = breakers;
        p.mainBroker = breakers[0];
        p.dummyDumper = PlayMachines.DummyDumper(kit);
        p.heliUI = hud.HeliUI;
        p.map = hud.Map;
        p.brokerFil = hud.BrokerFill;
        p.fadeImg = hud.FadeImage;
        p.story = hud.Stories;
        for (int i = 0; i < 8; i++) p.levels_hurdles[i] = world.LevelRoots[i];
        p.playerIcon = world.PlayerIcon;
        p.destIcon2 = world.DestIcon;
        p.parkingPoint = world.ParkingPoint;
        p.point = world.Point;
        return p;
    }
}
