namespace Groundwork.Platform.Audio;

/// <summary>One sounding clip as the mixer sees it at the end of a frame: values only, nothing of the scene.</summary>
public struct VoiceState
{
    /// <summary>The start this is (see <see cref="AudioVoice.Serial"/>).</summary>
    public long Serial;

    /// <summary>Changes with every jump of the position; the mixer then reads from <see cref="SeekTime"/>.</summary>
    public int Generation;

    /// <summary>Seconds into the clip where the last jump put it.</summary>
    public float SeekTime;

    public AudioClip Clip;

    /// <summary>Everything that scales it: source volume, one-shot factor, volume settings, mute and distance.</summary>
    public float Gain;

    /// <summary>Playback rate.</summary>
    public float Pitch;

    public bool Loop;

    /// <summary>Its position moves (not paused, nor held by the global pause).</summary>
    public bool Running;

    /// <summary>The engine is done with it (it came to its end there): the mixer plays what it has left of it, and never starts it again.</summary>
    public bool PlayOut;
}
