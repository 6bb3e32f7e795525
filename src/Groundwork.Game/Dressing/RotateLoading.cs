using System.Numerics;
using Groundwork.Platform;

namespace Groundwork.Game.Dressing;

/// <summary>The loading spinner: −6 degrees about its own z every frame (a fixed step, not scaled by frame time).</summary>
public sealed class RotateLoading : Behaviour
{
    /// <summary>Degrees per frame.</summary>
    public const float Step = -6f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, Step));
}
