using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>Swings open to local Euler x = 72 over 1 s when it appears.</summary>
public sealed class OpenThis : Behaviour
{
    protected override void Start() =>
        Tween.RotateTo(GameObject, new TweenArgs { X = 72f, Time = 1f, IsLocal = true, Ease = "linear" });
}
