using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Physics;
using static Groundwork.Game.Scenes.World.Machines.ModelPart;

namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>
/// Dump trucks: the drivable dumper (bed "Dumper_Truck" with the hidden loads "Debris", "Mud",
/// "CageParts", "Trees"), the parked prop beside the loading excavator, and the tipping dumper
/// "Dumper_Anim" whose "Body" tips about x at its rear hinge (negative lifts the front).
/// </summary>
public static class DumperModel
{
    public const float Length = 5.2f, Width = 2.3f, WheelRadius = 0.6f;

    /// <summary>Bed inside: width, length, wall height; its floor is at <see cref="BedFloor"/> above the ground.</summary>
    public static readonly Vector3 Bed = new(2.1f, 3.0f, 0.9f);
    public const float BedFloor = 1.55f, BedCentreZ = -0.9f;

    static IEnumerable<ModelPart> BedParts(string parent, string colour)
    {
        var b = Bed;
        yield return Box("BedFloor", parent, new(b.X + 0.2f, 0.12f, b.Y), new(0, -0.06f, 0), colour);
        yield return Box("BedFront", parent, new(b.X + 0.2f, b.Z + 0.3f, 0.12f), new(0, (b.Z + 0.3f) / 2, b.Y / 2 + 0.06f), colour);
        yield return Box("BedCanopy", parent, new(b.X + 0.2f, 0.1f, 0.8f), new(0, b.Z + 0.3f, b.Y / 2 + 0.4f), colour);
        yield return Box("BedSideL", parent, new(0.12f, b.Z, b.Y), new(-b.X / 2 - 0.06f, b.Z / 2, 0), colour);
        yield return Box("BedSideR", parent, new(0.12f, b.Z, b.Y), new(b.X / 2 + 0.06f, b.Z / 2, 0), colour);
        for (int i = 0; i < 3; i++)
            yield return Box($"BedRib{i}", parent, new(b.X + 0.32f, 0.08f, 0.1f), new(0, b.Z * 0.55f, -b.Y / 3 + i * b.Y / 3), "dark");
    }

    static IEnumerable<ModelPart> Loads(string parent)
    {
        var b = Bed;
        yield return Pivot("Debris", parent, Vector3.Zero);
        for (int i = 0; i < 7; i++)
            yield return Box($"DebrisChunk{i}", "Debris", new(0.5f + (i % 3) * 0.12f, 0.35f, 0.45f), new(-0.6f + (i % 4) * 0.4f, 0.2f + (i / 4) * 0.25f, -0.9f + (i % 3) * 0.7f), "rubble", new(i * 13, i * 29, i * 7));
        yield return Box("Mud", parent, new(b.X * 0.95f, 0.6f, b.Y * 0.9f), new(0, 0.3f, 0), "mud");
        yield return Pivot("CageParts", parent, new(0, 0.1f, 0));
        for (int i = 0; i < 5; i++)
            yield return Box($"CageBar{i}", "CageParts", new(0.08f, 0.08f, 2.6f), new(-0.6f + i * 0.3f, i % 2 * 0.1f, 0), "cage");
        yield return Box("CagePanel", "CageParts", new(1.6f, 0.06f, 1.2f), new(0, 0.25f, 0.4f), "cage", new(0, 20, 8));
        yield return Pivot("Trees", parent, new(0, 0.25f, 0));
        for (int i = 0; i < 4; i++)
            yield return Cyl($"Log{i}", "Trees", 0.2f, 2.8f, new(-0.6f + i * 0.4f, i % 2 * 0.3f, 0), "wood", new(90, 0, 0));
    }

    static IEnumerable<ModelPart> Truck(string cab, string bedName, string bedColour, bool tipping)
    {
        foreach (var p in TruckParts.Chassis(cab, Length, Width, WheelRadius, 1, xAxleWheels: false)) yield return p;
        if (tipping)
        {
            yield return Pivot("Body", "", new(0, BedFloor, BedCentreZ - Bed.Y / 2));
            yield return Pivot("DumperBody", "Body", new(0, 0, Bed.Y / 2));
            foreach (var p in BedParts("DumperBody", bedColour)) yield return p;
            yield return Box("Mud", "DumperBody", new(Bed.X * 0.95f, 0.6f, Bed.Y * 0.9f), new(0, 0.3f, 0), "mud");
            yield return Pivot("BackDoor", "Body", new(0, Bed.Z, 0));
            yield return Box("BackDoorPlate", "BackDoor", new(Bed.X + 0.2f, Bed.Z, 0.1f), new(0, -Bed.Z / 2, -0.05f), bedColour);
            yield return Cyl("TipRam", "", 0.09f, 1.1f, new(0, BedFloor - 0.3f, BedCentreZ + 0.9f), "chrome", new(-20, 0, 0));
        }
        else
        {
            yield return Pivot(bedName, "", new(0, BedFloor, BedCentreZ));
            foreach (var p in BedParts(bedName, bedColour)) yield return p;
            yield return Box("Tailgate", bedName, new(Bed.X + 0.2f, Bed.Z, 0.1f), new(0, Bed.Z / 2, -Bed.Y / 2 - 0.05f), bedColour);
            foreach (var p in Loads(bedName)) yield return p;
        }
    }

