using System.Numerics;

namespace Groundwork.Game.Machines;

/// <summary>Upper boom cylinder: settles to y 1.21 and strokes, spinning about its own z.</summary>
public sealed class UpperCylinder : CylinderStroke
{
    protected override bool SettleByScale => false;
    protected override float SettleY => 1.21f;
    protected override Vector2 ForwardEnd => new(7.4f, 15.079f);
    protected override Vector2 BackwardEnd => new(9.01f, 15.23f);

    /// <summary>The rod keeps turning about its own axis as it strokes.</summary>
    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, 100f * Groundwork.Platform.Time.DeltaTime));
}
