/*
 * Renders the whole background track into one buffer from the chord and melody tables. Music walks
 * the bars, converts beats to seconds and calls one method per instrument; each of them sums its
 * note into the buffer through Add, which wraps the index at the end. Saturation comes last, since
 * it must act on the finished sum. Snare and hat draw from one noise generator, so the order of
 * their calls affects the result.
 */
namespace Groundwork.Platform.Audio;

// The background track: sixteen bars of I–V–vi–IV in C with a melody, bass, pads and soft drums.
public static partial class ClipSynth
{
    const float Bpm = 96f;
    /// <summary>
    /// Seconds per beat: 60 / 96 = 0.625, so a four-beat bar lasts 2.5 s and the track 40 s.
    /// </summary>
    const float Beat = 60f / Bpm;
    /// <summary>
    /// Must not exceed the 16 rows of Melody, which is indexed directly by bar; Chords repeats by
    /// modulo and sets no such limit.
    /// </summary>
    const int Bars = 16;

    // Chord of each bar: bass note and three pad notes (MIDI).
    static readonly int[][] Chords =
    {
        new[] { 36, 60, 64, 67 }, // C
        new[] { 43, 59, 62, 67 }, // G
        new[] { 45, 60, 64, 69 }, // Am
        new[] { 41, 60, 65, 69 }, // F
        new[] { 36, 60, 64, 67 }, // C
        new[] { 43, 59, 62, 67 }, // G
        new[] { 41, 60, 65, 69 }, // F
        new[] { 43, 59, 62, 67 }, // G
    };

    // Melody per bar: (beat in bar, MIDI note, length in beats). Bars 9–16 answer bars 1–8.
    static readonly (float beat, int note, float len)[][] Melody =
    {
        new[] { (0f, 72, 1f), (1f, 76, 0.5f), (1.5f, 74, 0.5f), (2f, 72, 1f), (3f, 67, 1f) },
        new[] { (0f, 71, 1.5f), (1.5f, 74, 0.5f), (2f, 79, 1f), (3f, 74, 1f) },
        new[] { (0f, 72, 1f), (1f, 76, 1f), (2f, 81, 1.5f), (3.5f, 79, 0.5f) },
        new[] { (0f, 77, 1f), (1f, 76, 0.5f), (1.5f, 74, 0.5f), (2f, 72, 2f) },
        new[] { (0f, 76, 0.5f), (0.5f, 77, 0.5f), (1f, 79, 1f), (2f, 84, 1f), (3f, 79, 1f) },
        new[] { (0f, 79, 1f), (1f, 77, 0.5f), (1.5f, 76, 0.5f), (2f, 74, 2f) },
        new[] { (0f, 72, 1f), (1f, 74, 0.5f), (1.5f, 76, 0.5f), (2f, 77, 1f), (3f, 81, 1f) },
        new[] { (0f, 79, 2f), (2f, 74, 1f), (3f, 71, 1f) },
        new[] { (0f, 79, 1.5f), (1.5f, 76, 0.5f), (2f, 72, 1f), (3f, 76, 1f) },
        new[] { (0f, 74, 1f), (1f, 71, 1f), (2f, 67, 1f), (3f, 71, 1f) },
        new[] { (0f, 69, 0.5f), (0.5f, 72, 0.5f), (1f, 76, 1f), (2f, 74, 0.5f), (2.5f, 72, 0.5f), (3f, 69, 1f) },
        new[] { (0f, 65, 1f), (1f, 69, 1f), (2f, 72, 1f), (3f, 77, 1f) },
        new[] { (0f, 76, 1f), (1f, 79, 1f), (2f, 84, 1.5f), (3.5f, 83, 0.5f) },
        new[] { (0f, 81, 0.5f), (0.5f, 79, 0.5f), (1f, 77, 1f), (2f, 74, 1f), (3f, 79, 1f) },
        new[] { (0f, 77, 1f), (1f, 76, 1f), (2f, 74, 1f), (3f, 72, 1f) },
        new[] { (0f, 71, 1f), (1f, 74, 1f), (2f, 67, 2f) },
    };

