using System.Numerics;

namespace Groundwork.Game.Objectives;

/// <summary>One feeding step: the checkpoint moves (unless null) and the cage's meat appears; the last completes the level.</summary>
public readonly record struct FeedRow(int Count, Vector3? Checkpoint, string MeatPath, bool Completes);
