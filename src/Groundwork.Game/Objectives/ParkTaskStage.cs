namespace Groundwork.Game.Objectives;

/// <summary>Where a park job stands (see <see cref="ParkTask"/>).</summary>
public enum ParkTaskStage
{
    /// <summary>Not on offer now.</summary>
    Waiting,
    /// <summary>On offer: its pad in the city waits for the machine.</summary>
    Offered,
    /// <summary>Taken: the screen fades while the work is set up in the park.</summary>
    Moving,
    /// <summary>A park crane works through its loading script.</summary>
    Crane,
    /// <summary>The player's machine drives to each tree in turn.</summary>
    Trees,
    /// <summary>The helicopter flies over each cage in turn.</summary>
    Feeding,
    /// <summary>The decorations are lifted to the park gate.</summary>
    Decorating,
    /// <summary>The loaded dumper drives to the job's drop.</summary>
    Hauling,
    /// <summary>The park's tipper empties the load; the level completes.</summary>
    Tipping,
    /// <summary>The work is done and shown; the player goes back to the city shortly.</summary>
    Done,
    /// <summary>The screen fades while the player's machine is handed back at the pad.</summary>
    Returning,
    /// <summary>Over: what it did stays, the level goes on (or has ended).</summary>
    Finished,
}