    static float[] Music()
    {
        float bar = 4f * Beat;
        // The length is a whole number of bars, so tails that wrap land on the beat at the start.
        int n = Samples(Bars * bar);
        var s = new float[n];
        var noise = new Noise(101);
        for (int b = 0; b < Bars; b++)
        {
            float t0 = b * bar;
            // Eight rows serve sixteen bars: b = 8, the ninth bar, uses row 0 again.
            var chord = Chords[b % Chords.Length];
            // Starts at 1 because element 0 is the bass note, played separately below.
            for (int k = 1; k < chord.Length; k++) Pad(s, t0, bar, Midi(chord[k]));
            // Bass: root on 1 and 3, a push on the "and" of 4.
            Bass(s, t0, 1.4f * Beat, Midi(chord[0]));
            Bass(s, t0 + 2 * Beat, 1.2f * Beat, Midi(chord[0]));
            Bass(s, t0 + 3.5f * Beat, 0.45f * Beat, Midi(chord[0] + 12));
            // Table times are in beats: in the second bar, beat 1.5 starts at 2.5 + 1.5 × 0.625 =
            // 3.4375 s.
            foreach (var (beat, note, len) in Melody[b]) Lead(s, t0 + beat * Beat, len * Beat, Midi(note));
            for (int e = 0; e < 8; e++)
            {
                float at = t0 + e * 0.5f * Beat;
                // e counts eighth notes, so 0 and 4 are beats 1 and 3, and 2 and 6 are beats 2 and
                // 4. Every second bar gets an extra kick at e = 5, just after beat 3.
                if (e % 4 == 0 || (e == 5 && b % 2 == 1)) Kick(s, at);
                if (e % 4 == 2) Snare(s, at, ref noise);
                Hat(s, at, e % 2 == 0 ? 0.05f : 0.03f, ref noise);
            }
        }
        // Soft saturation keeps the drums from poking out of the mix.
        for (int i = 0; i < n; i++) s[i] = MathF.Tanh(s[i] * 1.2f);
        // Tanh has bounded the samples to −1…1, and the wrapped tails already join end to start,
        // so no edge fade is applied; one would leave a dip at each repeat.
        return s;
    }

    // Notes ring past the end of the track and wrap onto its start, so the loop is seamless.
    static void Add(float[] s, float at, int i, float v) => s[(Samples(at) + i) % s.Length] += v;

    /// <summary>
    /// Holds the note 0.4 s beyond len so that it overlaps the next chord: the fade starts at len −
    /// 0.1 s while the next pad rises over 0.35 s. The second sine is 0.3 % sharp and beats slowly
    /// against the first, about 0.8 times a second at 262 Hz.
    /// </summary>
    static void Pad(float[] s, float at, float len, float f)
    {
        int count = Samples(len + 0.4f);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float env = MathF.Min(1f, t / 0.35f) * MathF.Min(1f, MathF.Max(0f, (len + 0.4f - t) / 0.5f));
            float p = Tau * f * t;
            float tone = MathF.Sin(p) + MathF.Sin(p * 1.003f) * 0.6f + 0.15f * MathF.Sin(2f * p);
            Add(s, at, i, 0.035f * env * tone);
        }
    }

    /// <summary>
    /// The 0.05 s added to len is the release: the last factor stays at 1 until t = len, then falls
    /// to 0, so the note ends without a step.
    /// </summary>
    static void Bass(float[] s, float at, float len, float f)
    {
        int count = Samples(len + 0.05f);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 2.5f) * MathF.Min(1f, (len + 0.05f - t) * 20f);
            float p = Tau * f * t;
            Add(s, at, i, 0.16f * env * (MathF.Sin(p) + 0.3f * MathF.Sin(2f * p)));
        }
    }

    static void Lead(float[] s, float at, float len, float f)
    {
        int count = Samples(len + 0.3f);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            // Release is exactly 1 at t = len, so the level does not jump there; over the extra
            // 0.3 s it falls to about 0.015.
            float release = t > len ? MathF.Exp(-(t - len) * 14f) : 1f;
            float env = MathF.Min(1f, t * 120f) * (0.55f + 0.45f * MathF.Exp(-t * 6f)) * release;
            // Vibrato fades in over the first half second, so notes begin steady.
            float vibrato = 1f + 0.003f * MathF.Sin(Tau * 5f * t) * MathF.Min(1f, t * 2f);
            float p = Tau * f * vibrato * t;
            // A light electric-piano colour: a touch of FM that fades after the attack.
            float tone = MathF.Sin(p + 0.8f * MathF.Exp(-t * 8f) * MathF.Sin(2f * p)) + 0.2f * MathF.Sin(2f * p);
            Add(s, at, i, 0.14f * env * tone);
        }
    }

    static void Kick(float[] s, float at)
    {
        int count = Samples(0.3f);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            // The pitch drops from 138 Hz towards 48 Hz; the phase is accumulated because the
            // frequency changes with each sample.
            phase += Tau * (48f + 90f * MathF.Exp(-t * 30f)) / SampleRate;
            Add(s, at, i, 0.22f * MathF.Exp(-t * 11f) * MathF.Sin((float)phase));
        }
    }

    static void Snare(float[] s, float at, ref Noise noise)
    {
        int count = Samples(0.2f);
        // A new filter per hit means no state is left from the previous snare, while the noise
        // continues through ref.
        var lp = new LowPass(3500f);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float body = MathF.Sin(Tau * 185f * t) * MathF.Exp(-t * 25f);
            Add(s, at, i, 0.07f * (0.8f * lp.Next(noise.Next()) * MathF.Exp(-t * 16f) + body));
        }
    }

    static void Hat(float[] s, float at, float gain, ref Noise noise)
    {
        int count = Samples(0.04f);
        var lp = new LowPass(6000f);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float w = noise.Next();
            // Noise minus its own low-passed copy leaves the part above roughly 6000 Hz. The same
            // w must go to both terms for the lows to cancel.
            Add(s, at, i, gain * (w - lp.Next(w)) * MathF.Exp(-t * 90f));
        }
    }
}
