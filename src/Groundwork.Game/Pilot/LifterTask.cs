namespace Groundwork.Game.Pilot;

/// <summary>The unloading phase: the lifter button is up, so hold it until the load is out.</summary>
public sealed class LifterTask : IPilotTask
{
    public string Name => "lifter";

    public bool Wants(PilotContext c) => c.Hud("LifterButton") is { ActiveInHierarchy: true };

    public void Tick(PilotContext c) => c.Hold("lifter");
}
