using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>Grows to full size over 4 s, then ends the level.</summary>
public sealed class ScaleIt : Behaviour
{
    public const float GrowSeconds = 4f;

    protected override void Start()
    {
        Tween.ScaleTo(GameObject, new TweenArgs { Position = Vector3.One, Time = GrowSeconds, IsLocal = true, Ease = "linear" });
        Invoke(nameof(Complete), GrowSeconds);
    }

    /// <summary>The flag first, so the level-complete screen sees the level as done.</summary>
    public void Complete()
    {
        GameManager.Instance.levelComplete = true;
        play.playScript?.LevelComplete();
    }
}
