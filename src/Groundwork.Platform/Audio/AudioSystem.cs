namespace Groundwork.Platform.Audio;

/// <summary>
/// The voices of one engine and the global pause. Positions advance with real time at the end of
/// every frame, whether or not a device listens.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly List<AudioVoice> _voices = new();
    // Finished one-shots, handed out again: a button clicked every few frames makes no garbage.
    readonly Stack<AudioVoice> _spareShots = new();
    const int MaxSpareShots = 64;

    /// <summary>The engine's audio system, added on first use.</summary>
    public static AudioSystem Of(Engine engine) => engine.System<AudioSystem>();

    /// <summary>Every sounding (or paused) voice, in the order they started.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Holds every source (except those that ignore it) where it is.</summary>
    public bool Paused { get; set; }

    /// <summary>Master, music and effects volumes.</summary>
    public AudioSettings Settings { get; } = new();

    internal void Add(AudioVoice v) => _voices.Add(v);

    /// <summary>A one-shot voice, a spent one again when there is one.</summary>
    internal AudioVoice OneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!_spareShots.TryPop(out var v)) return new AudioVoice(source, clip, oneShot: true, volumeScale);
        v.ReuseShot(source, clip, volumeScale);
        return v;
    }

    internal void Remove(AudioVoice v)
    {
        // Only a voice still sounding is put aside: one put aside twice would be handed out twice.
        if (_voices.Remove(v)) Retire(v);
        else v.Finished = true;
    }

    void Retire(AudioVoice v)
    {
        v.Finished = true;
        if (!v.IsOneShot || _spareShots.Count >= MaxSpareShots) return;
        // A spare keeps nothing of the scene it sounded in: its source would hold that scene alive.
        v.Release();
        _spareShots.Push(v);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            _voices.RemoveAt(i);
            Retire(v);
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
            Retire(v);
        }
    }

    public override void ObjectDestroyed(GameObject obj)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source.GameObjectOrNull != obj) continue;
            _voices.RemoveAt(i);
            Retire(v);
        }
    }
}
