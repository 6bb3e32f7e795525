using Groundwork.Platform;
using Groundwork.Platform.Audio;

namespace Groundwork.Game.State;

/// <summary>
/// Keeps one background-music object alive through every scene: the first "BgSound" stays (kept
/// across scene loads); one brought by a later scene removes itself.
/// </summary>
public sealed class BgSoundController : Behaviour
{
    public static BgSoundController? instance;

    /// <summary>
    /// The "BgSound" object every scene brings: the looping track on the music volume, playing from its
    /// start. It plays on under the global pause (the play scene holds its machines' sounds under the task
    /// and pause screens, not the music), whichever scene happened to bring the one that stays.
    /// </summary>
    public static GameObject Build()
    {
        var go = new GameObject("BgSound");
        var source = go.AddComponent<AudioSource>();
        source.Clip = ClipSynth.GetSoon("music");
        source.Loop = true;
        source.PlayOnStart = true;
        source.Channel = AudioChannel.Music;
        source.IgnoreListenerPause = true;
        go.AddComponent<BgSoundController>();
        return go;
    }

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
