namespace Groundwork.Platform.Tweening;

/// <summary>The transform property a tween drives. One tween of each kind may run on an object.</summary>
public enum TweenKind
{
    /// <summary>Position (world or local).</summary>
    Move,
    /// <summary>Rotation as Euler angles in degrees (world or local).</summary>
    Rotate,
    /// <summary>Local scale.</summary>
    Scale,
}
