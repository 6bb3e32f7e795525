namespace Groundwork.Game.Pilot;

/// <summary>
/// One kind of work the pilot knows how to do (drive to the checkpoint, fly, throw the ball, load,
/// tip). Each frame the pilot asks the tasks in order and lets the first that wants the frame hold
/// the keys it needs; a task only ever holds keys, it never calls the game directly.
/// </summary>
public interface IPilotTask
{
    /// <summary>Short name for the pilot's log.</summary>
    string Name { get; }

    /// <summary>The game is asking for this kind of work right now.</summary>
    bool Wants(PilotContext c);

    /// <summary>Hold this frame's keys through <see cref="PilotContext.Hold"/>.</summary>
    void Tick(PilotContext c);
}
