using System.Numerics;

namespace Groundwork.Game.Objectives;

/// <summary>
/// One park task: its trigger's name, what it runs, the level it belongs to, where the player drives
/// or flies in (ground position of a column <see cref="Radius"/> wide). A task with a
/// <see cref="LastStep"/> ends its level, so it is offered only while the main chain's step counter
/// stands there (the chain's own last stretch); the others are offered whenever the player drives and
/// hand the main chain back as they found it.
/// </summary>
public sealed record ParkTaskRow(string Name, ParkTaskKind Kind, int Level, Vector3 At, float Radius = 5f, int? LastStep = null)
{
    /// <summary>Does this task end the level instead of returning to the main chain?</summary>
    public bool Ends => LastStep != null;
}
