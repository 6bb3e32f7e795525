using System.Numerics;

namespace Groundwork.Platform.Input;

/// <summary>One finger on the screen in the current frame (window pixels, origin top-left, y down).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>The finger is still down (neither ended nor cancelled).</summary>
    public bool IsDown => Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
}
