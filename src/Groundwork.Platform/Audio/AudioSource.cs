namespace Groundwork.Platform.Audio;

/// <summary>
/// Plays a clip from a scene object. With no audio device the source still keeps its state —
/// playing, paused, position advancing with real time — so game code and tests behave the same.
/// Disabling the component or its object stops it; enabling it plays again when <see cref="PlayOnStart"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioVoice? _voice;
    // The own voice once it has stopped: a source stopped and played again each frame reuses it.
    AudioVoice? _spent;
    float _volume = 1f, _pitch = 1f;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0…1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>Playback rate (1 normal); clamped to 0.05…4.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : _pitch;
    }

    public bool Loop { get; set; }

    /// <summary>Play <see cref="Clip"/> when the source starts and whenever it is enabled again.</summary>
    public bool PlayOnStart { get; set; }

    public bool Mute { get; set; }

    /// <summary>Keep playing while <see cref="AudioListener.Pause"/> is set (menu clicks).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Which volume setting applies.</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>Sounds from where its object stands: quieter the farther it is from the camera the player looks through.</summary>
    public bool Spatial { get; set; }

    /// <summary>Full volume up to this distance (world units) from the listener.</summary>
    public float MinDistance { get; set; } = 25f;

    /// <summary>Silent from this distance on.</summary>
    public float MaxDistance { get; set; } = 250f;

    /// <summary>
    /// The loudness factor at <paramref name="distance"/>: 1 up to <see cref="MinDistance"/>, then falling
    /// as the inverse of the distance and faded out to nothing at <see cref="MaxDistance"/>.
    /// </summary>
    public float DistanceGain(float distance)
    {
        float near = Math.Max(0.01f, MinDistance), far = Math.Max(near, MaxDistance);
        if (distance <= near) return 1f;
        if (!(distance < far)) return 0f;   // NaN too
        return near / distance * (far - distance) / (far - near);
    }

    internal bool PausedInternal { get; private set; }

    /// <summary>Started and not stopped, finished or paused (the global pause does not clear it).</summary>
    public bool IsPlaying => _voice != null && !_voice.Finished && !PausedInternal;

    /// <summary>Paused with <see cref="Pause"/>.</summary>
    public bool IsPaused => _voice != null && !_voice.Finished && PausedInternal;

    /// <summary>Position of the own clip in seconds; setting it seeks.</summary>
    public float Time
    {
        get => _voice is { Finished: false } v ? v.Time : 0f;
        set
        {
            if (_voice is not { Finished: false } v || !float.IsFinite(value)) return;
            v.Seek(Math.Clamp(value, 0f, v.Clip.Length));
        }
    }

    /// <summary>Play the clip from the start (restarting it if it plays).</summary>
    public void Play()
    {
        if (Clip == null || GameObjectOrNull == null || !IsActiveAndEnabled) return;
        var system = AudioSystem.Of(Engine);
        PausedInternal = false;
        if (_voice is { Finished: false } v && v.Clip == Clip)
        {
            v.Seek(0f);
            return;
        }
        if (_voice is { Finished: false } old) system.Remove(old);
        if (_spent is { Finished: true } spent)
        {
            // A fresh start for an audio host: the new generation sends it back to the beginning.
            spent.Restart(Clip);
            _voice = spent;
        }
        else _voice = new AudioVoice(this, Clip, oneShot: false, volumeScale: 1f);
        _spent = null;
        system.Add(_voice);
    }

    /// <summary>Hold the own clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_voice is { Finished: false }) PausedInternal = true;
    }

    /// <summary>Go on from where <see cref="Pause"/> held it.</summary>
    public void UnPause() => PausedInternal = false;

    /// <summary>Stop the own clip and every one-shot of this source.</summary>
    public void Stop()
    {
        PausedInternal = false;
        if (GameObjectOrNull != null) Engine.GetSystem<AudioSystem>()?.StopAll(this);
        if (_voice is { Finished: true }) _spent = _voice;
        _voice = null;
    }

    /// <summary>Play a clip once on top of whatever this source plays, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        var system = AudioSystem.Of(Engine);
        system.Add(system.OneShot(this, clip, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f));
    }

    internal void VoiceFinished(AudioVoice v)
    {
        if (v == _voice) { _spent = v; _voice = null; PausedInternal = false; }
    }

    // A builder sets the clip after adding the component, so the first play waits for Start;
    // later re-enables play at once.
    protected internal override void OnEnable()
    {
        if (PlayOnStart && Started) Play();
    }

    protected internal override void Start()
    {
        if (PlayOnStart && !IsPlaying && !IsPaused) Play();
    }

    protected internal override void OnDisable() => Stop();
}
