namespace Groundwork.Game.Machines;

/// <summary>An uneven sway: 7 degrees one way, 16 the other.</summary>
public sealed class HangIt : Pendulum
{
    protected override (float Angle, float Time, string Ease) RightStroke => (7f, 2.5f, "linear");
    protected override (float Angle, float Time, string Ease) LeftStroke => (-16f, 2.5f, "linear");
}
