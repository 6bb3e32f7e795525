/*
 * Renders button, machine and world sounds sample by sample from sines, noise and decay curves.
 * Each sound method allocates its own buffer through Samples, turns the index into seconds t, and
 * seeds any noise it uses with a constant. One-shots pass through Edges at the end, while the
 * steady sounds render a little past their loop length and hand the surplus to CrossfadeLoop.
 * Filters, phase sums and burst levels carry over from one sample to the next, so those loops must
 * run in order from index 0. The methods share no mutable state.
 */
namespace Groundwork.Platform.Audio;

// Button, machine and world sounds.
public static partial class ClipSynth
{
    /// <summary>
    /// Radians in one cycle, so a sine of Tau * f * t sounds at f hertz with t in seconds; the
    /// music half of this class uses it too.
    /// </summary>
    const float Tau = 2f * MathF.PI;

    /// <summary>
    /// Two sines give the click its pitch. The noise has an extra decay, 120 + 400 = 520 per second
    /// in total, so it fades within about ten milliseconds and only marks the attack.
    /// </summary>
    static float[] Click()
    {
        var s = new float[Samples(0.05f)];
        var noise = new Noise(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float env = MathF.Exp(-t * 120f);
            s[i] = env * (0.8f * MathF.Sin(Tau * 1900f * t) + 0.3f * MathF.Sin(Tau * 3100f * t) + 0.25f * noise.Next() * MathF.Exp(-t * 400f));
        }
        return Edges(s, 0.0005f, 0.005f);
    }

    static float[] Press()
    {
        var s = new float[Samples(0.12f)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float f = 420f + 380f * MathF.Exp(-t * 45f);
            // The pitch glides from 800 Hz towards 420 Hz, so the phase is summed step by step;
            // multiplying a changing f by the whole of t would rescale time already passed and
            // give a different glide. The sum is a double to keep rounding small over thousands of
            // additions.
            phase += Tau * f / SampleRate;
            float env = MathF.Min(1f, t * 800f) * MathF.Exp(-t * 32f);
            s[i] = env * (MathF.Sin((float)phase) + 0.2f * MathF.Sin(2f * (float)phase));
        }
        return Edges(s);
    }

    // Loop frequencies are whole multiples of 1/loop length, so the tones themselves also line up at the seam.
    static float[] EngineHum()
    {
        const float loop = 2f;
        int n = Samples(loop), fade = Samples(0.25f);
        // The extra 0.25 s is the overlap for CrossfadeLoop: filtered noise, unlike the tones,
        // does not come back to its starting value after 2 s.
        var raw = new float[n + fade];
        var noise = new Noise(23);
        var rumble = new LowPass(180f);
        const float firing = 27f; // firing pulses per second of an idling diesel
        for (int i = 0; i < raw.Length; i++)
        {
            float t = (float)i / SampleRate;
            float pulse = 0.5f + 0.5f * MathF.Sin(Tau * firing * t);
            // Squaring keeps the range 0…1 but narrows the peaks: a midway 0.5 drops to 0.25, so
            // the firings stand apart.
            pulse *= pulse;
            // 54, 108, 162 and 270 Hz are 2, 4, 6 and 10 times the firing rate, which keeps the
            // tone aligned with each pulse; change them together with it.
            float tone = 0.55f * MathF.Sin(Tau * 54f * t) + 0.3f * MathF.Sin(Tau * 108f * t + 0.4f)
                       + 0.15f * MathF.Sin(Tau * 162f * t + 1.1f) + 0.08f * MathF.Sin(Tau * 270f * t);
            float grit = rumble.Next(noise.Next());
            raw[i] = (0.6f + 0.4f * pulse) * tone + 1.6f * grit * (0.4f + 0.6f * pulse);
        }
        return CrossfadeLoop(raw, n);
    }

    static float[] Hydraulic()
    {
        const float loop = 2f;
        int n = Samples(loop), fade = Samples(0.25f);
        var raw = new float[n + fade];
        var noise = new Noise(37);
        var hiss = new LowPass(2500f);
        var hissLow = new LowPass(600f);
        for (int i = 0; i < raw.Length; i++)
        {
            float t = (float)i / SampleRate;
            float wobble = 1f + 0.004f * MathF.Sin(Tau * 3f * t); // pump ripple
            float whine = MathF.Sin(Tau * 410f * t * wobble) + 0.45f * MathF.Sin(Tau * 820f * t * wobble + 0.3f)
                        + 0.2f * MathF.Sin(Tau * 1230f * t * wobble + 0.9f);
            float w = noise.Next();
            // Subtracting the 600 Hz low-pass from the 2500 Hz one leaves roughly the band between
            // them. Both must receive the same w, or the low parts would not cancel.
            float band = hiss.Next(w) - hissLow.Next(w);
            float motor = 0.35f * MathF.Sin(Tau * 90f * t);
            raw[i] = 0.45f * whine + 0.9f * band + motor;
        }
        return CrossfadeLoop(raw, n);
    }

