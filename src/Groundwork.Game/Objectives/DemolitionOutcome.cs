using System.Numerics;

namespace Groundwork.Game.Objectives;

/// <summary>
/// One outcome: for <see cref="Level"/> at <see cref="Count"/> (null: any count) the crane goes to
/// <see cref="Crane"/> turned (0, <see cref="RotationY"/>, 0) (null: not moved), and under
/// "WreckingBallDemolition" → "B1" child <see cref="Off"/> is hidden before <see cref="On"/> is shown.
/// </summary>
public readonly record struct DemolitionOutcome(int Level, int? Count, Vector3? Crane, float RotationY, string? Off, string? On);
