using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>A button that rocks between +5 and −5 degrees about z at 45 degrees per second.</summary>
public sealed class ButtonEffect : Behaviour
{
    public const float Tilt = 5f;
    public const float Rate = 45f;

    protected override void Start()
    {
        Transform.Rotate(new Vector3(0f, 0f, Tilt));
        Tween.RotateTo(GameObject, new TweenArgs { Z = -Tilt, Speed = Rate, Ease = "linear", Loop = LoopType.PingPong });
    }
}