    static float[] Impact()
    {
        var s = new float[Samples(0.7f)];
        var noise = new Noise(41);
        var lp = new LowPass(900f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float f = 55f + 90f * MathF.Exp(-t * 18f);
            phase += Tau * f / SampleRate;
            // The cutoff falls from 2800 Hz towards 300 Hz, about 505 Hz after 0.1 s, so the
            // debris starts bright and turns dull. It is set before Next so that the current
            // sample already uses it.
            lp.Cutoff = 300f + 2500f * MathF.Exp(-t * 25f);
            float thump = MathF.Sin((float)phase) * MathF.Exp(-t * 7f);
            float debris = lp.Next(noise.Next()) * MathF.Exp(-t * 10f) * 2.2f;
            s[i] = thump + debris;
        }
        return Edges(s, 0.001f, 0.05f);
    }

    static float[] Crash()
    {
        var s = new float[Samples(1.3f)];
        var noise = new Noise(53);
        var lp = new LowPass(3000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            lp.Cutoff = 800f + 5000f * MathF.Exp(-t * 4f);
            // The noise decays at 3.5 per second against 5 for the metal and 9 for the thud, so it
            // forms the tail of the crash.
            float body = lp.Next(noise.Next()) * MathF.Exp(-t * 3.5f) * 1.8f;
            // Inharmonic partials ring like bent sheet metal.
            float metal = (0.5f * MathF.Sin(Tau * 523f * t) + 0.4f * MathF.Sin(Tau * 1187f * t) + 0.3f * MathF.Sin(Tau * 1831f * t)
                         + 0.25f * MathF.Sin(Tau * 2693f * t)) * MathF.Exp(-t * 5f);
            float thud = MathF.Sin(Tau * (50f + 60f * MathF.Exp(-t * 20f)) * t) * MathF.Exp(-t * 9f);
            s[i] = body + 0.35f * metal + thud;
        }
        return Edges(s, 0.001f, 0.08f);
    }

