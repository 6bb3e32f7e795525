using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>A steady turn about the vertical axis, negative way, at 30 degrees per second, restarting each cycle.</summary>
public sealed class LoopRotate : Behaviour
{
    protected override void Start() =>
        Tween.RotateTo(GameObject, new TweenArgs { Y = -1080f, Speed = 30f, Ease = "linear", Loop = LoopType.Loop });
}
