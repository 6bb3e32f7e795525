using System.Numerics;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>
/// Where the park's fixed things stand: the ground's extent and height, the roads between the yards,
/// the buildings to knock down, the house sites, the parked trucks of each level and the breaker cranes.
/// The level tables (<see cref="Level.LevelTables"/>) place the machines on this layout.
/// </summary>
public static class PlaySiteTables
{
    /// <summary>Height of the ground plane: the machines' start heights sit just above it.</summary>
    public const float GroundY = -2.2f;

    /// <summary>The solid ground's extent (the machines can drive anywhere on it).</summary>
    public const float GroundMinX = -60f, GroundMaxX = 1020f, GroundMinZ = -1270f, GroundMaxZ = 180f;

    /// <summary>How far the drawn ground reaches past the solid one.</summary>
    public const float GroundMargin = 500f;

    /// <summary>Roads as (from, to) on the ground, 8 m wide.</summary>
    public static readonly (Vector2 From, Vector2 To)[] Roads =
    {
        (new(-55f, 105f), new(175f, 105f)),
        (new(-55f, 160f), new(60f, 160f)),
        (new(10f, 105f), new(10f, 165f)),
        (new(120f, -95f), new(120f, 105f)),
        (new(-50f, -46f), new(175f, -46f)),
        (new(0f, -46f), new(0f, 105f)),
        (new(-45f, -20f), new(0f, -20f)),
        (new(120f, 50f), new(170f, 50f)),
        (new(120f, -80f), new(180f, -80f)),
    };

    /// <summary>Building blocks of "WreckingBallDemolition"/"B1": name, centre on the ground, size, whole (shown at start) or breakable.</summary>
    public static readonly (string Name, Vector2 At, Vector3 Size, bool Whole)[] Blocks =
    {
        ("B13", new(150f, -36f), new(9f, 10f, 8f), true),
        ("B1", new(150f, -36f), new(9f, 10f, 8f), false),
        ("B133", new(150f, -58f), new(8f, 8f, 8f), true),
        ("B14", new(150f, -58f), new(8f, 8f, 8f), false),
        ("B113", new(-16f, -58f), new(8f, 9f, 8f), true),
        ("B11", new(-16f, -58f), new(8f, 9f, 8f), false),
        ("B123", new(-44f, -8f), new(8f, 9f, 8f), true),
        ("B12", new(-44f, -8f), new(8f, 9f, 8f), false),
    };

    /// <summary>The stationary breaker cranes (index = element of <c>brokerCranes</c>) and the building each faces.</summary>
    public static readonly (Vector3 At, float Yaw, Vector2 Faces)[] BreakerCranes =
    {
        (new(140f, GroundY + 0.8f, -27f), 90f, new(150f, -36f)),
        (new(-6f, GroundY + 0.8f, -52f), -90f, new(-16f, -58f)),
        (new(-34f, GroundY + 0.8f, -14f), -90f, new(-44f, -8f)),
        (new(140f, GroundY + 0.8f, -66f), 90f, new(150f, -58f)),
    };

    /// <summary>House sites "House1".."House4" of "WreckingBallDemolition" (where the helicopter sets houses down).</summary>
    public static readonly Vector3[] HouseSites =
    {
        new(118.42f, GroundY, 92.26f),
        new(161.2f, GroundY, 54.8f),
        new(3f, GroundY, -42.48f),
        new(-33.32f, GroundY, -26.27f),
    };

    /// <summary>Debris heaps "Debris".."Debris3" of "WreckingBallDemolition": where the loading phases dig.</summary>
    public static readonly Vector3[] DebrisHeaps =
    {
        new(123f, GroundY, 95f),
        new(158.28f, GroundY, 51.77f),
        new(0.56f, GroundY, -37.79f),
        new(-29.34f, GroundY, -24.41f),
    };

    /// <summary>Parked trucks of the level roots: level, child name, world position, yaw, active at start.</summary>
    public static readonly (int Level, string Name, Vector3 At, float Yaw, bool Active)[] ParkedTrucks =
    {
        (1, "DummyTruck", new(165.5f, GroundY + 1f, -84f), 180f, true),
        (4, "DummyTruck", new(132.6f, GroundY + 1f, 85.2f), -90f, false),
        (7, "DummyTruck", new(145.9f, GroundY + 1f, -87.4f), -90f, true),
        (7, "DummyTruck1", new(114.4f, GroundY + 1f, -68f), -90f, true),
        (7, "DummyTruck2", new(114.4f, GroundY + 1f, -78.9f), -90f, true),
        (8, "DummyTruck", new(177.2f, GroundY + 1f, -79f), -90f, false),
    };

    /// <summary>Named children every level root carries (plain holders until their objectives fill them).</summary>
    public static readonly string[] LevelRootChildren =
    {
        "Anim", "Mud", "Mud2", "Dumper_Truck", "DinosaurCage", "CageParts", "Excavator2", "Excavator3", "JawCrane2",
    };

    /// <summary>
    /// Where the level-1 truck waits until its step moves it (level 1 switches it on without placing it):
    /// a few metres short of the place the step puts it, clear of the first checkpoint's volume, which
    /// the truck would otherwise stand in and confirm by itself.
    /// </summary>
    public static readonly (Vector3 At, float Yaw) TruckHome = (new(-3f, GroundY + 1.1f, 161.81f), -90f);

    /// <summary>Where each level's tipping dumper (the unloading phase) stands.</summary>
    public static readonly Vector3 DumperAnimAt = new(-49.4f, GroundY, 170f);
}
