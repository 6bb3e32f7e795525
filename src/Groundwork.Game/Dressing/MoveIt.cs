using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>Snaps up to local y = 11.83 in a tenth of a second when it appears.</summary>
public sealed class MoveIt : Behaviour
{
    protected override void Start() =>
        Tween.MoveTo(GameObject, new TweenArgs { Y = 11.83f, Time = 0.1f, IsLocal = true, Ease = "linear" });
}
