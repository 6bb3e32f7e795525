using System.Numerics;

namespace Groundwork.Game.Machines;

/// <summary>Side cylinder: settles to y 0.1 and strokes along x only.</summary>
public sealed class SideCylinder : CylinderStroke
{
    protected override bool SettleByScale => false;
    protected override float SettleY => 0.1f;
    protected override Vector2 ForwardEnd => new(8.14f, 16.39f);
    protected override Vector2 BackwardEnd => new(6.24f, 16.39f);
}
