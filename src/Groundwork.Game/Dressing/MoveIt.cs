using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>Snaps up to local y = 11.83 in a tenth of a second when it appears.</summary>
public sealed class MoveIt : Behaviour
{
    /// <summary>The local height it snaps up to.</summary>
    public const float RaisedY = 11.83f;

    protected override void Start() =>
        Tween.MoveTo(GameObject, new TweenArgs { Y = RaisedY, Time = 0.1f, IsLocal = true, Ease = "linear" });
}
