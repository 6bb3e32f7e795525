using System.Numerics;
using Groundwork.Platform.Rendering;

namespace Groundwork.Platform.Audio;

/// <summary>
/// The voices of one engine and the global pause. Positions advance with real time at the end of
/// every frame, whether or not a device listens. When a host mixes the sound (<see cref="Feed"/>),
/// the frame's voices are handed to it at the end of every frame, as values it may read on another thread.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly List<AudioVoice> _voices = new();
    // Finished one-shots, handed out again: a button clicked every few frames makes no garbage.
    readonly Stack<AudioVoice> _spareShots = new();
    const int MaxSpareShots = 64;

    // Voices that came to their end here, still handed to the mixer for a while: its read position runs
    // behind the engine's by a frame and the device's buffer, and the last of a sound is not cut off.
    readonly VoiceState[] _endings = new VoiceState[32];
    readonly float[] _endingUntil = new float[32];
    int _nextEnding;
    const float PlayOutSeconds = 0.5f;

    /// <summary>The engine's audio system, added on first use.</summary>
    public static AudioSystem Of(Engine engine) => engine.System<AudioSystem>();

    /// <summary>Every sounding (or paused) voice, in the order they started.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Holds every source (except those that ignore it) where it is.</summary>
    public bool Paused { get; set; }

    /// <summary>Master, music and effects volumes.</summary>
    public AudioSettings Settings { get; } = new();

    /// <summary>Where a host's mixer takes the voices from; null (nobody mixes) until <see cref="Attach"/>.</summary>
    public AudioFeed? Feed { get; private set; }

    /// <summary>The feed a mixer reads, made on first use; from now on every frame is published to it.</summary>
    public AudioFeed Attach() => Feed ??= new AudioFeed();

    /// <summary>Where the sound is heard from: the camera the player looks through (null: no such camera, nothing falls off).</summary>
    public Vector3? ListenerPosition { get; private set; }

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
            if (Feed != null) KeepPlayingOut(v);
            v.Source.VoiceFinished(v);
            Retire(v);
        }
        if (Feed != null) Publish(null);
    }

    public override void SceneUnloading(Scene scene)
    {
        // Building the next scene can take a while: the mixer hears at once that the old scene's sounds are gone.
        if (Feed != null) Publish(scene);
    }

    void KeepPlayingOut(AudioVoice v)
    {
        int i = _nextEnding;
        _nextEnding = (i + 1) % _endings.Length;
        Describe(v, ref _endings[i]);
        _endings[i].PlayOut = true;
        _endings[i].Running = true;
        _endingUntil[i] = Engine.Clock.RealTime + PlayOutSeconds;
    }

    /// <summary>Hand the frame's voices to the mixer; those of <paramref name="leaving"/> are left out.</summary>
    void Publish(Scene? leaving)
    {
        var feed = Feed!;
        ListenerPosition = FindListener();
        var frame = feed.Back;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (leaving != null && v.Source.GameObjectOrNull?.Scene == leaving) continue;
            Describe(v, ref frame.Add());
        }
        float now = Engine.Clock.RealTime;
        for (int i = 0; i < _endings.Length; i++)
        {
            if (_endings[i].Clip == null) continue;
            if (now > _endingUntil[i]) { _endings[i] = default; continue; }
            frame.Add() = _endings[i];
        }
        feed.Publish();
    }

    void Describe(AudioVoice v, ref VoiceState s)
    {
        var src = v.Source;
        float gain = v.Gain(Settings);
        if (src.Spatial && ListenerPosition is Vector3 ear && gain > 0f)
            gain *= src.DistanceGain(Vector3.Distance(src.Transform.Position, ear));
        s.Serial = v.Serial;
        s.Generation = v.Generation;
        s.SeekTime = v.SeekTime;
        s.Clip = v.Clip;
        s.Gain = gain;
        s.Pitch = src.Pitch;
        s.Loop = v.Loop;
        s.Running = v.Audible(Paused);
        s.PlayOut = false;
    }

    /// <summary>The camera drawn last over most of the screen that shows the world: what the player looks through.</summary>
    Vector3? FindListener()
    {
        var cameras = Engine.GetSystem<RenderWorld>()?.Cameras;
        if (cameras == null) return null;
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var c = cameras[i];
            if (c.TargetTexture != null || (c.CullingMask & (1 << RenderLayers.Default)) == 0) continue;
            if (c.Viewport.Width * c.Viewport.Height < 0.5f) continue;
            return c.Transform.Position;
        }
        return null;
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
