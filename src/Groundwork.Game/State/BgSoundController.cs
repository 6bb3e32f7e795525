using Groundwork.Platform;

namespace Groundwork.Game.State;

/// <summary>
/// Keeps one background-music object alive through every scene: the first "BgSound" stays (kept
/// across scene loads); one brought by a later scene removes itself.
/// </summary>
public sealed class BgSoundController : Behaviour
{
    public static BgSoundController? instance;

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad();
    }
}
