using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>An arrow that nudges 0.2 to the right and back every half second.</summary>
public sealed class LeftArrowEffect : Behaviour
{
    protected override void Start()
    {
        var p = Transform.Position;
        Tween.MoveTo(GameObject, new TweenArgs { Position = new Vector3(p.X + 0.2f, p.Y, 0f), Time = 0.5f, Ease = "easeOutSine", Loop = LoopType.PingPong });
    }
}
