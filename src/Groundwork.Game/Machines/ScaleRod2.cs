using System.Numerics;

namespace Groundwork.Game.Machines;

/// <summary>Second rod: stretches to y scale 1.95, then strokes.</summary>
public sealed class ScaleRod2 : CylinderStroke
{
    protected override bool SettleByScale => true;
    protected override float SettleY => 1.95f;
    protected override Vector2 ForwardEnd => new(8.313f, 15.084f);
    protected override Vector2 BackwardEnd => new(6.43f, 14.91f);
}
