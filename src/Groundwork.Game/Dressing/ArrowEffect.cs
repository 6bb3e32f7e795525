using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>A slow breathing of the width: scale x to 0.98 and back at 0.1 per second.</summary>
public sealed class ArrowEffect : Behaviour
{
    protected override void Start() =>
        Tween.ScaleTo(GameObject, new TweenArgs { X = 0.98f, Speed = 0.1f, Ease = "linear", Loop = LoopType.PingPong });
}
