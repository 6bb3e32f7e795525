using Groundwork.Platform;

namespace Groundwork.Game.Dressing;

/// <summary>A tutorial hint that hides itself 10 s after it appears.</summary>
public sealed class FalseTutorial : Behaviour
{
    public const float ShowFor = 10f;

    protected override void Start() => Invoke(nameof(FalseThis), ShowFor);

    public void FalseThis() => GameObject.SetActive(false);
}
