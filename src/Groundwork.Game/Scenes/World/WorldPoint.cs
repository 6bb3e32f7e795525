using System.Numerics;

namespace Groundwork.Game.Scenes.World;

/// <summary>A position some level table uses, with where it came from.</summary>
public readonly record struct WorldPoint(string Source, Vector3 Position, PointKind Kind)
{
    /// <summary>The ground height this point asks for (only meaningful for checkpoints and machines).</summary>
    public float GroundHeight => Kind switch
    {
        PointKind.Checkpoint => Position.Y - WorldPoints.CheckpointClearance,
        PointKind.Machine => Position.Y - WorldPoints.MachineClearance,
        _ => Position.Y,
    };

    public override string ToString() => $"{Source} {Position} {Kind}";
}
