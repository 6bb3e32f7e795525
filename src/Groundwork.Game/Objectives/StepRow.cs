namespace Groundwork.Game.Objectives;

/// <summary>The step a confirmed arrival runs in <see cref="Level"/> when the step counter is <see cref="Count"/>.</summary>
public sealed record StepRow(int Level, int Count, StepAction[] Actions);
