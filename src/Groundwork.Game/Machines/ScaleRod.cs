using System.Numerics;

namespace Groundwork.Game.Machines;

/// <summary>Rod that stretches to y scale 2.8, then strokes.</summary>
public sealed class ScaleRod : CylinderStroke
{
    protected override bool SettleByScale => true;
    protected override float SettleY => 2.8f;
    protected override Vector2 ForwardEnd => new(7.445f, 15.001f);
    protected override Vector2 BackwardEnd => new(9.06f, 15.16f);
}
