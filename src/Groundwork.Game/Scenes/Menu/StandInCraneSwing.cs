using System.Numerics;
using Groundwork.Platform;

namespace Groundwork.Game.Scenes.Menu;

/// <summary>Swings the stand-in crane's ball back and forth about its pivot.</summary>
public sealed class StandInCraneSwing : Behaviour
{
    public float amplitude = 28f;
    public float period = 3.2f;

    protected override void Update()
    {
        float angle = amplitude * MathF.Sin(Time.GameTime * MathF.Tau / period);
        Transform.LocalRotation = Euler.ToQuaternion(new Vector3(angle, 0, 0));
    }
}
