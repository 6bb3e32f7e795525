/*
 * Checks the synthesised clips by measuring their samples. Two theories run over every name in
 * ClipSynth.Names, so a newly listed clip is tested without any change here. The rest covers the
 * music's early hand-out and melodic variety, and how names are looked up.
 */
using Groundwork.Platform.Audio;

namespace Groundwork.Platform.Tests.Audio;

public class ClipSynthTests
{
    public static TheoryData<string> AllNames()
    {
        var d = new TheoryData<string>();
        foreach (var n in ClipSynth.Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_audible_finite_and_in_range(string name)
    {
        var clip = ClipSynth.Get(name);
        var s = clip.Samples;
        Assert.True(s.Length > 0);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && v >= -1f && v <= 1f));
        // Root mean square measures loudness over the whole clip, so a single spike in silence
        // does not pass. A steady sine of amplitude 0.1 gives about 0.07 and does.
        double rms = Math.Sqrt(s.Sum(v => (double)v * v) / s.Length);
        Assert.True(rms > 0.02, $"{name} rms {rms}");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Loops_join_without_a_jump_and_one_shots_end_quietly(string name)
    {
        var s = ClipSynth.Get(name).Samples;
        // The step a loop makes when it goes from its last sample back to its first.
        float wrap = MathF.Abs(s[^1] - s[0]);
        if (ClipSynth.IsLoop(name))
        {
            // The seam must be no bigger a step than the clip takes anywhere inside itself.
            float largestStep = 0f;
            for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(wrap <= largestStep, $"{name}: seam {wrap}, largest inner step {largestStep}");
            Assert.True(ClipSynth.Get(name).Length >= 0.9f);
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts or ends with a click");
        }
    }

    [Fact]
    public void The_music_handed_out_before_it_is_made_is_the_clip_that_fills_in()
    {
        // GetSoon has to come before Get here: the early object must be the very one that later
        // holds the samples, so whoever took it need not ask again.
        var early = ClipSynth.GetSoon("music");
        var made = ClipSynth.Get("music");
        Assert.Same(made, early);
        Assert.Contains(early.Samples, v => v != 0f);
    }

    [Fact]
    public void The_music_is_a_tune_of_half_a_minute_or_more_not_a_tone()
    {
        var clip = ClipSynth.Get("music");
        Assert.InRange(clip.Length, 30f, 60f);
        // Strongest semitone between C4 and C6 in each quarter second.
        var s = clip.Samples;
        int window = clip.SampleRate / 4;
        var strongest = new HashSet<int>();
        for (int start = 0; start + window <= s.Length; start += window)
        {
            // A wholly silent window leaves this at -1, which enters the set as one more value.
            int best = -1;
            double bestPower = 0;
            for (int note = 60; note <= 84; note++)
            {
                // Note 69 is 440 Hz and twelve notes double the frequency, so 81 is 880 Hz.
                double p = Goertzel(s, start, window, 440.0 * Math.Pow(2, (note - 69) / 12.0), clip.SampleRate);
                if (p > bestPower) { bestPower = p; best = note; }
            }
            strongest.Add(best);
        }
        Assert.True(strongest.Count >= 8, $"only {strongest.Count} distinct leading pitches");
    }

    /// <summary>
    /// Returns the squared strength of one frequency, using the Goertzel recurrence instead of a
    /// full transform. Samples 1, 0, -1, 0 at rate 4 and frequency 1 make c 0; q1 ends at 0 and q2
    /// at -2, giving 4. The result is not divided by count, so compare values from windows of equal
    /// length.
    /// </summary>
    static double Goertzel(float[] s, int start, int count, double freq, int rate)
    {
        double w = 2 * Math.PI * freq / rate, c = 2 * Math.Cos(w), q1 = 0, q2 = 0;
        for (int i = 0; i < count; i++)
        {
            double q0 = c * q1 - q2 + s[start + i];
            q2 = q1;
            q1 = q0;
        }
        return q1 * q1 + q2 * q2 - c * q1 * q2;
    }

    [Fact]
    public void Unknown_names_are_refused_with_the_list()
    {
        var ex = Assert.Throws<ArgumentException>(() => ClipSynth.Get("kazoo"));
        Assert.Contains("music", ex.Message);
        // For an unknown name TryGet returns null where Get throws. Known clips are cached, so
        // repeated calls give the same object.
        Assert.Null(ClipSynth.TryGet("kazoo"));
        Assert.Same(ClipSynth.Get("click"), ClipSynth.Get("click"));
    }
}
