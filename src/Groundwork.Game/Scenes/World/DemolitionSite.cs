using System.Numerics;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// One demolition site: the standing building (<see cref="Intact"/>), the same building in pieces for
/// the wrecking ball (<see cref="Pieces"/>), the ruin that replaces it (<see cref="Ruin"/>, or null),
/// its debris load and the house (both at <see cref="Drop"/>, where the loading rig and the helicopter
/// work; the building stands at <see cref="Centre"/>, beside the drive to that place), where the breaker crane <see cref="Crane"/> (an index of <c>play.brokerCranes</c>)
/// stands, turned to <see cref="CraneRotationY"/>: its jib rests 186 degrees round from the body's
/// front, over its back, so that yaw plus 186 points at the building.
/// </summary>
public sealed record DemolitionSite(
    int Crane, string Intact, string Pieces, string? Ruin, string Debris, string House,
    Vector2 Centre, Vector2 Drop, Vector2 CranePosition, float CraneRotationY);
