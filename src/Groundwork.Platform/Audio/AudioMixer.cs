namespace Groundwork.Platform.Audio;

/// <summary>
/// Mixes an engine's voices into mono output blocks for a device stream. It keeps its own read
/// position per voice (the device runs ahead of the engine by its buffer) and takes the voice's
/// position again whenever the voice restarts or seeks. Paused voices hold their place.
/// </summary>
public sealed class AudioMixer
{
    sealed class Cursor
    {
        public double Position;   // in clip frames
        public int Generation;
        public bool Done;
        public long Seen;
    }

    readonly Dictionary<AudioVoice, Cursor> _cursors = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioVoice> _stale = new();
    readonly Stack<Cursor> _spare = new();
    long _pass;

    public AudioMixer(int outputRate = ClipSynth.SampleRate)
    {
        if (outputRate <= 0) throw new ArgumentOutOfRangeException(nameof(outputRate));
        OutputRate = outputRate;
    }

    /// <summary>Samples per second of the output.</summary>
    public int OutputRate { get; }

    /// <summary>Voices the mixer is following.</summary>
    public int CursorCount => _cursors.Count;

    /// <summary>Follow the system's current voices and forget finished ones; call once per host frame.</summary>
    public void Track(AudioSystem? system)
    {
        _pass++;
        if (system != null)
        {
            var voices = system.Voices;
            for (int v = 0; v < voices.Count; v++)
            {
                var voice = voices[v];
                if (!_cursors.TryGetValue(voice, out var c))
                {
                    c = _spare.TryPop(out var old) ? old : new Cursor();
                    c.Position = 0;
                    c.Done = false;
                    c.Generation = voice.Generation - 1;
                    _cursors[voice] = c;
                }
                c.Seen = _pass;
            }
        }
        _stale.Clear();
        foreach (var (voice, c) in _cursors)
            if (c.Seen != _pass) _stale.Add(voice);
        foreach (var v in _stale)
            if (_cursors.Remove(v, out var gone)) _spare.Push(gone);
    }

    /// <summary>Fill <paramref name="output"/> with the next block of sound (clamped to −1…1).</summary>
    public void Mix(AudioSystem? system, Span<float> output)
    {
        output.Clear();
        if (system == null) return;
        var voices = system.Voices;
        for (int v = 0; v < voices.Count; v++)
        {
            var voice = voices[v];
            if (!_cursors.TryGetValue(voice, out var c)) continue;
            var clip = voice.Clip;
            if (c.Generation != voice.Generation)
            {
                c.Generation = voice.Generation;
                c.Position = (double)voice.Time * clip.SampleRate;
                c.Done = false;
            }
            if (c.Done || !voice.Audible(system.Paused)) continue;
            double step = voice.Source.Pitch * clip.SampleRate / OutputRate;
            c.Done = MixVoice(clip, voice.Loop, voice.Gain(system.Settings), step, ref c.Position, output);
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    /// <summary>Add one voice into the block; true when a non-looping clip ran out.</summary>
    static bool MixVoice(AudioClip clip, bool loop, float gain, double step, ref double pos, Span<float> output)
    {
        var s = clip.Samples;
        int ch = clip.Channels, frames = clip.Frames;
        if (frames == 0) return true;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= frames)
            {
                if (!loop) return true;
                pos %= frames;
            }
            int a = (int)pos;
            int b = a + 1 < frames ? a + 1 : (loop ? 0 : a);
            float f = (float)(pos - a);
            float sa = ch == 1 ? s[a] : 0.5f * (s[2 * a] + s[2 * a + 1]);
            float sb = ch == 1 ? s[b] : 0.5f * (s[2 * b] + s[2 * b + 1]);
            output[i] += gain * (sa + (sb - sa) * f);
            pos += step;
        }
        return false;
    }
}
