using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>An arrow that nods 0.2 down and back every half second.</summary>
public sealed class DownArrowEffect : Behaviour
{
    protected override void Start()
    {
        var p = Transform.Position;
        Tween.MoveTo(GameObject, new TweenArgs { Position = new Vector3(p.X, p.Y - 0.2f, 0f), Time = 0.5f, Ease = "easeOutSine", Loop = LoopType.PingPong });
    }
}
