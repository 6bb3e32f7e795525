namespace Groundwork.Game.Machines;

/// <summary>A swing whose return stroke ends in a bounce, as if striking something.</summary>
public sealed class BallHit : Pendulum
{
    protected override (float Angle, float Time, string Ease) RightStroke => (26f, 1.5f, "linear");
    protected override (float Angle, float Time, string Ease) LeftStroke => (-26.3f, 1.4f, "easeOutBounce");
}
