using System.Numerics;

namespace Groundwork.Game.Objectives;

/// <summary>
/// The park tasks, one per script and level it keys on: where each is started, and for the loading
/// scripts where the trigger "point" waits for the first pick-up and which crane does the work.
/// </summary>
public static class ParkTaskTables
{
    /// <summary>Where a tipping dumper empties its load in the park (yaw 0).</summary>
    public static readonly Vector3 UnloadAt = new(952f, 0f, -338f);

    public static readonly ParkTaskRow[] Rows =
    {
        new("ParkDig", ParkTaskKind.Load, 3, new(975f, 0f, -346f)),
        new("ParkCageParts", ParkTaskKind.Load, 5, new(713f, 0f, -291f)),
        new("ParkCage", ParkTaskKind.Load, 6, new(971f, 0f, -361f)),
        new("ParkTrees", ParkTaskKind.Trees, DeliveryTables.TreeLevel, DeliveryTables.Trees[0].Checkpoint),
        new("ParkFeeding", ParkTaskKind.Feeding, DeliveryTables.FeedingLevel, DeliveryTables.Feeding[0].Checkpoint!.Value, 8f, LastStep: 7),
        new("ParkUnload3", ParkTaskKind.Unload, 3, UnloadAt, LastStep: 2),
        new("ParkUnload6", ParkTaskKind.Unload, 6, UnloadAt, LastStep: 6),
        new("ParkGate", ParkTaskKind.Decoration, 1, new(722f, 0f, -252f), LastStep: 4),
    };

    /// <summary>Where "point" waits for the first pick-up of a loading script, and its turn.</summary>
    public static (Vector3 Position, float RotationY) LoadStart(int level) => level switch
    {
        3 => (new(985.44f, 3.3f, -371.26f), 0f),
        5 => (new(705.89f, 1.332f, -274.26f), 90f),
        6 => (new(978.17f, 1.91f, -375.29f), 0f),
        _ => (Vector3.Zero, 0f),
    };

    /// <summary>The park crane a loading script is worked with (a child of the level root), and whether it is an arm crane.</summary>
    public static (string Name, bool ArmCrane) LoadCrane(int level) => level == 3 ? ("Excavator2", true) : ("JawCrane2", false);

    /// <summary>Where the feeding's cage k is (the step's checkpoint; the last cage has none, so its own place).</summary>
    public static Vector3 FeedingPlace(int count, Vector3 lastCage) =>
        count < DeliveryTables.Feeding.Length && DeliveryTables.Feeding[count].Checkpoint is { } c ? c : lastCage;
}
