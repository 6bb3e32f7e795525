using Groundwork.Platform;

namespace Groundwork.Game.Tests.Objectives;

/// <summary>A stand-in for a crane panel's controller: the tool it moves and the grapple messages.</summary>
public sealed class ToolPanel : Behaviour
{
    public GameObject? jaw;
    public int closes, opens;
    public void JawClose() => closes++;
    public void JawOpen() => opens++;
}
