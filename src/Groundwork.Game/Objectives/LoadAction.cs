namespace Groundwork.Game.Objectives;

/// <summary>One action of a park loading step.</summary>
public readonly record struct LoadAction(LoadKind Kind, string Part = "");
