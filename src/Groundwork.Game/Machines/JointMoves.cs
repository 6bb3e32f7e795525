using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Machines;

/// <summary>
/// The press-to-move, release-to-pause pattern shared by the crane panels: a rate-driven local request
/// towards a limit, then a resume so that a request paused by an earlier release goes on.
/// </summary>
public static class JointMoves
{
    /// <summary>Turn one local axis ('x', 'y' or 'z') towards a target angle at a rate, then resume.</summary>
    public static void Turn(GameObject? part, char axis, float target, float rate)
    {
        if (part == null) return;
        Tween.RotateTo(part, Axis(axis, target) with { Speed = rate, IsLocal = true, Ease = "linear" });
        Tween.Resume(part);
    }

    /// <summary>Move one local axis towards a target at a rate, then resume.</summary>
    public static void Slide(GameObject? part, char axis, float target, float rate)
    {
        if (part == null) return;
        Tween.MoveTo(part, Axis(axis, target) with { Speed = rate, IsLocal = true, Ease = "linear" });
        Tween.Resume(part);
    }

    /// <summary>Scale along local y towards a target at a rate, then resume.</summary>
    public static void Stretch(GameObject? part, float targetY, float rate)
    {
        if (part == null) return;
        Tween.ScaleTo(part, new TweenArgs { Y = targetY, Speed = rate, IsLocal = true, Ease = "linear" });
        Tween.Resume(part);
    }

    /// <summary>Pause every tween of a part (a missing part is ignored).</summary>
    public static void Hold(GameObject? part)
    {
        if (part != null) Tween.Pause(part);
    }

    static TweenArgs Axis(char axis, float v) => axis switch
    {
        'x' => new TweenArgs { X = v },
        'y' => new TweenArgs { Y = v },
        _ => new TweenArgs { Z = v },
    };
}
