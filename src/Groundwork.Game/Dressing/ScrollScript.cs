using System.Numerics;
using Groundwork.Platform;

namespace Groundwork.Game.Dressing;

/// <summary>Moves its object steadily by <see cref="speed"/> × <see cref="direction"/> per second, in its own axes.</summary>
public sealed class ScrollScript : Behaviour
{
    public Vector2 speed;
    public Vector2 direction;

    protected override void Update() =>
        Transform.Translate(new Vector3(speed.X * direction.X, speed.Y * direction.Y, 0f) * Time.DeltaTime);
}
