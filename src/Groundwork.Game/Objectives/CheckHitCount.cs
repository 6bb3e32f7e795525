using Groundwork.Platform;

namespace Groundwork.Game.Objectives;

/// <summary>A building piece's count of hard hits: the first cracks it, the second knocks it loose.</summary>
public sealed class CheckHitCount : Behaviour
{
    public int hit;
}
