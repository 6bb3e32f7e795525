using System.Numerics;

namespace Groundwork.Platform.Tweening;

/// <summary>
/// Tweens of an object's position, rotation and scale, run by the <see cref="TweenSystem"/> of the
/// object's engine (added on first use).
/// </summary>
public static class Tween
{
    static TweenSystem Sys(GameObject go) => go.Engine.System<TweenSystem>();

    /// <summary>Move the object (world position, or local with IsLocal). False when dropped or ignored.</summary>
    public static bool MoveTo(GameObject go, TweenArgs args) => Sys(go).Start(go, TweenKind.Move, in args);

    /// <summary>Turn the object to Euler angles in degrees. False when dropped or ignored.</summary>
    public static bool RotateTo(GameObject go, TweenArgs args) => Sys(go).Start(go, TweenKind.Rotate, in args);

    /// <summary>Scale the object (local scale). False when dropped or ignored.</summary>
    public static bool ScaleTo(GameObject go, TweenArgs args) => Sys(go).Start(go, TweenKind.Scale, in args);

    /// <summary>Move to a world position in <paramref name="time"/> seconds with the default easing.</summary>
    public static bool MoveTo(GameObject go, Vector3 target, float time) => MoveTo(go, new TweenArgs { Position = target, Time = time });

    /// <summary>Turn to world Euler angles in <paramref name="time"/> seconds with the default easing.</summary>
    public static bool RotateTo(GameObject go, Vector3 euler, float time) => RotateTo(go, new TweenArgs { Position = euler, Time = time });

    /// <summary>Scale to <paramref name="scale"/> in <paramref name="time"/> seconds with the default easing.</summary>
    public static bool ScaleTo(GameObject go, Vector3 scale, float time) => ScaleTo(go, new TweenArgs { Position = scale, Time = time });

    /// <summary>Hold every tween of the object where it stands.</summary>
    public static void Pause(GameObject go) => go.Engine.GetSystem<TweenSystem>()?.Pause(go);

    /// <summary>Let the object's paused tweens go on.</summary>
    public static void Resume(GameObject go) => go.Engine.GetSystem<TweenSystem>()?.Resume(go);

    /// <summary>End every tween of the object where it stands, without completion calls.</summary>
    public static void Stop(GameObject go) => go.Engine.GetSystem<TweenSystem>()?.Stop(go);

    /// <summary>End the object's tween of one kind, without a completion call.</summary>
    public static void Stop(GameObject go, TweenKind kind) => go.Engine.GetSystem<TweenSystem>()?.Stop(go, kind);

    /// <summary>Whether the object has a tween in progress (running or paused).</summary>
    public static bool IsTweening(GameObject go) => go.Engine.GetSystem<TweenSystem>()?.IsTweening(go) ?? false;

    /// <summary>Whether the object has a tween of this kind in progress (running or paused).</summary>
    public static bool IsTweening(GameObject go, TweenKind kind) => go.Engine.GetSystem<TweenSystem>()?.IsTweening(go, kind) ?? false;

    /// <summary>Number of tweens in progress on the object (0 to 3).</summary>
    public static int Count(GameObject go) => go.Engine.GetSystem<TweenSystem>()?.Count(go) ?? 0;
}
