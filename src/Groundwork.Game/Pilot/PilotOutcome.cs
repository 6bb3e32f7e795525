/*
 * Says whether a pilot run goes on: Running, the default, or an end.
 */
namespace Groundwork.Game.Pilot;

public enum PilotOutcome
{
    Running,
    Completed,
    Failed,
}
