using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Flight;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>
/// The park's machines as simple placeholder models, one builder per machine so each can be swapped
/// for its real model alone. Drivable ones are wheeled bodies (inactive until the level needs them).
/// </summary>
public static class PlayMachines
{
    /// <summary>The arm crane (excavator): yellow, with a boom, arm and bucket over its front.</summary>
    public static GameObject ArmCrane(MachineKit kit)
    {
        var v = kit.Vehicle("Excavator", new Vector3(2.6f, 1.2f, 4.4f), 4000f, 0.55f, 2.3f, 1.45f, -1.45f, 22f);
        var t = v.Transform;
        kit.Box("Chassis", t, Vector3.Zero, new Vector3(2.6f, 1.2f, 4.4f), MachineKit.Yellow, "machine yellow");
        kit.Box("Cab", t, new Vector3(-0.55f, 1.25f, -0.4f), new Vector3(1.3f, 1.3f, 1.6f), MachineKit.Glass, "cab glass");
        kit.Box("Engine", t, new Vector3(0.5f, 1.0f, -1.5f), new Vector3(1.4f, 0.8f, 1.2f), MachineKit.Yellow, "machine yellow");
        var boom = kit.Box("Boom", t, new Vector3(0.55f, 1.9f, 1.5f), new Vector3(0.35f, 0.35f, 3.2f), MachineKit.Yellow, "machine yellow");
        boom.Transform.LocalEulerAngles = new Vector3(-30f, 0, 0);
        kit.Box("Arm", t, new Vector3(0.55f, 1.5f, 3.2f), new Vector3(0.3f, 2.0f, 0.3f), MachineKit.Yellow, "machine yellow");
        kit.Box("Bucket", t, new Vector3(0.55f, 0.45f, 3.35f), new Vector3(1.1f, 0.6f, 0.7f), MachineKit.Dark, "bucket");
        _ = new GameObject("DummyTruck", t);
        return v.GameObject;
    }

    /// <summary>The drivable wrecking-ball crane: red, a leaning lattice boom and a hanging ball.</summary>
    public static GameObject WreckingCrane(MachineKit kit)
    {
        var v = kit.Vehicle("DemolitionCrane", new Vector3(2.8f, 1.4f, 5.6f), 6000f, 0.6f, 2.4f, 1.9f, -1.9f, 18f);
        var t = v.Transform;
        kit.Box("Chassis", t, Vector3.Zero, new Vector3(2.8f, 1.4f, 5.6f), MachineKit.Red, "crane red");
        kit.Box("Cab", t, new Vector3(-0.7f, 1.35f, 1.6f), new Vector3(1.2f, 1.3f, 1.5f), MachineKit.Glass, "cab glass");
        kit.Box("Counterweight", t, new Vector3(0, 1.1f, -2.2f), new Vector3(2.4f, 0.8f, 1.0f), MachineKit.Dark, "counterweight");
        var boom = kit.Box("Boom", t, new Vector3(0.5f, 4.2f, 1.9f), new Vector3(0.4f, 0.4f, 7.5f), MachineKit.Yellow, "machine yellow");
        boom.Transform.LocalEulerAngles = new Vector3(-50f, 0, 0);
        kit.Cylinder("Cable", t, new Vector3(0.5f, 5.3f, 4.3f), 0.04f, 2.8f, Vector3.Zero, MachineKit.Dark, "cable");
        MeshRenderer.Create("Ball", PrimitiveMeshes.Sphere(0.55f), kit.Paint(MachineKit.Dark, "ball"), t).Transform.LocalPosition = new Vector3(0.5f, 3.6f, 4.3f);
        return v.GameObject;
    }

    /// <summary>The dumper: orange, cab in front, a tipping bed ("Dumper_Truck") with its load "Debris".</summary>
    public static GameObject Dumper(MachineKit kit)
    {
        var v = kit.Vehicle("Dumper", new Vector3(2.6f, 1.3f, 5.2f), 5000f, 0.65f, 2.3f, 1.8f, -1.6f, 30f);
        var t = v.Transform;
        kit.Box("Chassis", t, Vector3.Zero, new Vector3(2.6f, 1.3f, 5.2f), MachineKit.Dark, "chassis");
        kit.Box("Cab", t, new Vector3(0, 1.4f, 1.85f), new Vector3(2.4f, 1.5f, 1.4f), MachineKit.Orange, "dumper orange");
        kit.Box("Windscreen", t, new Vector3(0, 1.6f, 2.56f), new Vector3(2.0f, 0.8f, 0.05f), MachineKit.Glass, "cab glass");
        var bed = new GameObject("Dumper_Truck", t);
        bed.Transform.LocalPosition = new Vector3(0, 1.2f, -0.9f);
        kit.Box("Bed", bed.Transform, Vector3.Zero, new Vector3(2.5f, 1.1f, 3.2f), MachineKit.Orange, "dumper orange");
        var load = kit.Box("Debris", bed.Transform, new Vector3(0, 0.6f, 0), new Vector3(2.2f, 0.5f, 2.8f), new Color(0.45f, 0.34f, 0.24f), "earth");
        load.GameObject.SetActive(false);
        return v.GameObject;
    }

