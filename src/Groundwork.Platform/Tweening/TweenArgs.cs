using System.Numerics;

namespace Groundwork.Platform.Tweening;

/// <summary>
/// One tween request. Name the axes to change (<see cref="X"/>, <see cref="Y"/>, <see cref="Z"/>,
/// or a whole <see cref="Position"/>; a named axis wins over the vector's), a duration
/// (<see cref="Time"/>, default 1 s) or a rate (<see cref="Speed"/>, units or degrees per second; it
/// wins over Time), and optionally delay, space, easing, loop and a completion call.
/// Two requests are the same when every member is equal.
/// </summary>
public readonly record struct TweenArgs
{
    /// <summary>Target on the x axis; absent keeps the current value.</summary>
    public float? X { get; init; }
    /// <summary>Target on the y axis; absent keeps the current value.</summary>
    public float? Y { get; init; }
    /// <summary>Target on the z axis; absent keeps the current value.</summary>
    public float? Z { get; init; }
    /// <summary>The whole target (position, Euler angles in degrees, or scale).</summary>
    public Vector3? Position { get; init; }
    /// <summary>Duration in game seconds (default 1). Zero or less: jump to the target at the next update.</summary>
    public float? Time { get; init; }
    /// <summary>Rate: the duration becomes the start-to-target distance (as a 3-vector) divided by this.</summary>
    public float? Speed { get; init; }
    /// <summary>Game seconds to wait before starting.</summary>
    public float Delay { get; init; }
    /// <summary>Local space instead of world space (scale is always local).</summary>
    public bool IsLocal { get; init; }
    /// <summary>Easing name such as "easeOutExpo" or "linear" (default "easeOutExpo").</summary>
    public string? Ease { get; init; }
    /// <summary>Easing as an enum; when set it wins over <see cref="Ease"/>.</summary>
    public EaseType? EaseType { get; init; }
    /// <summary>What happens at the target.</summary>
    public LoopType Loop { get; init; }
    /// <summary>Method called by name when a non-looping tween completes.</summary>
    public string? OnComplete { get; init; }
    /// <summary>Object whose components receive the completion call (default the tweened object).</summary>
    public GameObject? OnCompleteTarget { get; init; }
    /// <summary>Argument of the completion call (none when null).</summary>
    public object? OnCompleteParam { get; init; }
    /// <summary>
    /// Run (and wait out the delay) on real time rather than game time, so the tween goes on while the
    /// game is frozen: for on-screen panels and cards, which move over a paused game.
    /// </summary>
    public bool RealTime { get; init; }
}
