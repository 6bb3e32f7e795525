/*
 * Works out where a lorry's wheels go and lists the boxes and wheels that draw its chassis and
 * cab. `Chassis` takes its wheel positions from `WheelCentres`, which callers can also use to put
 * physics wheels in the same places. The origin is on the ground at mid-length, with +z forwards,
 * and heights are offsets from the wheel radius.
 */
using System.Numerics;
using static Groundwork.Game.Scenes.World.Machines.ModelPart;

namespace Groundwork.Game.Scenes.World.Machines;

/// <summary>A lorry's chassis, cab and wheels as table lines; the load-carrying part is left to each model.</summary>
public static class TruckParts
{
    /// <summary>Wheel centres (local) for a chassis of the given length: front pair, then rear pairs.</summary>
    public static Vector3[] WheelCentres(float length, float track, float radius, int rearAxles)
    {
        var list = new List<Vector3>();
        float front = length / 2 - 1.0f;
        // Left (-x) comes before right, and the front pair before the rear ones; callers rely on
        // this order to tell steered wheels by index.
        foreach (var s in new[] { -1f, 1f }) list.Add(new(s * track / 2, radius, front));
        // Rear axles run from the back forwards, 2.3 radii apart so that tyres of 2 radii don't
        // touch. Length 6.4 and radius 0.5 give z -2.3, then -1.15.
        for (int a = 0; a < rearAxles; a++)
            foreach (var s in new[] { -1f, 1f }) list.Add(new(s * track / 2, radius, -length / 2 + 0.9f + a * radius * 2.3f));
        return list.ToArray();
    }

    public static IEnumerable<ModelPart> Chassis(string cabColour, float length, float width, float radius, int rearAxles, bool xAxleWheels)
    {
        float track = width - 0.2f;
        yield return Box("Frame", "", new(width * 0.6f, 0.3f, length), new(0, radius + 0.2f, 0), "dark");
        yield return Box("Cab", "", new(width, 1.3f, 1.3f), new(0, radius + 1.05f, length / 2 - 0.7f), cabColour);
        yield return Box("CabRoof", "", new(width * 0.96f, 0.1f, 1.2f), new(0, radius + 1.75f, length / 2 - 0.75f), "dark");
        // Centred 0.01 ahead of the cab's front face, so the glass stands out instead of sharing
        // its plane.
        yield return Box("Windscreen", "", new(width * 0.85f, 0.55f, 0.04f), new(0, radius + 1.3f, length / 2 - 0.04f), "glass");
        yield return Box("SideWindowL", "", new(0.04f, 0.45f, 0.6f), new(-width / 2 - 0.01f, radius + 1.3f, length / 2 - 0.5f), "glass");
        yield return Box("SideWindowR", "", new(0.04f, 0.45f, 0.6f), new(width / 2 + 0.01f, radius + 1.3f, length / 2 - 0.5f), "glass");
        yield return Box("Bumper", "", new(width, 0.25f, 0.15f), new(0, radius + 0.15f, length / 2 + 0.02f), "dark");
        yield return Box("HeadlightL", "", new(0.3f, 0.15f, 0.04f), new(-width / 2 + 0.3f, radius + 0.5f, length / 2 - 0.02f), "light");
        yield return Box("HeadlightR", "", new(0.3f, 0.15f, 0.04f), new(width / 2 - 0.3f, radius + 0.5f, length / 2 - 0.02f), "light");
        var wheels = WheelCentres(length, track, radius, rearAxles);
        // Index i becomes the wheel's name, giving an unbroken run from Wheel0.
        for (int i = 0; i < wheels.Length; i++)
        {
            var parts = xAxleWheels
                ? ModelKit.XAxleWheel($"Wheel{i}", "", wheels[i], radius, 0.35f)
                : ModelKit.ZAxleWheel($"Wheel{i}", "", wheels[i], radius, 0.35f);
            foreach (var p in parts) yield return p;
        }
    }
}