    static void SpinWheels(GameObject root, bool driven)
    {
        for (int i = 0; ; i++)
        {
            var w = root.Transform.Find($"Wheel{i}");
            if (w == null) break;
            if (!driven) continue;
            var r = w.GameObject.AddComponent<rotate_tires>();
            r.player = root;
            r.movement = moveType.rotate_Z;
        }
    }

    /// <summary>The drivable dumper, parked (kinematic).</summary>
    public static GameObject Build(Transform? parent, string name = "Dumper")
    {
        var root = ModelKit.Build(name, parent, Truck("yellow", "Dumper_Truck", "orange", tipping: false));
        foreach (var load in new[] { "Debris", "Mud", "CageParts", "Trees" }) ModelKit.Part(root, load).SetActive(false);
        var wheels = TruckParts.WheelCentres(Length, Width - 0.2f, WheelRadius, 1).Select((c, i) => (c + new Vector3(0, 0.1f, 0), i < 2)).ToArray();
        ModelKit.Drivable(root, 6000f, new(Width, 1.3f, Length), new(0, 1.35f, 0), wheels, WheelRadius, 35f);
        SpinWheels(root, driven: true);
        root.AddComponent<EngineHum>();
        return root;
    }

    /// <summary>The parked dumper prop (no driving); its bed's floor and walls are solid so a bucket can fill it.</summary>
    public static GameObject BuildProp(Transform? parent, string name = "DummyDumper")
    {
        var root = ModelKit.Build(name, parent, Truck("yellow", "Dumper_Truck", "orange", tipping: false));
        foreach (var load in new[] { "Debris", "Mud", "CageParts", "Trees" }) ModelKit.Part(root, load).SetActive(false);
        var b = Bed;
        foreach (var (part, size) in new[]
        {
            ("BedFloor", new Vector3(b.X + 0.2f, 0.12f, b.Y)), ("BedFront", new Vector3(b.X + 0.2f, b.Z + 0.3f, 0.12f)),
            ("BedSideL", new Vector3(0.12f, b.Z, b.Y)), ("BedSideR", new Vector3(0.12f, b.Z, b.Y)), ("Tailgate", new Vector3(b.X + 0.2f, b.Z, 0.1f)),
        })
            ModelKit.Collider(ModelKit.Part(root, part), size);
        ModelKit.Collider(root, new(Width, 1.0f, Length), new(0, 0.9f, 0));
        return root;
    }

    /// <summary>Pieces loaded in the tipping body: more than the unloading counts.</summary>
    public const int TippingLoadCount = 28;

    /// <summary>
    /// The tipping dumper "Dumper_Anim": the lift button tips its "Body" (a kinematic bed with solid
    /// floor, walls and tailgate); its "Load" of loose "Piece" bodies rests in the bed and slides out
    /// over the opening tailgate into the "UnloadVolume" (a <see cref="Objectives.PieceCompleteCheck"/>) behind.
    /// </summary>
    public static GameObject BuildTipping(Transform? parent, string name = "Dumper_Anim")
    {
        // Painted as the drivable dumper: it takes that dumper's place when the unloading begins.
        var root = ModelKit.Build(name, parent, Truck("yellow", "", "orange", tipping: true));
        var src = root.AddComponent<AudioSource>();
        src.Clip = ClipSynth.Get("hydraulic");
        src.Spatial = true;
        // The painted load stays for the tipping model's showcase; here real pieces take its place.
        ModelKit.Part(root, "Mud").SetActive(false);
        var body = ModelKit.Part(root, "Body");
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = 2000f;
        var b = Bed;
        foreach (var (part, size) in new[]
        {
            ("BedFloor", new Vector3(b.X + 0.2f, 0.12f, b.Y)), ("BedFront", new Vector3(b.X + 0.2f, b.Z + 0.3f, 0.12f)),
            ("BedSideL", new Vector3(0.12f, b.Z, b.Y)), ("BedSideR", new Vector3(0.12f, b.Z, b.Y)), ("BackDoorPlate", new Vector3(b.X + 0.2f, b.Z, 0.1f)),
        })
            ModelKit.Collider(ModelKit.Part(root, part), size).Friction = 0.4f;
        ExcavatorSiteModel.Pile(root.Transform, new Vector3(0, BedFloor, BedCentreZ), TippingLoadCount, new Vector3(b.X - 0.4f, 0f, b.Y - 0.3f)).Name = "Load";

        var volume = new GameObject("UnloadVolume", root.Transform);
        volume.Transform.LocalPosition = new Vector3(0, 0.6f, BedCentreZ - b.Y / 2 - 1.45f);
        ModelKit.Collider(volume, new Vector3(b.X + 1.4f, 1.8f, 2.6f), trigger: true);
        volume.AddComponent<Objectives.PieceCompleteCheck>();
        root.AddComponent<TippingLoad>();
        // The load rides under a sheet, rolled open when the tipper is brought out to tip.
        Dressing.DressingKit.AddOpeningCover(body.Transform, new Vector3(0f, b.Z + 0.05f, b.Y), b.X + 0.3f, b.Y);
        return root;
    }
}
