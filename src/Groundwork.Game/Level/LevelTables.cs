using System.Numerics;

namespace Groundwork.Game.Level;

/// <summary>A machine (a field of <c>play</c>) put at a world position, turned about the vertical.</summary>
public readonly record struct Placement(string Machine, Vector3 Position, float RotationY);

/// <summary>How one level begins: what is switched on, where the machines stand, who drives first.</summary>
public sealed record LevelStart(
    int Level,
    string[] Activate,
    Placement[] Place,
    Vector3 ParkingPoint,
    float ParkingRotationY,
    string FirstMachine,
    bool DrivingFlag,
    int SmashCount);

/// <summary>A dumper hand-over's switches and placements for one level and task stage.</summary>
public sealed record DumperPlacement(int Level, int? Stage, string[] On, string[] Off, Placement? Dumper, Placement? Crane);

/// <summary>The level design tables of the level run.</summary>
public static class LevelTables
{
    static readonly Vector3 CraneYard = new(127.85f, -1.169f, -45.48f);

    /// <summary>
    /// Level 8's arm crane waits south of the yard: at <see cref="CraneYard"/> it stood on the demolition
    /// crane's drive along Depot Street to the building's checkpoint and was pushed ahead of it.
    /// </summary>
    static readonly Vector3 CraneYardSouth = new(127.85f, -1.169f, -56.5f);
    static readonly Vector3 DemolitionYard = new(119.93f, -0.51f, -46.13f);
    static readonly Vector3 DumperStart = new(30f, -0.92f, 111f);
    static readonly Vector3 HeliPad = new(27.2f, -1.2f, 166.2f);

    /// <summary>Set-up of each level (index = level − 1). Paths with '/' start at a named scene object.</summary>
    public static readonly LevelStart[] Starts =
    {
        new(1, new[] { "truck", "crane", "demolitionCrane" },
            new[] { new Placement("crane", new(44.18f, -1.169f, 76.27f), 0f), new Placement("demolitionCrane", new(35.26f, -0.69f, 76.98f), 0f) },
            new(7.22f, -0.11f, 162.29f), -90f, "crane", true, 0),
        new(2, new[] { "demolitionCrane" },
            new[] { new Placement("crane", CraneYard, 180f), new Placement("demolitionCrane", DemolitionYard, 180f) },
            new(118.27f, -2.07f, 100.2f), -90f, "demolitionCrane", true, 5),
        new(3, new[] { "dumper", "crane", "WreckingBallDemolition/Debris" },
            new[] { new Placement("debrisPickUp", new(123f, 0f, 95f), 0f), new Placement("crane", CraneYard, 180f), new Placement("dumper", DumperStart, -90f) },
            new(121.26f, -2.06f, 100.02f), -90f, "dumper", true, 0),
        new(4, new[] { "modelTruck" },
            new[] { new Placement("helicopter", HeliPad, -90f), new Placement("modelTruck", new(123.12f, 0.18f, -93.68f), 90f) },
            new(132.74f, -2.061f, 95.83f), -90f, "modelTruck", true, 0),
        new(5, new[] { "demolitionCrane" },
            new[] { new Placement("crane", CraneYard, 180f), new Placement("demolitionCrane", DemolitionYard, 180f) },
            new(158.72f, -2.19f, 47.17f), -90f, "demolitionCrane", true, 5),
        new(6, new[] { "dumper", "crane", "WreckingBallDemolition/Debris1" },
            new[] { new Placement("debrisPickUp", new(158.28f, 0f, 51.77f), 180f), new Placement("crane", CraneYard, 180f), new Placement("dumper", DumperStart, -90f) },
            new(162.57f, -2.431f, 47.48f), -90f, "dumper", true, 0),
        // Level 7 is the helicopter's: its own order of steps (see play.SetUpHelicopterLevel).
        new(7, Array.Empty<string>(),
            new[] { new Placement("helicopter", HeliPad, -90f) },
            new(145.94f, 2.49f, -87.42f), -90f, "helicopter", false, 0),
        new(8, new[] { "crane", "dumper", "demolitionCrane" },
            new[] { new Placement("crane", CraneYardSouth, 180f), new Placement("dumper", DumperStart, -90f), new Placement("helicopter", HeliPad, -90f), new Placement("demolitionCrane", DemolitionYard, 180f) },
            new(-3.75f, -2.47f, -39.62f), -90f, "demolitionCrane", true, 5),
    };

    /// <summary>The time budget (seconds) of each level (index = level − 1).</summary>
    public static readonly float[] TimeBudgets = { 350, 170, 280, 120, 190, 300, 200, 150 };

    const string Load = "dumper/Dumper_Truck/Debris";
    const string Wbd = "WreckingBallDemolition/";

    /// <summary>Placement inside the hand-over to the dumper; the first row matching level and stage applies.</summary>
    public static readonly DumperPlacement[] DumperPlacements =
    {
        new(3, null, new[] { Load }, new[] { Wbd + "Debris" },
            new Placement("dumper", new(120.36f, -0.9f, 99.87f), -90f), new Placement("crane", new(125f, -1.16f, 93.66f), -90f)),
        new(6, 2, new[] { Load, Wbd + "Debris2" }, new[] { Wbd + "Debris1" },
            new Placement("dumper", new(159.6f, -1.06f, 47.74f), 90f), new Placement("crane", new(155.62f, -1.16f, 53.43f), 90f)),
        new(6, 4, new[] { Load, Wbd + "Debris3" }, new[] { Wbd + "Debris2" },
            new Placement("dumper", new(-3.7f, -1.06f, -39.9f), -180f), new Placement("crane", new(2.3f, -1.16f, -36.46f), 180f)),
        new(6, 6, new[] { Load }, new[] { Wbd + "Debris3" },
            new Placement("dumper", new(-31.42f, -1.06f, -20.42f), -90f), new Placement("crane", new(-26.88f, -1.16f, -26.17f), 270f)),
        new(6, null, new[] { Load }, Array.Empty<string>(), null, null),
        new(8, 1, new[] { Wbd + "Debris2" }, new[] { Wbd + "B1/B12" }, null, null),
        new(8, 4, new[] { Load }, new[] { Wbd + "Debris2" },
            new Placement("dumper", new(-3.7f, -1.06f, -39.9f), -180f), new Placement("crane", new(2.3f, -1.16f, -36.46f), 180f)),
    };

    public static DumperPlacement? DumperPlacementFor(int level, int stage)
    {
        foreach (var row in DumperPlacements)
            if (row.Level == level && (row.Stage == null || row.Stage == stage)) return row;
        return null;
    }
}
