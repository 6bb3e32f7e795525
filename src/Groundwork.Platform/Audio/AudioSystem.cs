namespace Groundwork.Platform.Audio;

/// <summary>
/// The voices of one engine and the global pause. Positions advance with real time at the end of
/// every frame, whether or not a device listens.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly List<AudioVoice> _voices = new();

    /// <summary>The engine's audio system, added on first use.</summary>
    public static AudioSystem Of(Engine engine) => engine.System<AudioSystem>();

    /// <summary>Every sounding (or paused) voice, in the order they started.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Holds every source (except those that ignore it) where it is.</summary>
    public bool Paused { get; set; }

    /// <summary>Master, music and effects volumes.</summary>
    public AudioSettings Settings { get; } = new();

    internal void Add(AudioVoice v) => _voices.Add(v);

    internal void Remove(AudioVoice v)
    {
        v.Finished = true;
        _voices.Remove(v);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            v.Finished = true;
            _voices.RemoveAt(i);
        }
    }

    public override void LateFrame()
    {
        float dt = Engine.Clock.UnscaledDeltaTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Audible(Paused)) continue;
            float length = v.Clip.Length;
            float t = v.Time + dt * v.Source.Pitch;
            if (t < length) { v.Time = t; continue; }
            if (v.Loop && length > 0f)
            {
                v.Time = t % length;
                continue;
            }
            v.Finished = true;
            _voices.RemoveAt(i);
            v.Source.VoiceFinished(v);
        }
    }

    public override void ObjectDestroyed(GameObject obj)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source.GameObjectOrNull != obj) continue;
            v.Finished = true;
            _voices.RemoveAt(i);
        }
    }
}
