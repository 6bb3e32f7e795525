using Groundwork.Game.Dressing;
using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Animation;

namespace Groundwork.Game.Objectives;

/// <summary>The feeding scene: the dinosaur eats, the cage doors swing shut, and 1.8 s later the helicopter starts again.</summary>
public sealed class PlayEatAnim : Behaviour
{
    public const float ResetDelay = 1.8f;

    public void EatAnim()
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.GetComponent<Animator>()?.Play("idle1");
        var cage = Transform.Parent?.Find("DinosaurCage2");
        foreach (var door in new[] { "Door1", "Door2" })
        {
            var close = cage?.Find(door)?.GameObject.GetComponent<DoorClose>();
            if (close != null) close.Enabled = true;
        }
        Invoke(nameof(BackToHeli), ResetDelay);
    }

    public void BackToHeli() => play.playScript?.helicopter?.GetComponent<CollisionScript>()?.BackToHeli();
}
