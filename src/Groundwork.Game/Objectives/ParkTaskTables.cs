using System.Numerics;
using Groundwork.Game.Level;

namespace Groundwork.Game.Objectives;

/// <summary>
/// The park jobs: when each is on offer, where its pad stands in the city (a short drive from the
/// machine the player has then, ahead of it where the streets leave room, off every drive of the
/// level and clear of the parked machines), where the work is done in the park and
/// where its loaded dumper goes; and for the loading jobs where the trigger "point" waits for the first
/// pick-up and which crane does the work.
/// </summary>
public static class ParkTaskTables
{
    /// <summary>Where a tipping dumper empties its load in the park (yaw 0).</summary>
    public static readonly Vector3 UnloadAt = new(952f, 0f, -338f);

    /// <summary>Where the trees' dumper leaves its logs.</summary>
    public static readonly Vector3 LogYard = new(972f, 0f, -192f);

    /// <summary>Where the loaded cage parts are left, by the park's road.</summary>
    public static readonly Vector3 PartsStore = new(962f, 0f, -276f);

    public static readonly ParkTaskRow[] Rows =
    {
        new("ParkGate", ParkTaskKind.Decoration, 1, new[] { 4 }, new(191f, -83f), Vector3.Zero, true,
            "Decorate the park gate", "The dinosaur park's gate is waiting for its decorations")
        { Label = "Park job: the gate" },
        new("ParkTrees", ParkTaskKind.Trees, DeliveryTables.TreeLevel, new[] { 1 }, new(101f, 119f), DeliveryTables.Trees[0].Checkpoint, false,
            "Fell trees for the park", "The park wants three trees cut down and hauled away")
        {
            Start = new Placement("demolitionCrane", new(990f, 0f, -185f), 36f),
            Drop = LogYard, DropName = "the log yard", Result = "The logs lie in the park's log yard.", Label = "Park job: trees",
        },
        new("ParkDig", ParkTaskKind.Load, 3, new[] { 0 }, new(15f, 116f), new(975f, 0f, -346f), true,
            "Dig earth for the park", "The park wants a load of earth dug and tipped")
        { Drop = UnloadAt, DropName = "the park's tipper", Label = "Park job: dig" },
        new("ParkUnload3", ParkTaskKind.Unload, 3, new[] { 2 }, new(101f, 119f), UnloadAt, true,
            "Tip the load at the park", "The park can take this load: tip it there")
        { Label = "Park job: tip" },
        new("ParkCageParts", ParkTaskKind.Load, 5, new[] { 3 }, new(-25f, -48f), new(713f, 0f, -291f), false,
            "Load cage parts for the park", "The park's new cage needs its rods and panel brought in")
        { Drop = PartsStore, DropName = "the park's store", Result = "The cage parts are at the park's store.", Label = "Park job: cage parts" },
        new("ParkCage", ParkTaskKind.Load, 6, new[] { 0 }, new(14f, 114f), new(971f, 0f, -361f), false,
            "Build the dinosaur cage", "The park's new cage is waiting to be built")
        { Result = "The cage stands: the park is finished.", Label = "Park job: the cage" },
        new("ParkUnload6", ParkTaskKind.Unload, 6, new[] { 6 }, new(-23f, 3f), UnloadAt, true,
            "Tip the load at the park", "The park can take this load: tip it there")
        { Label = "Park job: tip" },
        new("ParkFeeding", ParkTaskKind.Feeding, DeliveryTables.FeedingLevel, new[] { 6 }, new(55f, 150f), DeliveryTables.Feeding[0].Checkpoint!.Value, true,
            "Feed the dinosaurs", "The dinosaurs are hungry: four cages wait for their meat")
        { Radius = 8f, Start = new Placement("helicopter", DeliveryTables.HelicopterHome, 0f), Label = "Park job: feeding" },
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

    /// <summary>The job's row by name.</summary>
    public static ParkTaskRow Named(string name) => Array.Find(Rows, r => r.Name == name) ?? throw new ArgumentException("no park job " + name, nameof(name));

    /// <summary>
    /// Where each job's machine starts from when the job comes on offer (the place the level's chain
    /// leaves it at that step): the pad is a short drive from there.
    /// </summary>
    public static Vector2 OfferedFrom(ParkTaskRow row) => row.Name switch
    {
        "ParkGate" => new(165.66f, -77.86f),
        "ParkTrees" => new(119.69f, 99.99f),
        "ParkDig" or "ParkCage" => new(30f, 111f),
        "ParkUnload3" => new(120.36f, 99.87f),
        "ParkCageParts" => new(-26.98f, -19.71f),
        "ParkUnload6" => new(-31.42f, -20.42f),
        _ => new(27.2f, 166.2f),
    };

    /// <summary>
    /// The drives the park jobs add, kept clear like the levels' own: from where a job comes on offer to
    /// its pad (and a little past it, so the pad itself stays clear), and in the park from the job's start
    /// to each of its places. The helicopter's flights need none.
    /// </summary>
    public static IEnumerable<(Vector2 From, Vector2 To)> Legs()
    {
        static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
        foreach (var row in Rows)
        {
            if (row.Kind == ParkTaskKind.Feeding) continue;
            var from = OfferedFrom(row);
            var dir = Vector2.Normalize(row.Entrance - from);
            yield return (from, row.Entrance + dir * (row.Radius + 2f));
            if (row.Kind == ParkTaskKind.Trees && row.Start is { } s)
            {
                var at = Flat(s.Position);
                foreach (var t in DeliveryTables.Trees)
                {
                    yield return (at, Flat(t.Checkpoint));
                    at = Flat(t.Checkpoint);
                }
                if (row.Drop is { } d) yield return (Flat(DeliveryTables.TreeDumper), Flat(d));
            }
            else if (row.Kind == ParkTaskKind.Load && row.Drop is { } drop)
                yield return (Flat(row.Level == 3 ? LoadUnloadTables.Level3Dumper : LoadUnloadTables.Level5Dumper), Flat(drop));
        }
    }
}
