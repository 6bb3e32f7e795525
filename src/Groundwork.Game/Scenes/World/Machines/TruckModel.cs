/*
 * Assembles lorries from a common flatbed table plus a load, in two kinds. Drivable ones pass
 * through `Drive`, which adds the physics body, ray wheels, wheel-turning components and engine
 * sound to a finished model; parked ones get just a box collider. The drawn wheels come from
 * `TruckParts.Chassis` and the physics wheels from `TruckParts.WheelCentres`, so the shared
 * length, width and radius constants keep the two sets lined up.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Platform;
using static Groundwork.Game.Scenes.World.Machines.ModelPart;

namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>
/// Lorries: the level-1 flatbed <c>truck</c>, the low-loader <c>modelTruck</c> carrying a crated model,
/// and the parked "DummyTruck"s, each with a small prefab "House" on its bed.
/// </summary>
public static class TruckModel
{
    public const float Length = 6.4f, Width = 2.3f, WheelRadius = 0.5f;

    static IEnumerable<ModelPart> Flatbed(string cab, string deck)
    {
        foreach (var p in TruckParts.Chassis(cab, Length, Width, WheelRadius, 2, xAxleWheels: false)) yield return p;
        // The deck's top lies at 0.5 + 0.45 + 0.075 = 1.025, which is why loads are placed at
        // about `WheelRadius` + 0.52. It ends at z 1.65, leaving room for the headboard before the
        // cab's back at 1.85.
        yield return Box("Deck", "", new(Width, 0.15f, Length - 1.6f), new(0, WheelRadius + 0.45f, -0.75f), deck);
        yield return Box("Headboard", "", new(Width, 0.9f, 0.1f), new(0, WheelRadius + 0.95f, Length / 2 - 1.45f), "dark");
    }

    public static IEnumerable<ModelPart> House(string parent, Vector3 at)
    {
        // The pivot is at floor level: the walls are 1.3 high and centred at 0.65, so `at` is the
        // point the house stands on.
        yield return Pivot("House", parent, at);
        yield return Box("HouseWalls", "House", new(1.9f, 1.3f, 2.6f), new(0, 0.65f, 0), "wall");
        // Opposite rolls of 35 degrees raise the inner edges, so the two panels meet in a ridge
        // near x = 0, about 1.9 up.
        yield return Box("HouseRoofL", "House", new(1.2f, 0.1f, 2.8f), new(-0.45f, 1.55f, 0), "roof", new(0, 0, 35));
        yield return Box("HouseRoofR", "House", new(1.2f, 0.1f, 2.8f), new(0.45f, 1.55f, 0), "roof", new(0, 0, -35));
        yield return Box("HouseDoor", "House", new(0.04f, 0.8f, 0.45f), new(0.96f, 0.4f, 0.3f), "wood");
        yield return Box("HouseWindow", "House", new(0.04f, 0.4f, 0.5f), new(0.96f, 0.8f, -0.6f), "glass");
        yield return Box("HouseChimney", "House", new(0.25f, 0.5f, 0.25f), new(0.4f, 1.8f, -0.8f), "roof");
    }

    static void Wheels(GameObject root)
    {
        // Stops at the first missing number, so wheels must be direct children of the root,
        // numbered from 0 without gaps; those after a gap would get no component.
        for (int i = 0; ; i++)
        {
            var w = root.Transform.Find($"Wheel{i}");
            if (w == null) break;
            w.GameObject.AddComponent<CarTyreRotate>();
        }
    }

    static GameObject Drive(GameObject root)
    {
        // `Width` - 0.2 repeats the track used in `Chassis`; change them together. The first two
        // centres are the front pair, hence i < 2 for steering, and the ray wheels sit 0.1 above
        // the drawn ones.
        var wheels = TruckParts.WheelCentres(Length, Width - 0.2f, WheelRadius, 2).Select((c, i) => (c + new Vector3(0, 0.1f, 0), i < 2)).ToArray();
        // Three axles on a long frame: the rear ones counter-steer when creeping.
        ModelKit.Drivable(root, 7000f, new(Width, 1.2f, Length), new(0, 1.25f, 0), wheels, WheelRadius, 45f).RearSteer = 1f;
        Wheels(root);
        root.AddComponent<EngineHum>();
        return root;
    }

    public static GameObject Build(Transform? parent, string name = "Truck") =>
        Drive(ModelKit.Build(name, parent, Flatbed("blue", "wood")));

    public static GameObject BuildModelTruck(Transform? parent, string name = "ModelTruck")
    {
        // "Model" leads the load lines so that the crate parts find it as their parent and move
        // with it.
        var parts = Flatbed("white", "dark").Concat(new[]
        {
            Pivot("Model", "", new(0, WheelRadius + 0.52f, -0.8f)),
            Box("CrateBase", "Model", new(2.0f, 0.12f, 3.6f), new(0, 0.06f, 0), "wood"),
            Box("CrateBody", "Model", new(1.1f, 1.0f, 2.0f), new(0, 0.75f, 0), "green"),
            Box("CrateNeck", "Model", new(0.35f, 1.0f, 0.35f), new(0, 1.4f, 1.0f), "green", new(-30, 0, 0)),
            Box("CrateHead", "Model", new(0.45f, 0.4f, 0.7f), new(0, 1.9f, 1.35f), "green"),
            Box("CrateTail", "Model", new(0.3f, 0.3f, 1.2f), new(0, 0.6f, -1.4f), "green", new(15, 0, 0)),
            Box("StrapFront", "Model", new(2.05f, 0.05f, 0.1f), new(0, 0.7f, 0.6f), "orange"),
            Box("StrapBack", "Model", new(2.05f, 0.05f, 0.1f), new(0, 0.7f, -0.6f), "orange"),
        });
        return Drive(ModelKit.Build(name, parent, parts));
    }

    /// <summary>A parked truck with a house on its deck ("DummyTruck", "DummyTruck1", "DummyTruck2").</summary>
    public static GameObject BuildDummy(Transform? parent, string name = "DummyTruck", string cab = "red")
    {
        var root = ModelKit.Build(name, parent, Flatbed(cab, "wood").Concat(House("", new(0, WheelRadius + 0.53f, -0.8f))));
        // No rigid body or vehicle controller is added, so this truck can't be driven.
        ModelKit.Collider(root, new(Width, 1.2f, Length), new(0, 1.1f, 0));
        return root;
    }
}