    static float[] Demolition()
    {
        var s = new float[Samples(2.8f)];
        var noise = new Noise(67);
        var rumble = new LowPass(120f);
        var mid = new LowPass(700f);
        var crackle = new Noise(71);
        float crackEnv = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            // The rumble swells over the first 1/12 s instead of striking at once. By 2.8 s the
            // decay has only reached about 0.046, so the raw signal does not end at zero.
            float env = MathF.Min(1f, t * 12f) * MathF.Exp(-t * 1.1f);
            float w = noise.Next();
            float low = rumble.Next(w) * 6f;
            float body = mid.Next(w) * 1.2f;
            // Sparse falling chunks: short bright bursts whose rate thins out as the rumble fades.
            if (crackle.Next() > 0.9993f - 0.0004f * MathF.Exp(-t)) crackEnv = 1f;
            // The decay is per sample, not per second: a burst halves in about 460 samples, so its
            // duration changes with SampleRate.
            crackEnv *= 0.9985f;
            // This second draw supplies the sound of the burst, while the draw above decides
            // whether one starts. Both advance the same generator, so adding or removing a draw
            // moves all later chunks.
            float chunk = crackEnv * crackle.Next() * 0.5f;
            s[i] = env * (low + body) + chunk * env;
        }
        return Edges(s, 0.002f, 0.2f);
    }

    static float[] Crunch()
    {
        var s = new float[Samples(0.55f)];
        var noise = new Noise(79);
        var grains = new Noise(83);
        var lp = new LowPass(2200f);
        float grain = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            // A new grain overwrites the level instead of adding to it, so grains in quick
            // succession cannot pile up. The second draw happens only on a trigger and varies the
            // strength from 0.6 upwards.
            if (grains.Next() > 0.994f) grain = 0.6f + 0.4f * MathF.Abs(grains.Next());
            grain *= 0.993f;
            float env = MathF.Min(1f, t * 60f) * MathF.Exp(-t * 4.5f);
            // The 0.35 keeps some noise between grains; without it the crunch would fall silent as
            // each grain dies away.
            s[i] = env * lp.Next(noise.Next()) * (0.35f + 2.2f * grain);
        }
        return Edges(s, 0.001f, 0.05f);
    }

    static float[] Rotor()
    {
        const float loop = 1f;
        int n = Samples(loop), fade = Samples(0.15f);
        var raw = new float[n + fade];
        var noise = new Noise(97);
        var body = new LowPass(450f);
        const float bladePass = 17f; // blade passes per second
        for (int i = 0; i < raw.Length; i++)
        {
            float t = (float)i / SampleRate;
            // Position within the current blade pass, 0 up to 1. The chop below is 1 at each pass
            // and falls to exp(-9), about 0.0001, just before the next.
            float beat = (t * bladePass) % 1f;
            float chop = MathF.Exp(-beat * 9f);
            // 68 Hz is four times the blade rate, so every pass starts the thump at the same
            // phase.
            float thump = MathF.Sin(Tau * 68f * t) * chop;
            float wash = body.Next(noise.Next()) * (0.5f + 1.5f * chop);
            float turbine = 0.06f * MathF.Sin(Tau * 1400f * t) + 0.04f * MathF.Sin(Tau * 2803f * t);
            raw[i] = thump + 2.2f * wash + turbine;
        }
        return CrossfadeLoop(raw, n);
    }

    static float[] Success()
    {
        // A rising major arpeggio on a bell-like tone, the last note held.
        var s = new float[Samples(1.5f)];
        (float at, float note, float len)[] notes = { (0f, 72, 0.5f), (0.11f, 76, 0.5f), (0.22f, 79, 0.5f), (0.33f, 84, 1.1f), (0.33f, 76, 1.1f) };
        // Bell adds into the buffer, so overlapping notes sum. The last pair ends at 0.33 + 1.1 =
        // 1.43 s, inside the 1.5 s allocated.
        foreach (var (at, note, len) in notes) Bell(s, at, Midi(note), len, 0.5f);
        return Edges(s);
    }

    static float[] GameOver()
    {
        // Three falling steps, then a low minor chord that sinks a little.
        var s = new float[Samples(1.9f)];
        (float at, float note, float len)[] notes = { (0f, 67, 0.28f), (0.28f, 66, 0.28f), (0.56f, 65, 0.32f), (0.9f, 52, 1f), (0.9f, 55, 1f), (0.9f, 59, 1f) };
        foreach (var (at, note, len) in notes)
        {
            int start = Samples(at), count = Samples(len);
            double phase = 0;
            for (int i = 0; i < count && start + i < s.Length; i++)
            {
                float t = (float)i / SampleRate;
                // Only the chord, which starts at 0.9 s, sinks: a quarter semitone per second, or
                // about 1.4 % lower after 1 s. The same test gives it extra decay below, so moving
                // the chord's start means changing both.
                float bend = at >= 0.9f ? MathF.Pow(2f, -t * 0.25f / 12f) : 1f;
                phase += Tau * Midi(note) * bend / SampleRate;
                float p = (float)phase;
                float tone = MathF.Sin(p) + 0.5f * MathF.Sin(2 * p) + 0.33f * MathF.Sin(3 * p) + 0.2f * MathF.Sin(4 * p);
                // Attack takes 1/150 s and release the last 1/20 s of the note, so neither end
                // clicks.
                float env = MathF.Min(1f, t * 150f) * MathF.Min(1f, (len - t) * 20f) * (at >= 0.9f ? MathF.Exp(-t * 1.5f) : 1f);
                s[start + i] += 0.3f * tone * env;
            }
        }
        return Edges(s);
    }

    /// <summary>
    /// Adds one struck note to s and stops at the end of the buffer if the note would run over. The
    /// upper partials sit slightly off 2 and 4 times the pitch and die sooner, at total rates of 10
    /// and 14 per second against 4, so the note opens bright and mellows.
    /// </summary>
    static void Bell(float[] s, float at, float freq, float len, float gain)
    {
        int start = Samples(at), count = Samples(len);
        for (int i = 0; i < count && start + i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float env = MathF.Min(1f, t * 400f) * MathF.Exp(-t * 4f);
            float tone = MathF.Sin(Tau * freq * t) + 0.35f * MathF.Sin(Tau * freq * 2.01f * t) * MathF.Exp(-t * 6f)
                       + 0.15f * MathF.Sin(Tau * freq * 3.98f * t) * MathF.Exp(-t * 10f);
            s[start + i] += gain * env * tone;
        }
    }
}
