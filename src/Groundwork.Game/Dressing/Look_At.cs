using System.Numerics;
using Groundwork.Platform;

namespace Groundwork.Game.Dressing;

/// <summary>Drifts backwards and to the right while turning to face <see cref="target"/>: it circles the target.</summary>
public sealed class Look_At : Behaviour
{
    /// <summary>What the object keeps facing.</summary>
    public Transform? target;

    /// <summary>Drift in units per second on each of the two axes.</summary>
    public float speed = 3f;

    protected override void Update()
    {
        float step = speed * Time.DeltaTime;
        Transform.Translate(new Vector3(0f, 0f, -step));
        Transform.Translate(new Vector3(step, 0f, 0f));
        if (target == null) return;
        Transform.LookAt(target.Position);
    }
}
