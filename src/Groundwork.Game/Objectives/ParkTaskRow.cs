using System.Numerics;
using Groundwork.Game.Level;

namespace Groundwork.Game.Objectives;

/// <summary>
/// One park job. It is on offer while the level's step counter stands at one of <see cref="Steps"/>
/// and the player drives (or flies) the machine it asks for; its pad stands in the city at
/// <see cref="Entrance"/>, a short drive from where that machine is then. Driving (flying) into the
/// pad takes the job: the screen fades and the work begins in the park at <see cref="At"/>. A job
/// that <see cref="Ends"/> its level completes it; the others end at a visible result and fade the
/// player back to the pad, where the level goes on.
/// </summary>
public sealed record ParkTaskRow(string Name, ParkTaskKind Kind, int Level, int[] Steps, Vector2 Entrance, Vector3 At, bool Ends, string Title, string Offer)
{
    /// <summary>Radius of the pad's and the park's columns, metres.</summary>
    public float Radius { get; init; } = 5f;

    /// <summary>Where the player's own machine is set down in the park (trees, feeding); null: it waits at the pad.</summary>
    public Placement? Start { get; init; }

    /// <summary>Where the loaded dumper is driven once the work is done (null: nowhere, the job ends with the work).</summary>
    public Vector3? Drop { get; init; }

    /// <summary>The name of that place on the card ("the log yard").</summary>
    public string DropName { get; init; } = "";

    /// <summary>The few words by the objective pointer's arrow to the pad ("Park job: dig").</summary>
    public string Label { get; init; } = "Park job";

    /// <summary>What the card says once the job is done.</summary>
    public string Result { get; init; } = "";
}
