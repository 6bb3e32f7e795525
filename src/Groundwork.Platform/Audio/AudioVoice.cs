namespace Groundwork.Platform.Audio;

/// <summary>
/// One clip sounding from one source: the source's own clip or a one-shot. The engine advances
/// <see cref="Time"/> with real time; a mixer follows each start by its <see cref="Serial"/> and takes
/// its read position again from <see cref="SeekTime"/> whenever <see cref="Generation"/> changes
/// (a restart or a seek).
/// </summary>
public sealed class AudioVoice
{
    static long _serials;

    internal AudioVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
        Serial = Interlocked.Increment(ref _serials);
    }

    public AudioSource Source { get; private set; }
    public AudioClip Clip { get; internal set; }
    public bool IsOneShot { get; }

    /// <summary>Extra factor of a one-shot (1 for the source's own clip).</summary>
    public float VolumeScale { get; private set; }

    /// <summary>Play position in seconds.</summary>
    public float Time { get; internal set; }

    /// <summary>Changes whenever the position jumps (play from the start, seek).</summary>
    public int Generation { get; private set; }

    /// <summary>New for every start of a clip, a spare voice's reuse included: a mixer tells sounds apart by it.</summary>
    public long Serial { get; private set; }

    /// <summary>Where the last jump put the position (0 for a start): a mixer that first meets a voice plays it from here.</summary>
    public float SeekTime { get; private set; }

    /// <summary>Jump to <paramref name="seconds"/>.</summary>
    internal void Seek(float seconds)
    {
        Time = SeekTime = seconds;
        Generation++;
    }

    /// <summary>Loops at the end (one-shots never do).</summary>
    public bool Loop => !IsOneShot && Source.Loop;

    /// <summary>The stopped own voice of a source plays again from the start.</summary>
    internal void Restart(AudioClip clip)
    {
        Clip = clip;
        Seek(0f);
        Serial = Interlocked.Increment(ref _serials);
        Finished = false;
    }

    /// <summary>A finished one-shot sounds again as a new one: an audio host sees the new generation and starts over.</summary>
    internal void ReuseShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        Source = source;
        VolumeScale = volumeScale;
        Restart(clip);
    }

    /// <summary>A spent one-shot put aside for reuse lets go of its source and clip.</summary>
    internal void Release()
    {
        Source = null!;
        Clip = null!;
    }

    /// <summary>Stopped by the engine: an audio host drops it.</summary>
    public bool Finished { get; internal set; }

    /// <summary>Paused by <see cref="AudioSource.Pause"/>.</summary>
    public bool Paused => Source.PausedInternal;

    /// <summary>The position advances now (not paused, not held by the global pause).</summary>
    public bool Audible(bool globalPause) => !Finished && !Paused && (!globalPause || Source.IgnoreListenerPause);

    /// <summary>Output gain with the source volume, the one-shot factor and the volume settings.</summary>
    public float Gain(AudioSettings settings) => Source.Mute ? 0f : Source.Volume * VolumeScale * settings.For(Source.Channel);
}
