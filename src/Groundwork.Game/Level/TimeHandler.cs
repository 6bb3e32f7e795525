using Groundwork.Platform;

namespace Groundwork.Game.Level;

/// <summary>Holds the time display of its own object.</summary>
public sealed class TimeHandler : Behaviour
{
    public Behaviour? timer;
    public float f_Seconds = 50f;
    public float f_Munites;
    public float f_Miliseconds;

    protected override void Start() => timer = MachineOps.TextOf(GameObject);
}
