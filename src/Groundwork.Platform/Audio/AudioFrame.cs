namespace Groundwork.Platform.Audio;

/// <summary>Every voice of one frame, in a table that grows and is then reused frame after frame.</summary>
public sealed class AudioFrame
{
    VoiceState[] _voices = new VoiceState[64];

    /// <summary>Voices in this frame.</summary>
    public int Count { get; private set; }

    /// <summary>The voices (the first <see cref="Count"/> of them).</summary>
    public ReadOnlySpan<VoiceState> Voices => _voices.AsSpan(0, Count);

    public void Clear()
    {
        // The clips go too: a frame table kept for reuse holds no sound alive.
        Array.Clear(_voices, 0, Count);
        Count = 0;
    }

    /// <summary>A new entry at the end, to be filled in.</summary>
    public ref VoiceState Add()
    {
        if (Count == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        return ref _voices[Count++];
    }
}
