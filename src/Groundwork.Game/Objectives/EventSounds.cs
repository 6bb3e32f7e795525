using Groundwork.Platform;
using Groundwork.Platform.Audio;

namespace Groundwork.Game.Objectives;

/// <summary>
/// The one-off sounds of a run's big moments: the level done ("success"), the run lost ("gameover"),
/// a crash into a car or a hazard ("crash"), a building giving way ("crunch"). They play from one
/// source in the scene, heard wherever the camera is and through the pause the end cards put over
/// the rest of the game's sound.
/// </summary>
public static class EventSounds
{
    public const string ObjectName = "EventSound";

    public static void Play(string clip)
    {
        var source = GameObject.Find(ObjectName)?.GetComponent<AudioSource>() ?? Make();
        source.PlayOneShot(ClipSynth.Get(clip));
    }

    static AudioSource Make()
    {
        var source = new GameObject(ObjectName).AddComponent<AudioSource>();
        source.IgnoreListenerPause = true;
        return source;
    }
}
