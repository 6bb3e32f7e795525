using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>A long steady spin about z at 20 degrees per second, after a 5 degree kick.</summary>
public sealed class Rotation : Behaviour
{
    protected override void Start()
    {
        Transform.Rotate(new Vector3(0f, 0f, 5f));
        Tween.RotateTo(GameObject, new TweenArgs { Z = -15000f, Speed = 20f, Ease = "linear" });
    }
}
