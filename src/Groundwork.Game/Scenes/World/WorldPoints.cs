using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Objectives;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// Every world position the level tables use, read from the tables themselves so the ground follows
/// them when a table changes. Points far up (parked out of the way, trigger lifted out of reach) and
/// level-root local positions are left out.
/// </summary>
public static class WorldPoints
{
    /// <summary>Machine origins sit about a wheel radius above the ground they stand on.</summary>
    public const float MachineClearance = 1.0f;

    /// <summary>Checkpoints stand right on the ground.</summary>
    public const float CheckpointClearance = 0.05f;

    /// <summary>Heights above this are parking spots in the sky, not places in the world.</summary>
    const float SkyParking = 100f;

    // Machines that are put onto another machine (the level-1 trailer) rather than onto the ground.
    static readonly Vector3[] CarriedPuts = { new(165.66f, 0.63f, -77.86f), new(165.48f, 1.413f, -71.29f) };

    public static IEnumerable<WorldPoint> All()
    {
        foreach (var s in LevelTables.Starts)
        {
            foreach (var p in s.Place)
                yield return new($"L{s.Level} place {p.Machine}", p.Position, p.Machine == "debrisPickUp" ? PointKind.Above : PointKind.Machine);
            yield return new($"L{s.Level} parkingPoint", s.ParkingPoint, s.ParkingPoint.Y < 0f ? PointKind.Checkpoint : PointKind.Above);
        }
        foreach (var d in LevelTables.DumperPlacements)
        {
            if (d.Dumper is { } dp) yield return new($"L{d.Level} hand-over dumper", dp.Position, PointKind.Machine);
            if (d.Crane is { } cp) yield return new($"L{d.Level} hand-over crane", cp.Position, PointKind.Machine);
        }
        foreach (var row in LevelStepTables.Rows)
            foreach (var a in row.Actions)
            {
                string src = $"L{row.Level} step {row.Count} {a.Kind}";
                switch (a.Kind)
                {
                    case StepKind.Point or StepKind.PointUnturned or StepKind.WreckingCrane when a.At.Y < SkyParking:
                        yield return new(src, a.At, a.At.Y < 0f ? PointKind.Checkpoint : PointKind.Above);
                        break;
                    case StepKind.Put:
                        bool carried = Array.Exists(CarriedPuts, c => Vector3.Distance(c, a.At) < 0.01f);
                        yield return new(src + " " + a.Target, a.At, carried || a.Target == "debrisPickUp" ? PointKind.Above : PointKind.Machine);
                        break;
                }
            }
        yield return new("demolition crane wait", LevelStepTables.DemolitionCraneWait, PointKind.Machine);
        foreach (var o in DemolitionTables.Outcomes)
            if (o.Crane is { } c) yield return new($"L{o.Level} demolition outcome crane", c, PointKind.Machine);
        foreach (var f in DeliveryTables.Feeding)
            if (f.Checkpoint is { } c) yield return new($"feeding {f.Count}", c, PointKind.Above);
        foreach (var t in DeliveryTables.Trees) yield return new($"tree {t.Tree}", t.Checkpoint, PointKind.Above);
        yield return new("tree dumper", DeliveryTables.TreeDumper, PointKind.Machine);
        yield return new("helicopter home", DeliveryTables.HelicopterHome, PointKind.Above);
        yield return new("park dumper level 3", LoadUnloadTables.Level3Dumper, PointKind.Machine);
        yield return new("park dumper level 5", LoadUnloadTables.Level5Dumper, PointKind.Machine);
        yield return new("cage helicopter", LoadUnloadTables.CageHelicopter, PointKind.Above);
        foreach (var table in new[] { LoadUnloadTables.Level3, LoadUnloadTables.Level5, LoadUnloadTables.Level6 })
            foreach (var r in table)
                if (r.Point.Y < SkyParking) yield return new($"load point {r.Count}", r.Point, PointKind.Above);
    }
}
