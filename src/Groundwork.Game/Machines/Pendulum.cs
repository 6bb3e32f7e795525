using Groundwork.Platform;
using Groundwork.Platform.Tweening;

namespace Groundwork.Game.Machines;

/// <summary>A hanging thing that swings about its local z by itself: two strokes that call each other.</summary>
public abstract class Pendulum : Behaviour
{
    protected abstract (float Angle, float Time, string Ease) RightStroke { get; }
    protected abstract (float Angle, float Time, string Ease) LeftStroke { get; }

    protected override void Start() => Right();

    public void Right() => Stroke(RightStroke, nameof(Left));

    public void Left() => Stroke(LeftStroke, nameof(Right));

    void Stroke((float Angle, float Time, string Ease) s, string next) =>
        Tween.RotateTo(GameObject, new TweenArgs { Z = s.Angle, Time = s.Time, Delay = 0f, IsLocal = true, Ease = s.Ease, OnComplete = next });
}
