using System.Collections;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>
/// A one-off turn of one axis to an angle, started through <see cref="slideEffect"/>; the component
/// removes itself when the turn is over. <see cref="isSlideEffectDone"/> is false while any slide runs.
/// </summary>
public sealed class SlideEffect : Behaviour
{
    public float angle;
    public float time;
    public float speed;
    /// <summary>"x", "y" or "z".</summary>
    public string axis = "";

    /// <summary>True at program start and after each completed slide.</summary>
    public static bool isSlideEffectDone = true;

    public SlideEffect() { }

    public SlideEffect(float angle, float time, float speed, string axis)
    {
        this.angle = angle;
        this.time = time;
        this.speed = speed;
        this.axis = axis;
    }

    /// <summary>The slide, a timed sequence: run it with StartCoroutine.</summary>
    public IEnumerator slideEffect(float angle, float time, float speed, string axis)
    {
        isSlideEffectDone = false;
        yield return new WaitForSeconds(0.5f);
        var args = new TweenArgs
        {
            Time = time,
            // A rate, when given, sets the duration; without one the time does.
            Speed = speed > 0f ? speed : null,
            OnComplete = nameof(rotateDone),
            OnCompleteTarget = GameObject,
        };
        args = axis.ToLowerInvariant() switch
        {
            "x" => args with { X = angle },
            "y" => args with { Y = angle },
            "z" => args with { Z = angle },
            _ => args,
        };
        bool turning = (args.X ?? args.Y ?? args.Z) != null && Tween.RotateTo(GameObject, args);
        yield return new WaitForSeconds(time);
        // A turn set by its rate can outlast the time; removing the component before it ends would
        // lose the completion call and leave the slide flagged as running for ever.
        if (turning) yield return new WaitUntil(() => !Tween.IsTweening(GameObject, TweenKind.Rotate));
        GameObject.Destroy(this);
    }

    /// <summary>Start the slide with the values from the constructor.</summary>
    public Sequence Run() => StartCoroutine(slideEffect(angle, time, speed, axis));

    public void rotateDone() => isSlideEffectDone = true;
}
