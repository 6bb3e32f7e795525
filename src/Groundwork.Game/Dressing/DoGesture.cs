using Groundwork.Platform;
using Groundwork.Platform.Animation;

namespace Groundwork.Game.Dressing;

/// <summary>Fires the animator trigger "Gesture" at start and every 5 s after.</summary>
public sealed class DoGesture : Behaviour
{
    public const string Trigger = "Gesture";
    public const float Interval = 5f;

    protected override void Start() => Gesture();

    public void Gesture()
    {
        var animator = GetComponent<Animator>();
        if (animator == null) return;
        animator.SetTrigger(Trigger);
        Invoke(nameof(Gesture), Interval);
    }
}