    /// <summary>The truck of level 1: blue cab and a flat bed.</summary>
    public static GameObject Truck(MachineKit kit)
    {
        var v = kit.Vehicle("Truck", new Vector3(2.4f, 1.1f, 6f), 3500f, 0.55f, 2.1f, 2.1f, -2.0f, 40f);
        var t = v.Transform;
        kit.Box("Chassis", t, Vector3.Zero, new Vector3(2.4f, 1.1f, 6f), MachineKit.Dark, "chassis");
        kit.Box("Cab", t, new Vector3(0, 1.3f, 2.2f), new Vector3(2.3f, 1.5f, 1.5f), MachineKit.Blue, "truck blue");
        kit.Box("Flatbed", t, new Vector3(0, 0.7f, -0.9f), new Vector3(2.4f, 0.25f, 4.0f), MachineKit.Steel, "flatbed");
        return v.GameObject;
    }

    /// <summary>The transport truck of level 4: white cab and a trailer carrying a house.</summary>
    public static GameObject ModelTruck(MachineKit kit)
    {
        var v = kit.Vehicle("ModelTruck", new Vector3(2.6f, 1.1f, 8f), 4500f, 0.55f, 2.3f, 2.9f, -2.9f, 35f);
        var t = v.Transform;
        kit.Box("Chassis", t, Vector3.Zero, new Vector3(2.6f, 1.1f, 8f), MachineKit.Dark, "chassis");
        kit.Box("Cab", t, new Vector3(0, 1.3f, 3.1f), new Vector3(2.5f, 1.6f, 1.6f), MachineKit.White, "truck white");
        kit.Box("Trailer", t, new Vector3(0, 0.7f, -1.0f), new Vector3(2.6f, 0.25f, 5.6f), MachineKit.Steel, "flatbed");
        House(kit, t, new Vector3(0, 0.85f, -1.0f));
        return v.GameObject;
    }

    /// <summary>The helicopter: yellow cabin, tail boom, rotor; "Bell"/"House" is the house it carries.</summary>
    public static GameObject Helicopter(MachineKit kit)
    {
        var go = new GameObject("Helicopter");
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 5f);
        go.AddComponent<Rigidbody>().Mass = 800f;
        go.AddComponent<HelicopterController>();
        var t = go.Transform;
        kit.Box("Cabin", t, new Vector3(0, 0, 0.8f), new Vector3(2f, 1.5f, 3f), MachineKit.Yellow, "machine yellow");
        kit.Box("Canopy", t, new Vector3(0, 0.2f, 2.35f), new Vector3(1.7f, 1.0f, 0.2f), MachineKit.Glass, "cab glass");
        kit.Box("TailBoom", t, new Vector3(0, 0.3f, -2.6f), new Vector3(0.4f, 0.4f, 4.4f), MachineKit.Yellow, "machine yellow");
        kit.Box("Rotor", t, new Vector3(0, 1.05f, 0.6f), new Vector3(9f, 0.06f, 0.35f), MachineKit.Dark, "rotor");
        kit.Box("Rotor2", t, new Vector3(0, 1.06f, 0.6f), new Vector3(0.35f, 0.06f, 9f), MachineKit.Dark, "rotor");
        kit.Box("SkidL", t, new Vector3(-0.8f, -0.85f, 0.5f), new Vector3(0.12f, 0.12f, 3.4f), MachineKit.Dark, "rotor");
        kit.Box("SkidR", t, new Vector3(0.8f, -0.85f, 0.5f), new Vector3(0.12f, 0.12f, 3.4f), MachineKit.Dark, "rotor");
        var bell = new GameObject("Bell", t);
        bell.Transform.LocalPosition = new Vector3(0, -3.5f, 0.5f);
        House(kit, bell.Transform, Vector3.Zero).SetActive(false);
        go.SetActive(false);
        return go;
    }

    /// <summary>A stationary wrecking-ball crane beside a building, with the camera that watches its work.</summary>
    public static GameObject BreakerCrane(MachineKit kit, int index, Vector3 position, float yaw, Vector3 lookAt)
    {
        var go = new GameObject($"BreakerCrane{index}");
        go.Transform.Position = position + new Vector3(0, 0.8f, 0);
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(3.5f, 1.6f, 4.5f);
        var t = go.Transform;
        kit.Box("Base", t, Vector3.Zero, new Vector3(3.5f, 1.6f, 4.5f), MachineKit.Orange, "breaker orange");
        kit.Box("Cab", t, new Vector3(-1f, 1.5f, 0.8f), new Vector3(1.2f, 1.4f, 1.5f), MachineKit.Glass, "cab glass");
        var boom = kit.Box("Boom", t, new Vector3(0.4f, 5.5f, 2.8f), new Vector3(0.45f, 0.45f, 11f), MachineKit.Yellow, "machine yellow");
        boom.Transform.LocalEulerAngles = new Vector3(-55f, 0, 0);
        MeshRenderer.Create("Ball", PrimitiveMeshes.Sphere(0.8f), kit.Paint(MachineKit.Dark, "ball"), t).Transform.LocalPosition = new Vector3(0.4f, 5.5f, 6.0f);
        var camGo = new GameObject("BrokerCamera", t);
        camGo.Transform.Position = position + new Vector3(0, 9f, 0) - Vector3.Normalize(lookAt - position) * 10f;
        camGo.Transform.LookAt(lookAt);
        camGo.AddComponent<Camera>().FarClip = 600f;
        go.SetActive(false);
        return go;
    }

    /// <summary>The spare dumper body the arm crane's reset puts beside it.</summary>
    public static GameObject DummyDumper(MachineKit kit)
    {
        var go = new GameObject("DummyDumper");
        kit.Box("Body", go.Transform, new Vector3(0, 1.1f, 0), new Vector3(2.6f, 1.6f, 5.2f), MachineKit.Orange, "dumper orange");
        go.SetActive(false);
        return go;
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
