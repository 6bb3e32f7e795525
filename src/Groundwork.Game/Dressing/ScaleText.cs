using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Dressing;

/// <summary>A hint text that grows into view and shrinks away on request.</summary>
public sealed class ScaleText : Behaviour
{
    public void ScaleOne() => Tween.ScaleTo(GameObject, new TweenArgs { Position = Vector3.One, Time = 1f, IsLocal = true, Ease = "linear" });

    public void ScaleZero() => Tween.ScaleTo(GameObject, new TweenArgs { Position = Vector3.Zero, Time = 1f, IsLocal = true, Ease = "linear" });

    /// <summary>Hide at once.</summary>
    public void FalseIt()
    {
        GameObject.SetActive(false);
        Transform.LocalScale = Vector3.Zero;
    }
}
