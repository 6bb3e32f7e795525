using Groundwork.Platform.Input;

namespace Groundwork.Game.Objectives;

/// <summary>
/// What the park job's card says at each stage, with the keys as the player has bound them. Made when
/// the job's stage, its count or the bindings change, never frame by frame.
/// </summary>
public static class ParkTaskTexts
{
    /// <summary>Between the keys of one line.</summary>
    public const string Sep = "   ";

    /// <summary>The card's line and keys for a job at a stage, <paramref name="count"/> of <paramref name="of"/> done.</summary>
    public static (string Line, string Keys) For(ParkTaskRow row, ParkTaskStage stage, int count, int of, KeyBindings keys) => stage switch
    {
        ParkTaskStage.Offered => (row.Offer + ".",
            (row.Kind == ParkTaskKind.Feeding ? "Fly" : "Drive") + " into the yellow beacon to take it"
            + (row.Ends ? " - it finishes the level." : " - you come back here after.")),
        ParkTaskStage.Moving => ("Off to the park...", ""),
        ParkTaskStage.Crane => (CraneLine(row.Level, count, of), CraneKeys(keys, ParkTaskTables.LoadCrane(row.Level).ArmCrane)),
        ParkTaskStage.Trees => ($"Drive into the yellow beacon at each tree: the feller cuts it down. Trees: {count} of {of}", DriveKeys(keys)),
        ParkTaskStage.Feeding => ($"Fly into the yellow beacon over each cage: the meat drops in. Cages: {count} of {of}", HeliKeys(keys)),
        ParkTaskStage.Decorating => ($"Drag each glowing decoration up into its slot on the gate with the mouse. {count} of {of}", "Mouse: press on it, drag up, let go at its slot"),
        ParkTaskStage.Hauling => ($"Drive the loaded dumper to {row.DropName}, under the yellow beacon.", DriveKeys(keys)),
        ParkTaskStage.Tipping => ("The park's tipper empties the load...", ""),
        ParkTaskStage.Done or ParkTaskStage.Returning => (row.Result, row.Ends ? "" : "Back to the city in a moment..."),
        _ => ("", ""),
    };

    /// <summary>The objective line while the player heads for the job's beacon in the park.</summary>
    public static string Heading(ParkTaskRow row, ParkTaskStage stage) => stage switch
    {
        ParkTaskStage.Trees => "Drive into the yellow beacon by the tree",
        ParkTaskStage.Feeding => "Fly into the yellow beacon over the cage",
        ParkTaskStage.Hauling => $"Drive the loaded dumper to {row.DropName}",
        _ => row.Title,
    };

    static string CraneLine(int level, int count, int of) => level switch
    {
        3 => $"Touch the glowing ball with the bucket: the earth pile, then the dumper. Loads: {count} of {of}",
        5 => $"Touch the glowing ball with the grapple: a part, then the dumper. Parts: {count} of {of}",
        _ => $"Touch the glowing ball with the grapple: a part, then its place in the cage. Parts: {count} of {of}",
    };

    /// <summary>The driving keys: gas, brake, steering.</summary>
    public static string DriveKeys(KeyBindings k) =>
        $"{k.KeyLabel("drive.gas")} gas{Sep}{k.KeyLabel("drive.brake")} brake{Sep}{Pair(k, "drive.left", "drive.right")} steer";

    /// <summary>A crane panel's keys: slew, boom, stick, bucket (the grapple's head).</summary>
    public static string CraneKeys(KeyBindings k, bool arm) =>
        $"{Pair(k, "crane.turnLeft", "crane.turnRight")} slew{Sep}{Pair(k, "crane.bigArmUp", "crane.bigArmDown")} boom{Sep}"
        + $"{Pair(k, "crane.smallArmUp", "crane.smallArmDown")} stick{Sep}{Pair(k, "crane.bucketIn", "crane.bucketOut")} tilt";

    /// <summary>The helicopter's keys: climb and descend, fly, turn.</summary>
    public static string HeliKeys(KeyBindings k) =>
        $"{Pair(k, "heli.up", "heli.down")} up/down{Sep}{k.KeyLabel("heli.forward")}{k.KeyLabel("heli.left")}{k.KeyLabel("heli.back")}{k.KeyLabel("heli.right")} fly{Sep}{Pair(k, "heli.turnLeft", "heli.turnRight")} turn";

    static string Pair(KeyBindings k, string a, string b) => ParkTaskCard.Pair(k, a, b);
}
