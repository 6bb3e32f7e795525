using Groundwork.Platform;

namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>
/// On "HudCamera": the pause screen's slide-in ends by calling "TimeZero" here. The game time keeps
/// running behind the pause screen (the driven machine is frozen by the pause itself); the call only
/// needs an answer so the slide-in is accepted.
/// </summary>
public sealed class PauseClock : Behaviour
{
    public void TimeZero() { }
}
