/*
 * Describes a helicopter as a table of parts and turns that table into a scene object with motion,
 * physics and sound. `Build` hands the lines of `Parts` to `ModelKit.Build`, then looks up the
 * pivots by name and attaches behaviour to them, so a pivot's name must match in both methods.
 * Lines are placed in order and a parent is resolved by name, so a pivot has to come before the
 * parts that hang on it; an unknown parent falls back to the root without an error.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Physics;
using static Groundwork.Game.Scenes.World.Machines.ModelPart;

namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>
/// The transport helicopter: cabin, tail boom, skids, a turning "MainRotor" and "TailRotor", a sling
/// "Bell" swinging below with the carried "House", and "CamTarget" behind for the chase camera.
/// </summary>
public static class HelicopterModel
{
    public static IEnumerable<ModelPart> Parts()
    {
        yield return Ball("Cabin", "", 1.1f, new(0, 1.6f, 0.4f), "yellow");
        yield return Box("CabinBody", "", new(1.5f, 1.3f, 2.2f), new(0, 1.5f, -0.3f), "yellow");
        yield return Ball("Canopy", "", 0.85f, new(0, 1.75f, 1.0f), "glass");
        yield return Box("EngineCowl", "", new(1.0f, 0.5f, 1.6f), new(0, 2.35f, -0.5f), "dark");
        yield return Box("TailBoom", "", new(0.35f, 0.4f, 4.2f), new(0, 1.9f, -3.3f), "yellow");
        yield return Box("TailFin", "", new(0.1f, 1.1f, 0.7f), new(0, 2.4f, -5.2f), "red");
        yield return Box("Stabiliser", "", new(1.4f, 0.08f, 0.45f), new(0, 1.95f, -4.6f), "red");
        foreach (var s in new[] { -1f, 1f })
        {
            string n = s < 0 ? "SkidL" : "SkidR";
            // A cylinder's axis runs along local y, so the 90 degree turn about x lays the skid
            // along z.
            yield return Cyl(n, "", 0.07f, 3.2f, new(s * 0.9f, 0.12f, 0), "dark", new(90, 0, 0));
            yield return Box(n + "Strut0", "", new(0.08f, 0.8f, 0.08f), new(s * 0.8f, 0.5f, 0.7f), "dark", new(0, 0, s * -15));
            yield return Box(n + "Strut1", "", new(0.08f, 0.8f, 0.08f), new(s * 0.8f, 0.5f, -0.8f), "dark", new(0, 0, s * -15));
        }
        yield return Cyl("Mast", "", 0.1f, 0.4f, new(0, 2.75f, -0.3f), "dark");
        yield return Pivot("MainRotor", "", new(0, 2.95f, -0.3f));
        yield return Cyl("RotorHub", "MainRotor", 0.2f, 0.15f, Vector3.Zero, "dark");
        for (int i = 0; i < 4; i++)
            yield return Box($"Blade{i}", "MainRotor", new(0.3f, 0.04f, 7.0f), Vector3.Zero, "black", new(0, i * 45 + (i > 1 ? 45 : 0), 0));
        yield return Pivot("TailRotor", "", new(0.25f, 2.4f, -5.2f), new(0, 0, 0));
        // Each blade box is centred on the pivot and reaches 0.65 both ways, so two of them, at 0
        // and 90 degrees, make a four-armed cross.
        for (int i = 0; i < 2; i++)
            yield return Box($"TailBlade{i}", "TailRotor", new(0.04f, 1.3f, 0.15f), Vector3.Zero, "black", new(i * 90, 0, 0));
        yield return Pivot("Bell", "", new(0, 0.9f, -0.3f));
        yield return Cyl("BellCable", "Bell", 0.03f, 2.0f, new(0, -1.0f, 0), "rope");
        yield return Cone("BellHook", "Bell", 0.2f, 0.3f, new(0, -2.1f, 0), "orange");
        // The house table is shared with the parked trucks, so a change to its shape shows up here
        // too.
        foreach (var p in TruckModel.House("Bell", new(0, -4.0f, 0))) yield return p;
        // Bit 0 of i picks the side and i < 2 the rear pair; the tilts lean each rope's top
        // inwards, from the house towards the hook. Rope 0 sits at x -0.45, z -0.6 and tilts by 20
        // and -12 degrees.
        for (int i = 0; i < 4; i++)
            yield return Cyl($"Sling{i}", "Bell", 0.02f, 1.9f, new((i % 2 == 0 ? -0.45f : 0.45f), -3.05f, (i < 2 ? -0.6f : 0.6f)), "rope", new(i < 2 ? 20 : -20, 0, i % 2 == 0 ? -12 : 12));
        yield return Pivot("CamTarget", "", new(0, 3.5f, -9f));
    }

    public static GameObject Build(Transform? parent, string name = "Helicopter")
    {
        var root = ModelKit.Build(name, parent, Parts());
        // The spin goes on the pivot, so hub and blades turn as one; `Part` throws if the name is
        // missing from the table.
        var main = ModelKit.Part(root, "MainRotor").AddComponent<RotorSpin>();
        main.axis = Vector3.UnitY; main.degreesPerSecond = 900f;
        var tail = ModelKit.Part(root, "TailRotor").AddComponent<RotorSpin>();
        tail.axis = Vector3.UnitX; tail.degreesPerSecond = 1500f;
        ModelKit.Part(root, "Bell").AddComponent<BallEffect>();
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 2500f;
        // Kinematic, so forces and gravity don't move the body.
        rb.IsKinematic = true;
        // The box spans y 0.7 to 2.3 and z -1.6 to 1.6: the cabin, but not the skids or most of
        // the tail boom.
        ModelKit.Collider(root, new(1.8f, 1.6f, 3.2f), new(0, 1.5f, 0));
        // The rotors always turn: so does their sound, wherever the helicopter is heard from.
        var src = root.AddComponent<AudioSource>();
        src.Clip = ClipSynth.Get("rotor");
        src.Loop = true;
        src.PlayOnStart = true;
        src.Spatial = true;
        src.Volume = 0.5f;
        return root;
    }
}
