namespace Groundwork.Platform.Input;

/// <summary>Where a finger is in its life, as seen in one frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger landed this frame.</summary>
    Began,
    /// <summary>The finger moved this frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,
    /// <summary>The finger lifted this frame (the touch is gone next frame).</summary>
    Ended,
    /// <summary>The system took the touch away this frame (the touch is gone next frame).</summary>
    Canceled,
}
