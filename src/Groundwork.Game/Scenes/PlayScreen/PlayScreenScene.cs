/*
 * Builds the whole play scene in one call and hands back its controller. Build goes from the
 * outside in: the surroundings and level roots come from PlayWorld, the machines from
 * PlayMachines, then the HUD and the checkpoint, and at the end the results are stored in the
 * fields of play. The order matters, because later steps read what earlier ones made: traffic is
 * bound to finished machines, and the HUD needs the grapple crane made with the level roots.
 * Register ties Build to the scene name and starts the background preparation.
 */
using Groundwork.Game.Dressing;
using Groundwork.Game.Level;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Game.Scenes.World;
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
    /// <summary>How far a breaker crane may drive forward or back from where it stands.</summary>
    public const float BreakerReach = 4f;

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(SceneNames.PlayScreen, _ => Build());
        // The world's table-made parts, the component types' tables and the sounds are made on worker threads from now on.
        WorldData.Prepare();
        // Each type here only serves to name its assembly: the first gives the game's component
        // types, the second the platform's.
        ComponentTables.PrepareSoon(typeof(PlayScreenScene).Assembly);
        ComponentTables.PrepareSoon(typeof(Behaviour).Assembly);
        HudStyle.Prepare();
        Groundwork.Platform.Audio.ClipSynth.GetSoon("music");
        // The sounds a play scene's build and first frame ask for.
        Groundwork.Platform.Audio.ClipSynth.MakeSoon("demolition", "hydraulic", "rotor", "impact", "press", "engine", "success", "gameover", "crash", "crunch");
    }

    /// <summary>Build the scene into the active scene; returns the level-run controller.</summary>
    public static play Build()
    {
        // Each Lap label covers the work above it, so a step moved across a Lap call is timed
        // under another name.
        long t = LoadTimes.Start();
        var kit = new MachineKit();
        var world = new PlayWorld(kit);
        world.BuildEnvironment();
        LoadTimes.Lap(ref t, "environment");
        // The result is kept because its LoadPoint goes to the controller at the end.
        var parts = WorldBuilder.Build(null, keep: true);
        world.BuildTraffic();
        LoadTimes.Lap(ref t, "traffic");
        // Must come before the HUD binding and the levels_hurdles loop, which read Grapple and
        // LevelRoots.
        world.BuildLevelRoots();
        LoadTimes.Lap(ref t, "level roots");
        world.BuildMarkers();

        var crane = PlayMachines.ArmCrane();
        var demolitionCrane = PlayMachines.WreckingCrane();
        var dumper = PlayMachines.Dumper();
        var truck = PlayMachines.Truck();
        truck.Transform.Position = TruckHome.At;
        truck.Transform.EulerAngles = new System.Numerics.Vector3(0, TruckHome.Yaw, 0);
        var modelTruck = PlayMachines.ModelTruck();
        var helicopter = PlayMachines.Helicopter();
        // Only the length of BreakerCranes counts here; the places come from WorldTables.Sites,
        // which therefore needs at least as many entries.
        var breakers = new GameObject?[BreakerCranes.Length];
        // One pool is shared by the balls of all the breaker cranes.
        var hitEffects = new Objectives.HitEffectPool();
        for (int i = 0; i < breakers.Length; i++)
        {
            var site = WorldTables.Sites[i];
            // CranePosition is a ground point, so its Y is the world's z; the height is looked up
            // at that same point.
            var at = new System.Numerics.Vector3(site.CranePosition.X, WorldBuilder.Ground.HeightAt(site.CranePosition.X, site.CranePosition.Y), site.CranePosition.Y);
            // The watching camera aims 4 m above the ground at the crane's foot, over the centre
            // of the site.
            var faces = new System.Numerics.Vector3(site.Centre.X, at.Y + 4f, site.Centre.Y);
            breakers[i] = PlayMachines.BreakerCrane(i, at, site.CraneRotationY, faces, hitEffects);
        }
        LoadTimes.Lap(ref t, "machines");
        world.BuildCameras(helicopter);
        // Needs the cars from BuildTraffic. Of the breaker cranes only the first is in the list,
        // so the cars are not given the other three to stop for.
        world.BindTraffic(new[] { crane, demolitionCrane, dumper, truck, modelTruck, helicopter, breakers[0] });

        var controller = new GameObject("PlayController");
        // The component is added first and its fields are filled further down, still within this
        // call and so before the first frame, when play sets up the level.
        var p = controller.AddComponent<play>();
        LoadTimes.Lap(ref t, "cameras, traffic bound");
        var hud = new PlayHud(controller);
        LoadTimes.Lap(ref t, "hud style");
        hud.Build();
        LoadTimes.Lap(ref t, "hud");
        hud.BindHelicopter(helicopter);
        var loading = PlayMachines.DebrisSite();
        // Bound first and switched off afterwards; the grapple crane was made by BuildLevelRoots.
        hud.BindMachines(loading, world.Grapple);
        loading.SetActive(false);
        // The first row is used whichever level is stored, as Build does not look at the stored
        // level.
        var start = LevelTables.Starts[0];
        var checkpoint = CheckpointBuilder.Build(null, start.ParkingPoint, start.ParkingRotationY);
        checkpoint.bar = hud.CheckpointBar;
        checkpoint.filling = hud.CheckpointFill;
        Guidance.GuidanceHud.Build(hud.Camera.Transform, new HudStyle(), checkpoint.GameObject);
        // "Point" is the child CheckpointBuilder makes under that name, so the two names must
        // change together.
        DressingKit.AddBobbingArrow(checkpoint.Transform.Find("Point")!.GameObject);
        DressingKit.AddHeliCameraTarget(world.HeliCam);
        DressingKit.AddClouds(SkyTables.Clouds, SkyTables.Wind);
        foreach (var track in new[] { "TrackL", "TrackR" })
            DressingKit.AddScrollingTracks(ModelKit.Part(crane, track).GetComponent<Groundwork.Platform.Rendering.Renderer>()!);
        // The loop above has filled each slot, hence the "!". Both limits come from BreakerReach:
        // 4 m one way and -4 m the other.
        foreach (var b in breakers) DressingKit.AddWreckLimits(b!, BreakerReach, -BreakerReach);

        LoadTimes.Lap(ref t, "hud and controller");
        p.driveCam = world.DriveCam;
        p.heliCam = world.HeliCam;
        p.debrisPickUp = loading;
        p.crane = crane;
        p.demolitionCrane = demolitionCrane;
        p.dumper = dumper;
        p.truck = truck;
        p.modelTruck = modelTruck;
        p.helicopter = helicopter;
        p.brokerCranes = breakers;
        // The same object as element 0 of brokerCranes, not a further crane.
        p.mainBroker = breakers[0];
        p.dummyDumper = loading.Transform.Find("DummyDumper")!.GameObject;
        p.heliUI = hud.HeliUI;
        p.map = hud.Map;
        p.brokerFil = hud.BrokerFill;
        p.fadeImg = hud.FadeImage;
        p.story = hud.Stories;
        // Index 0 holds "Level1", so a level's root is at its number minus one; the count of 8
        // must match the length of PlayWorld.LevelRoots.
        for (int i = 0; i < 8; i++) p.levels_hurdles[i] = world.LevelRoots[i];
        p.playerIcon = world.PlayerIcon;
        p.destIcon2 = world.DestIcon;
        p.parkingPoint = checkpoint.GameObject;
        p.point = parts.LoadPoint;
        return p;
    }
}
