namespace Groundwork.Platform.Audio;

/// <summary>
/// Every sound of the game, made in code at first use (the game ships no sound files).
/// Clips are mono at <see cref="SampleRate"/>, peak-normalised inside −1…1; the loop clips end
/// where they begin, so they repeat without a click.
/// </summary>
public static partial class ClipSynth
{
    /// <summary>Sample rate of every synthesized clip.</summary>
    public const int SampleRate = 22050;

    static readonly Dictionary<string, Func<float[]>> Makers = new()
    {
        ["click"] = Click,
        ["press"] = Press,
        ["engine"] = EngineHum,
        ["hydraulic"] = Hydraulic,
        ["impact"] = Impact,
        ["crash"] = Crash,
        ["demolition"] = Demolition,
        ["success"] = Success,
        ["gameover"] = GameOver,
        ["crunch"] = Crunch,
        ["rotor"] = Rotor,
        ["music"] = Music,
    };

    static readonly HashSet<string> LoopSet = new() { "engine", "hydraulic", "rotor", "music" };

    // Clips whose length the score fixes before a sample is made: they can be handed out silent at once.
    static readonly Dictionary<string, int> KnownLengths = new() { ["music"] = Samples(Bars * 4f * Beat) };

    /// <summary>A clip and the making of its samples (done at once, or under way for a clip handed out early).</summary>
    sealed record Made(AudioClip Clip, Task Filled);

    // One maker per name, run once whichever thread asks first; others asking meanwhile wait for it.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Made>> Cache = new();

    /// <summary>The names <see cref="Get"/> knows: "click", "press", "engine", "hydraulic", "impact", "crash",
    /// "demolition", "success", "gameover", "crunch", "rotor", "music".</summary>
    public static IReadOnlyList<string> Names { get; } = Makers.Keys.ToArray();

    /// <summary>The names meant to be played with looping on (engine, hydraulic, rotor, music).</summary>
    public static IReadOnlyList<string> Loops { get; } = LoopSet.ToArray();

    public static bool IsLoop(string name) => LoopSet.Contains(name);

    /// <summary>The clip of a name, made once per process (waits while another thread makes it).</summary>
    /// <exception cref="ArgumentException">An unknown name.</exception>
    public static AudioClip Get(string name)
    {
        var made = Entry(name);
        made.Filled.GetAwaiter().GetResult();
        return made.Clip;
    }

    /// <summary>
    /// The clip of a name without waiting for a long one still being made (the music): it holds
    /// silence of its full length until its samples are in, then plays them. Others as <see cref="Get"/>.
    /// </summary>
    public static AudioClip GetSoon(string name) => Entry(name).Clip;

    /// <summary>
    /// Make these clips on a worker thread, one after another, from now on; returns at once. A
    /// <see cref="Get"/> of one meanwhile waits for it (or makes it, when the worker has not come to it).
    /// </summary>
    public static Task MakeSoon(params string[] names) => Task.Run(() => { foreach (var n in names) Entry(n); });

    // A clip made already is a plain look-up (a ball's hit asks for its sound each time): the
    // closures that make one are only created on the way to making it.
    static Made Entry(string name) => Cache.TryGetValue(name, out var made) ? made.Value : Add(name);

    static Made Add(string name)
    {
        if (!Makers.TryGetValue(name, out var make))
            throw new ArgumentException($"no synthesized clip \"{name}\" (known: {string.Join(", ", Names)})", nameof(name));
        return Cache.GetOrAdd(name, n => new Lazy<Made>(() =>
        {
            if (!KnownLengths.TryGetValue(n, out int length)) return new Made(new AudioClip(n, Make(n, make), SampleRate), Task.CompletedTask);
            var clip = new AudioClip(n, new float[length], SampleRate);
            return new Made(clip, Task.Run(() =>
            {
                var samples = Make(n, make);
                if (samples.Length != length) throw new InvalidOperationException($"clip '{n}' came out {samples.Length} samples long, not {length}");
                Array.Copy(samples, clip.Samples, length);
            }));
        })).Value;
    }

    static float[] Make(string name, Func<float[]> make)
    {
        long t = LoadTimes.Start();
        var samples = make();
        Normalise(samples, PeakOf(name));
        LoadTimes.Lap(ref t, $"sound '{name}' made");
        return samples;
    }

    // The buttons' sounds sit under the machines': pressing gas and steering at once is two of them.
    static float PeakOf(string name) => name switch { "music" => 0.7f, "click" or "press" => 0.45f, _ => 0.85f };

    /// <summary>The clip of a name, or null for an unknown one.</summary>
    public static AudioClip? TryGet(string name) => Makers.ContainsKey(name) ? Get(name) : null;

    // ---- shared pieces ----

    static int Samples(float seconds) => (int)(seconds * SampleRate);

    static void Normalise(float[] s, float peak)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            if (!float.IsFinite(s[i])) s[i] = 0f;
            max = MathF.Max(max, MathF.Abs(s[i]));
        }
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>A fade-in and fade-out of a few milliseconds, so one-shots neither start nor end with a click.</summary>
    static float[] Edges(float[] s, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int a = Math.Min(Samples(fadeIn), s.Length), b = Math.Min(Samples(fadeOut), s.Length);
        for (int i = 0; i < a; i++) s[i] *= (float)i / a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= (float)i / b;
        return s;
    }

    /// <summary>
    /// Make a loop of <paramref name="length"/> samples from a longer render: the part past the end
    /// is faded into the start, so the last sample leads into the first as it did in the render.
    /// </summary>
    static float[] CrossfadeLoop(float[] raw, int length)
    {
        int fade = raw.Length - length;
        var s = new float[length];
        Array.Copy(raw, s, length);
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            s[i] = raw[i] * w + raw[length + i] * (1f - w);
        }
        return s;
    }

    static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A small deterministic noise source (xorshift), so every run makes the same clips.</summary>
    struct Noise
    {
        uint _state;
        public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

        /// <summary>White noise in −1…1.</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }

    /// <summary>A one-pole low-pass filter.</summary>
    struct LowPass
    {
        float _y, _a;
        public LowPass(float cutoffHz) => _a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        public float Cutoff { set => _a = 1f - MathF.Exp(-2f * MathF.PI * value / SampleRate); }
        public float Next(float x) => _y += _a * (x - _y);
    }
}
