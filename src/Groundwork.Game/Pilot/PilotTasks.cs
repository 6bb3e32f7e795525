namespace Groundwork.Game.Pilot;

/// <summary>The pilot's tasks in the order it asks them: the first that wants a frame gets it.</summary>
public static class PilotTasks
{
    public static List<IPilotTask> Default() => new()
    {
        // A park job under way borrows the machines and the panels: it comes first.
        new ParkJobTask(),
        new LifterTask(),
        new BreakerTask(),
        new LoaderTask(),
        new HeliTask(),
        new DriveTask(),
    };
}
