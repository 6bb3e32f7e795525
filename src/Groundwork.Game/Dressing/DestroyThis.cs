using Groundwork.Platform;

namespace Groundwork.Game.Dressing;

/// <summary>Removes its object <see cref="wait"/> seconds after it starts.</summary>
public sealed class DestroyThis : Behaviour
{
    /// <summary>Delay in game seconds.</summary>
    public float wait;

    protected override void Start() => Invoke(nameof(DestroyIt), wait);

    public void DestroyIt() => GameObject.Destroy(GameObject);
}
