namespace Groundwork.Platform.Audio;

/// <summary>Volume settings of one engine, 0…1 each; a settings screen writes them directly.</summary>
public sealed class AudioSettings
{
    /// <summary>Scales every source.</summary>
    public float Master = 1f;

    /// <summary>Scales sources on <see cref="AudioChannel.Music"/>.</summary>
    public float Music = 1f;

    /// <summary>Scales sources on <see cref="AudioChannel.Effects"/>.</summary>
    public float Effects = 1f;

    /// <summary>The factor for one channel, master included (clamped to 0…1).</summary>
    public float For(AudioChannel channel)
    {
        float c = channel == AudioChannel.Music ? Music : Effects;
        return Clamp01(Master) * Clamp01(c);
    }

    static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
