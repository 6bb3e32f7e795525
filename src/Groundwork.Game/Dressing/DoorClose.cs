using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>A door that swings shut (local Euler y to 0 over 1 s) when the component first starts.</summary>
public sealed class DoorClose : Behaviour
{
    protected override void Start() =>
        Tween.RotateTo(GameObject, new TweenArgs { Y = 0f, Time = 1f, IsLocal = true, Ease = "linear" });
}
