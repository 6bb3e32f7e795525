/*
 * Carries one verb of a level step with its arguments as an immutable value compared by content;
 * arguments a verb doesn't use keep their defaults.
 */
using System.Numerics;

namespace Groundwork.Game.Objectives;

/// <summary>One action of a level step; which arguments count depends on <see cref="Kind"/>.</summary>
public readonly record struct StepAction(StepKind Kind, string Target = "", Vector3 At = default, float RotationY = 0f, string Other = "", int Index = 0)
{
    /// <summary>
    /// Kinds without their own arm print the target only if it is non-empty, so LoadingSetUp gives
    /// just "LoadingSetUp"; RotationY is never printed, even for Put.
    /// </summary>
    public override string ToString() => Kind switch
    {
        StepKind.Point or StepKind.PointUnturned => $"{Kind} {At}",
        StepKind.WreckingCrane => $"{Kind} {Index} {At}",
        StepKind.Swap => $"{Kind} {Target} -> {Other}",
        StepKind.Put or StepKind.Park or StepKind.StowInLevel => $"{Kind} {Target} {At}",
        _ => Target.Length > 0 ? $"{Kind} {Target}" : Kind.ToString(),
    };
}
