using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Flight;

namespace Groundwork.Game.Dressing;

/// <summary>Points the helicopter follow camera on its object at the helicopter's "CamTarget".</summary>
public sealed class SetHeliTarget : Behaviour
{
    protected override void Start()
    {
        var heli = play.playScript?.helicopter;
        if (heli == null) return;
        var target = heli.Transform.Find("CamTarget");
        if (target == null) return;
        GetComponent<HelicopterCamera>()?.SetTarget(target);
    }
}
