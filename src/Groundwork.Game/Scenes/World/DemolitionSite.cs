using System.Numerics;

namespace Groundwork.Game.Scenes.World;

/// <summary>
/// One demolition site: the standing building (<see cref="Intact"/>), the same building in pieces for
/// the wrecking ball (<see cref="Pieces"/>), the ruin that replaces it (<see cref="Ruin"/>, or null),
/// its debris load, where the breaker crane <see cref="Crane"/> (an index of <c>play.brokerCranes</c>)
/// stands and the house that is set down here later.
/// </summary>
public sealed record DemolitionSite(
    int Crane, string Intact, string Pieces, string? Ruin, string Debris, string House,
    Vector2 Centre, float RotationY, Vector2 CranePosition, float CraneRotationY);
