/*
 * Builds the drivable demolition crane in two steps. Parts lazily yields the visual parts, with
 * heights measured up from the wheel radius, and Build turns them into an object, then looks up
 * parts by name to attach the ball, driving, wheel and engine behaviours. Both steps work from the
 * same length, width, wheel radius and axle argument, so the driven wheels stay matched to the
 * drawn chassis. Renaming a part therefore means changing its lookup in Build too.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Platform;
using static Groundwork.Game.Scenes.World.Machines.ModelPart;

namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>
/// The drivable demolition crane: a three-axle carrier with a lattice jib and a ball that sways on its
/// rope as it drives (<see cref="BallHit"/> on "BallPivot"); it does its real work parked beside a
/// stationary wrecking crane.
/// </summary>
public static class DemolitionCraneModel
{
    public const float Length = 7f, Width = 2.4f, WheelRadius = 0.55f;

    public static IEnumerable<ModelPart> Parts()
    {
        foreach (var p in TruckParts.Chassis("red", Length, Width, WheelRadius, 2, xAxleWheels: false)) yield return p;
        yield return Box("CarrierDeck", "", new(Width, 0.25f, Length - 1.5f), new(0, WheelRadius + 0.5f, -0.7f), "dark");
        yield return Cyl("Turntable", "", 0.8f, 0.2f, new(0, WheelRadius + 0.72f, -1.4f), "dark");
        yield return Box("Turret", "", new(1.8f, 0.9f, 2.0f), new(0, WheelRadius + 1.25f, -1.7f), "red");
        yield return Box("TurretCounterweight", "", new(1.9f, 0.6f, 0.5f), new(0, WheelRadius + 1.1f, -2.9f), "dark");
        // Negative pitch lifts the jib's forward end, here by 32 degrees.
        yield return Pivot("Jib", "", new(0, WheelRadius + 1.5f, -1.0f), new(-32, 0, 0));
        foreach (var s in new[] { -1f, 1f })
        {
            yield return Box(s < 0 ? "ChordL" : "ChordR", "Jib", new(0.1f, 0.1f, 7f), new(s * 0.28f, 0, 3.5f), "yellow");
            yield return Box(s < 0 ? "ChordTopL" : "ChordTopR", "Jib", new(0.08f, 0.08f, 7f), new(s * 0.18f, 0.38f, 3.5f), "yellow");
        }
        // Centred midway between the lower chords at 0 and the upper ones at 0.38; the alternating
        // tilt makes the zigzag, from z 0.5 to 6.2.
        for (int i = 0; i < 7; i++)
            yield return Box($"Lacing{i}", "Jib", new(0.05f, 0.5f, 0.05f), new(0, 0.19f, 0.5f + i * 0.95f), "yellow", new(i % 2 == 0 ? 35 : -35, 0, 0));
        yield return Pivot("JibTip", "Jib", new(0, 0, 7f));
        // Sits at the jib's tip but hangs from the root, so the rope does not inherit the jib's
        // pitch. The tip is worked out by hand: 7 * sin 32° (0.53) up and 7 * cos 32° (0.848)
        // forward, giving about y 5.76, z 4.94. Change the jib's angle, length or foot and this
        // must follow.
        yield return Pivot("BallPivot", "", new(0, WheelRadius + 1.5f + 7f * 0.53f, -1.0f + 7f * 0.848f));
        yield return Cyl("BallRope", "BallPivot", 0.03f, 2.6f, new(0, -1.3f, 0), "rope");
        yield return Ball("DemolitionBall", "BallPivot", 0.5f, new(0, -3.0f, 0), "dark");
        yield return Box("Outrigger", "", new(3.4f, 0.2f, 0.3f), new(0, WheelRadius + 0.2f, -1.5f), "yellow");
    }

    public static GameObject Build(Transform? parent, string name = "DemolitionCrane")
    {
        var root = ModelKit.Build(name, parent, Parts());
        ModelKit.Part(root, "BallPivot").AddComponent<BallHit>();
        // Raises each centre by 0.1 and flags the first two true, as the other machines do for
        // their front pair.
        var wheels = TruckParts.WheelCentres(Length, Width - 0.2f, WheelRadius, 2).Select((c, i) => (c + new Vector3(0, 0.1f, 0), i < 2)).ToArray();
        // A long carrier: its rear axles counter-steer when creeping, as a mobile crane's do.
        ModelKit.Drivable(root, 12000f, new(Width, 1.3f, Length), new(0, 1.35f, 0), wheels, WheelRadius, 30f).RearSteer = 1f;
        // Stops at the first missing number, so wheel names must run from Wheel0 without a gap or
        // the later ones get no CarTyreRotate.
        for (int i = 0; ; i++)
        {
            var w = root.Transform.Find($"Wheel{i}");
            if (w == null) break;
            w.GameObject.AddComponent<CarTyreRotate>();
        }
        root.AddComponent<EngineHum>();
        return root;
    }
}
