namespace Groundwork.Platform.Audio;

/// <summary>
/// Mixes the voices an engine publishes to its <see cref="AudioFeed"/> into mono output blocks. Meant to
/// run on the thread that feeds the device (or, headless, right after each frame): it touches nothing of
/// the scene, only the frames of values the engine hands it, and it allocates nothing once warm.
/// It keeps its own read position per voice — the device runs ahead of the engine by its buffer — and
/// takes the voice's position again whenever the voice restarts or seeks. Volume changes glide over a few
/// milliseconds; a sound that stops or vanishes fades out instead of breaking off; paused voices hold their place.
/// </summary>
public sealed class AudioMixer
{
    sealed class Cursor
    {
        public long Serial;
        public AudioClip Clip = null!;
        public double Position;   // in clip frames
        public int Generation;
        public float Gain, Target, Pitch;
        public bool Loop, Running, PlayOut, Done, Listed;
    }

    readonly AudioFeed _feed;
    readonly Dictionary<long, Cursor> _bySerial = new(256);
    readonly List<Cursor> _cursors = new(256);
    readonly Stack<Cursor> _spare = new(256);
    readonly float _glide, _attack, _release;
    readonly int _hold;
    float _envelope, _limit = 1f;
    int _held;

    /// <summary>The glide of a volume change and the fade of a stop, in seconds (time constant).</summary>
    public const float GlideSeconds = 0.004f;

    const float Silent = 1e-5f;

    public AudioMixer(AudioFeed feed, int outputRate = ClipSynth.SampleRate)
    {
        if (outputRate <= 0) throw new ArgumentOutOfRangeException(nameof(outputRate));
        _feed = feed ?? throw new ArgumentNullException(nameof(feed));
        OutputRate = outputRate;
        _glide = 1f - MathF.Exp(-1f / (GlideSeconds * outputRate));
        _attack = 1f - MathF.Exp(-1f / (0.0003f * outputRate));
        _release = 1f - MathF.Exp(-1f / (0.25f * outputRate));
        _hold = outputRate / 20;
        for (int i = 0; i < 64; i++) _spare.Push(new Cursor());
    }

    /// <summary>Samples per second of the output.</summary>
    public int OutputRate { get; }

    /// <summary>Voices the mixer is following (sounding, fading out, or done and waiting to be forgotten).</summary>
    public int CursorCount => _cursors.Count;

    /// <summary>Fill <paramref name="output"/> with the next block of sound, within −1…1.</summary>
    public void Mix(Span<float> output)
    {
        if (_feed.TryTake(out var frame)) Follow(frame);
        output.Clear();
        for (int i = _cursors.Count - 1; i >= 0; i--)
        {
            var c = _cursors[i];
            MixCursor(c, output);
            if (!c.Listed && (c.Done || c.Gain < Silent && c.Target == 0f)) Forget(i);
        }
        Limit(output);
    }

    /// <summary>Take the values of a new frame: new voices start, known ones change, missing ones fade out.</summary>
    void Follow(AudioFrame frame)
    {
        for (int i = 0; i < _cursors.Count; i++) _cursors[i].Listed = false;
        var voices = frame.Voices;
        for (int v = 0; v < voices.Length; v++)
        {
            ref readonly var s = ref voices[v];
            if (s.Clip == null) continue;
            if (!_bySerial.TryGetValue(s.Serial, out var c))
            {
                c = _spare.TryPop(out var old) ? old : new Cursor();
                c.Serial = s.Serial;
                c.Clip = s.Clip;
                c.Generation = s.Generation;
                c.Position = (double)s.SeekTime * s.Clip.SampleRate;
                c.Done = false;
                // A loop or a sound joined part-way rises from nothing; a one-shot keeps its attack.
                c.Gain = s.Loop || s.SeekTime > 0f ? 0f : s.Gain;
                _bySerial[s.Serial] = c;
                _cursors.Add(c);
            }
            else if (c.Generation != s.Generation && !s.PlayOut)
            {
                c.Generation = s.Generation;
                c.Position = (double)s.SeekTime * c.Clip.SampleRate;
                c.Done = false;
            }
            c.Listed = true;
            c.Target = s.Gain;
            c.Pitch = s.Pitch;
            c.Loop = s.Loop;
            c.Running = s.Running;
            c.PlayOut = s.PlayOut;
        }
        // What the engine no longer lists was stopped there: fade it out.
        for (int i = 0; i < _cursors.Count; i++)
            if (!_cursors[i].Listed) _cursors[i].Target = 0f;
    }

    void Forget(int index)
    {
        var c = _cursors[index];
        _cursors[index] = _cursors[^1];
        _cursors.RemoveAt(_cursors.Count - 1);
        _bySerial.Remove(c.Serial);
        c.Clip = null!;
        _spare.Push(c);
    }

    void MixCursor(Cursor c, Span<float> output)
    {
        if (c.Done) return;
        float target = c.Running ? c.Target : 0f;
        // Held (paused, or gone) and already quiet: the position stays where it is.
        if (c.Gain < Silent && target == 0f) { c.Gain = 0f; return; }
        var clip = c.Clip;
        var s = clip.Samples;
        int ch = clip.Channels, frames = clip.Frames;
        if (frames == 0) { c.Done = true; return; }
        double step = c.Pitch * clip.SampleRate / OutputRate;
        double pos = c.Position;
        float gain = c.Gain, k = _glide;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= frames)
            {
                if (!c.Loop) { c.Done = true; break; }
                pos %= frames;
            }
            int a = (int)pos;
            int b = a + 1 < frames ? a + 1 : (c.Loop ? 0 : a);
            float f = (float)(pos - a);
            float sa = ch == 1 ? s[a] : 0.5f * (s[2 * a] + s[2 * a + 1]);
            float sb = ch == 1 ? s[b] : 0.5f * (s[2 * b] + s[2 * b + 1]);
            gain += (target - gain) * k;
            output[i] += gain * (sa + (sb - sa) * f);
            pos += step;
        }
        c.Position = pos;
        c.Gain = gain;
    }

    /// <summary>Loudest the sum may be before the limiter turns it down.</summary>
    public const float Ceiling = 0.8f;

    /// <summary>
    /// Several loud sounds at once (two button presses over a hum and a hit) add up past full scale. Cut
    /// flat, or bent sample by sample, every wave top of the sum crackles; so the whole sum is turned
    /// down at once when a peak comes (in a third of a millisecond), held there while the loud part
    /// lasts and brought back up slowly (over a quarter of a second). What little of a peak gets past
    /// is bent smoothly under 1. A sum that stays under <see cref="Ceiling"/> passes unchanged.
    /// </summary>
    void Limit(Span<float> output)
    {
        const float knee = 0.9f, room = 1f - knee;
        float env = _envelope, limit = _limit;
        int held = _held;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i];
            if (!float.IsFinite(x)) x = 0f;
            float m = MathF.Abs(x);
            // The peak is held a while before the level may sink: between the wave tops of one sound the gain stays put.
            if (m >= env) { env = m; held = _hold; }
            else if (held > 0) held--;
            else env += (m - env) * _release;
            float wanted = env > Ceiling ? Ceiling / env : 1f;
            limit += (wanted - limit) * (wanted < limit ? _attack : _release);
            x *= limit;
            m = MathF.Abs(x);
            output[i] = m <= knee ? x : MathF.CopySign(knee + room * MathF.Tanh((m - knee) / room), x);
        }
        _envelope = env;
        _limit = limit;
        _held = held;
    }
}
