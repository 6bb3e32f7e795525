using System.Numerics;
using Groundwork.Platform;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform.Flight;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>
/// The park's machines, one builder per machine: the real models, each with its <see cref="CollisionScript"/>,
/// inactive until the level set-up switches on the ones it needs.
/// </summary>
public static class PlayMachines
{
    static GameObject Ready(GameObject machine)
    {
        // The models come parked (kinematic); in the park the machines stand on their own weight, as the
        // level run only freezes and releases them around the task screen.
        var body = machine.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        machine.AddComponent<CollisionScript>();
        machine.SetActive(false);
        return machine;
    }

    /// <summary>The tracked arm crane; the level run hides a "DummyTruck" beside it, so it carries an empty one.</summary>
    public static GameObject ArmCrane()
    {
        var m = ArmCraneModel.Build(null);
        _ = new GameObject("DummyTruck", m.Transform);
        return Ready(m);
    }

    public static GameObject WreckingCrane() => Ready(DemolitionCraneModel.Build(null));

    /// <summary>The dumper with its bed "Dumper_Truck" and the loads under it.</summary>
    public static GameObject Dumper() => Ready(DumperModel.Build(null));

    public static GameObject Truck() => Ready(TruckModel.Build(null));

    public static GameObject ModelTruck() => Ready(TruckModel.BuildModelTruck(null));

    /// <summary>The helicopter with its flight controller; "Bell"/"House" is the house it carries.</summary>
    public static GameObject Helicopter()
    {
        var m = HelicopterModel.Build(null);
        m.AddComponent<HelicopterController>();
        ModelKit.Part(m, "House").SetActive(false);
        return Ready(m);
    }

    static readonly string[] BreakerColours = { "red", "orange", "yellow", "blue" };

    /// <summary>A stationary wrecking-ball crane beside a building, with the camera that watches its work; its ball's hits show <paramref name="hitEffects"/>.</summary>
    public static GameObject BreakerCrane(int index, Vector3 position, float yaw, Vector3 lookAt, HitEffectPool hitEffects)
    {
        // The third crane of the park drives along its z, the others along x (see WreckCraneController).
        var go = WreckingCraneModel.Build(null, $"WreckCrane{index}", BreakerColours[index % BreakerColours.Length], drivesAlongX: index != 2);
        go.GetComponent<Groundwork.Game.Machines.WreckCraneController>()!.ball!.AddComponent<BreakBuilding>().effects = hitEffects;
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var camGo = new GameObject("BrokerCamera", go.Transform);
        camGo.Transform.Position = position + new Vector3(0, 9f, 0) - Vector3.Normalize(lookAt - position) * 10f;
        camGo.Transform.LookAt(lookAt);
        camGo.AddComponent<Camera>().FarClip = 600f;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The loading site: the parked excavator, the spare dumper "DummyDumper" and the bin of rubble, with
    /// the camera that watches the loading (the driving camera is off while the arm panel is up); the
    /// tables place it by x and z, and it stands on the park's ground wherever it is put.
    /// </summary>
    public static GameObject DebrisSite()
    {
        var site = ExcavatorSiteModel.Build(null);
        site.AddComponent<StandOnGround>();
        var camGo = new GameObject("SiteCamera", site.Transform);
        // From in front, over the bin and the dumper: the bucket works between them, facing the camera.
        camGo.Transform.LocalPosition = ExcavatorSiteModel.ExcavatorAt + new Vector3(0.6f, 7.5f, 11.5f);
        camGo.Transform.LookAt(site.Transform.TransformPoint(ExcavatorSiteModel.ExcavatorAt + new Vector3(0.4f, 0.6f, 2.6f)));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 600f;
        return site;
    }

    /// <summary>A small prefab house: walls and a pitched roof, bottom at <paramref name="at"/>.</summary>
    public static GameObject House(MachineKit kit, Transform parent, Vector3 at)
    {
        var house = new GameObject("House", parent);
        house.Transform.LocalPosition = at;
        kit.Box("Walls", house.Transform, new Vector3(0, 1.1f, 0), new Vector3(2.3f, 2.2f, 3.4f), new Color(0.9f, 0.86f, 0.76f), "house walls");
        var roofA = kit.Box("RoofA", house.Transform, new Vector3(-0.6f, 2.55f, 0), new Vector3(1.5f, 0.15f, 3.7f), new Color(0.62f, 0.22f, 0.16f), "roof");
        roofA.Transform.LocalEulerAngles = new Vector3(0, 0, 35f);
        var roofB = kit.Box("RoofB", house.Transform, new Vector3(0.6f, 2.55f, 0), new Vector3(1.5f, 0.15f, 3.7f), new Color(0.62f, 0.22f, 0.16f), "roof");
        roofB.Transform.LocalEulerAngles = new Vector3(0, 0, -35f);
        return house;
    }
}
