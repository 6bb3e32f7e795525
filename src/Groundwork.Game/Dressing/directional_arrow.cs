using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>Slides the scene object "Arrow" (not its own object) to local (4, 0, 0) once a second, over and over.</summary>
public sealed class directional_arrow : Behaviour
{
    protected override void Start()
    {
        var arrow = GameObject.Find("Arrow");
        if (arrow == null) return;
        Tween.MoveTo(arrow, new TweenArgs
        {
            Position = new Vector3(4f, 0f, 0f), Time = 1f, Delay = 0f, IsLocal = true, Ease = "linear", Loop = LoopType.Loop,
        });
    }
}
