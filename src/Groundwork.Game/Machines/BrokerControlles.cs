using Groundwork.Game.Level;
using Groundwork.Platform;

namespace Groundwork.Game.Machines;

/// <summary>The wrecking-crane panel: passes each button on to the crane that is live now (<c>play.mainBroker</c>).</summary>
public sealed class BrokerControlles : Behaviour
{
    static WreckCraneController? Live => play.playScript?.mainBroker?.GetComponent<WreckCraneController>();

    public void CraneRight() => Live?.CraneRight();
    public void CraneLeft() => Live?.CraneLeft();
    public void StopCrane() => Live?.StopCrane();
    public void CraneForward() => Live?.CraneForward();
    public void CraneBack() => Live?.CraneBack();
    public void StopDrive() => Live?.StopDrive();
}
