using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Machines;

/// <summary>
/// Scene dressing for hydraulic rods: settle into place for a second, then stroke between two local
/// (x, z) ends once a second, and stop starting new strokes 8 s after the start.
/// </summary>
public abstract class CylinderStroke : Behaviour
{
    public bool stopIt;

    public const float StrokeTime = 1f, StopAfter = 8f;

    /// <summary>True: the settling request scales y; false: it moves local y.</summary>
    protected abstract bool SettleByScale { get; }
    protected abstract float SettleY { get; }
    protected abstract Vector2 ForwardEnd { get; }
    protected abstract Vector2 BackwardEnd { get; }

    protected override void Start()
    {
        var settle = new TweenArgs { Y = SettleY, Time = StrokeTime, IsLocal = true, Ease = "linear", OnComplete = nameof(Forward) };
        if (SettleByScale) Tween.ScaleTo(GameObject, settle); else Tween.MoveTo(GameObject, settle);
        Invoke(nameof(StopIt), StopAfter);
    }

    public void Forward() => Stroke(ForwardEnd, nameof(Backward));

    public void Backward() => Stroke(BackwardEnd, nameof(Forward));

    public void StopIt() => stopIt = true;

    void Stroke(Vector2 end, string next)
    {
        if (stopIt) return;
        Tween.MoveTo(GameObject, new TweenArgs { X = end.X, Z = end.Y, Time = StrokeTime, IsLocal = true, Ease = "linear", OnComplete = next });
    }
}
