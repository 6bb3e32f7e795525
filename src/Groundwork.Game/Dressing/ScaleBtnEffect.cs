using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>A springy pulse of width and height to 1.05 and back, for ever: "pick me".</summary>
public sealed class ScaleBtnEffect : Behaviour
{
    protected override void Start() =>
        Tween.ScaleTo(GameObject, new TweenArgs { X = 1.05f, Y = 1.05f, Time = 1.5f, Ease = "easeOutElastic", Loop = LoopType.PingPong });
}
