using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>A guide arrow that slides 4 units down from where it stands, jumps back and repeats.</summary>
public sealed class arrow_chul : Behaviour
{
    /// <summary>Own local y at start: the top of the bob.</summary>
    public float Y;

    protected override void Start()
    {
        Y = Transform.LocalPosition.Y;
        // No easing named: the fast start and soft stop of the default curve is the look.
        Tween.MoveTo(GameObject, new TweenArgs { Y = Y - 4f, Time = 1f, IsLocal = true, Loop = LoopType.Loop });
    }
}
