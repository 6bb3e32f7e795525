namespace Groundwork.Game.Machines;

/// <summary>A slow, even swing between −13 and 13 degrees.</summary>
public sealed class BallEffect : Pendulum
{
    protected override (float Angle, float Time, string Ease) RightStroke => (-13f, 2f, "linear");
    protected override (float Angle, float Time, string Ease) LeftStroke => (13f, 2f, "linear");
}
