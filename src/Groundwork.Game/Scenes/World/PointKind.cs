namespace Groundwork.Game.Scenes.World;

/// <summary>How a level-table position relates to the ground under it.</summary>
public enum PointKind
{
    /// <summary>A checkpoint standing on the ground: the ground is shaped to meet it.</summary>
    Checkpoint,
    /// <summary>A machine's origin: the ground sits <see cref="WorldPoints.MachineClearance"/> below it.</summary>
    Machine,
    /// <summary>Something in the air or on another object: the ground only has to be below it.</summary>
    Above,
}
