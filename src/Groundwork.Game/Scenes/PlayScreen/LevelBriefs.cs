namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>
/// What the task screen tells the player about one level. The card's keys line is not here: it is
/// written from the live bindings (<see cref="KeyLines"/>), so it stays true after a remap.
/// </summary>
public sealed record LevelBrief(int Level, string Title, string Task, string FirstMachine);

/// <summary>The briefings of the eight levels (index = level − 1), written from the levels' step scripts.</summary>
public static class LevelBriefs
{
    /// <summary>
    /// PlayHud stores entry i in slot i of an eight-slot array, so a ninth entry would overflow it
    /// and a changed order would put stories in the wrong slots. The line breaks are written by
    /// hand to fit the card.
    /// </summary>
    public static readonly LevelBrief[] All =
    {
        new(1, "Convoy to the site",
            "Drive the excavator to the green marker.\nThen bring the wrecking-ball crane and the truck\nto the markers, one after another.", "Excavator"),
        new(2, "First demolition",
            "Drive the wrecking-ball crane to the marker.\nThen swing the ball into the old building\nand break 5 pieces of it.", "Wrecking-ball crane"),
        new(3, "Clear the rubble",
            "Drive the dumper to the rubble and bring the excavator.\nLoad the dumper with the excavator's arm,\nhaul the load away and tip it out with the lift.", "Dumper"),
        new(4, "House delivery",
            "Drive the transport truck to the marker.\nThen fly the helicopter, hook the house off the truck\nand set it down on the building site.", "Transport truck"),
        new(5, "Three old buildings",
            "Knock down three old buildings in turn\nwith the wrecking-ball cranes:\nbreak 5 pieces of each one.", "Wrecking-ball crane"),
        new(6, "Rubble rounds",
            "Drive the dumper and the excavator to each rubble heap,\nload the dumper three times\nand tip the last load out with the lift.", "Dumper"),
        new(7, "Air lift",
            "Fly the helicopter to each truck, lift its house\nand set it down on its site:\nthree houses in all.", "Helicopter"),
        new(8, "The whole job",
            "Knock a building down with the wrecking ball,\nload the rubble into the dumper and tip it out,\nthen fly a house into place with the helicopter.", "Wrecking-ball crane"),
    };
}
