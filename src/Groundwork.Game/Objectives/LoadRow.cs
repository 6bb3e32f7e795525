using System.Numerics;

namespace Groundwork.Game.Objectives;

/// <summary>
/// One step of a park loading script: the actions, then the trigger "point" moves to
/// <see cref="Point"/> turned (0, <see cref="RotationY"/>, 0); a row with a <see cref="HandOver"/> is the
/// last, and that <c>loadUnload</c> method runs 1.1 s later.
/// </summary>
public sealed record LoadRow(int Count, LoadAction[] Actions, Vector3 Point, float RotationY = 0f, string? HandOver = null);
