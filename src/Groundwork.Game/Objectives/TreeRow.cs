using System.Numerics;

namespace Groundwork.Game.Objectives;

/// <summary>One tree step: "Anim" goes to local (3.3538, −21.39067, −<see cref="D"/>), the checkpoint to <see cref="Checkpoint"/>, the tree falls.</summary>
public readonly record struct TreeRow(int Count, float D, Vector3 Checkpoint, string Tree);
