/*
 * Measures the mixer's output sample by sample or by level, against the clips it was made from.
 * Most tests attach a recording, start sources built by the Source helper, step the host clock and
 * compare slices of the recording with the clip; sample offsets are therefore times multiplied by
 * Rate. Two tests build an AudioMixer themselves, one to mix by hand and one to mix on a thread in
 * real time. Many comparisons skip the first 50 ms or more, where a sound may still be rising or
 * fading.
 */
using System.Numerics;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Rendering;
using Groundwork.Tests.Shared;

namespace Groundwork.Platform.Tests.Audio;

/// <summary>What the mixer plays, recorded at the game's clock and measured.</summary>
public class AudioMixerTests : EngineFixture
{
    const int Rate = ClipSynth.SampleRate;

    AudioSource Source(string name, string clip, bool loop, float volume = 1f, AudioChannel channel = AudioChannel.Effects)
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.Clip = ClipSynth.Get(clip);
        s.Loop = loop;
        s.Volume = volume;
        s.Channel = channel;
        return s;
    }

    /// <summary>
    /// Reads the clip at a fractional frame by blending two neighbours, wrapping at the end as a
    /// loop does. Position 10.25 gives three quarters of frame 10 and one quarter of frame 11; a
    /// position just past the last frame blends it with frame 0.
    /// </summary>
    static float At(AudioClip clip, double pos)
    {
        pos %= clip.Frames;
        int a = (int)pos, b = (a + 1) % clip.Frames;
        return clip.Samples[a] + (clip.Samples[b] - clip.Samples[a]) * (float)(pos - a);
    }

    /// <summary>Where in the clip <paramref name="got"/> is <paramref name="gain"/> × the clip, searched from <paramref name="from"/> on; −1 when nowhere.</summary>
    static int FindIn(AudioClip clip, ReadOnlySpan<float> got, float gain, int from, int span)
    {
        // Tries whole-frame starting points, span of them; p may run past the clip's end, since At
        // wraps.
        for (int p = from; p < from + span; p++)
        {
            bool all = true;
            for (int i = 0; i < got.Length && all; i++) all = MathF.Abs(got[i] - gain * At(clip, p + i)) < 1e-3f;
            if (all) return p;
        }
        return -1;
    }

    [Fact]
    public void The_recording_is_the_clip_across_the_loop_seam_without_a_click_and_holds_under_the_global_pause()
    {
        var capture = Sound.Record(Engine);
        var music = Source("BgSound", "music", loop: true, volume: 0.5f, channel: AudioChannel.Music);
        var clip = music.Clip!;
        music.Play();
        music.Time = clip.Length - 0.5f;                      // half a second before the seam
        // The voice's own seek time, in frames, is the reference: recorded sample i must equal the
        // clip at start + i.
        double start = (double)AudioSystem.Of(Engine).Voices[0].SeekTime * Rate;
        Host.StepSeconds(1f);

        var got = capture.Samples;
        int glide = Rate / 20;                                // joined part-way, it rises from nothing first
        for (int i = glide; i < got.Length; i++)
            Assert.True(MathF.Abs(got[i] - 0.5f * At(clip, start + i)) < 1e-4f, $"sample {i}: {got[i]} against {0.5f * At(clip, start + i)}");
        // The seam lies about Rate / 2 samples into the recording, and the slice takes 50 ms on
        // either side of it.
        int seam = (int)(clip.Frames - start);
        var (step, _) = Sound.LargestStep(got.Slice(seam - Rate / 20, Rate / 10));
        // The clip's own steepest step, at the source's volume of 0.5, is the limit: a jump no
        // larger than the music itself makes is not a click.
        float inner = 0.5f * Sound.LargestStep(clip.Samples).Size;
        Assert.True(step <= inner, $"step {step} at the seam, largest inside the clip {inner}");

        int paused = got.Length;
        AudioListener.Pause = true;
        Host.StepSeconds(0.5f);
        Assert.True(Sound.Rms(capture.Samples[(paused + Rate / 10)..]) < 1e-5, "the music should be held under the pause");
        AssertFadesOut(capture.Samples, paused, "the pause");

        int resumed = capture.Samples.Length;
        AudioListener.Pause = false;
        Host.StepSeconds(0.5f);
        // It goes on from where it faded out: within the fade's few tens of milliseconds after the pause.
        var after = capture.Samples.Slice(resumed + glide, 400);
        // The clip position at which the pause fell, counted on from start; it may exceed the
        // clip's length.
        int heldAt = (int)(start + paused);
        // The slice begins one glide after the resume, so the earliest possible match is heldAt +
        // glide. The search covers 100 ms from there, which leaves room for what played during the
        // fade-out.
        int found = FindIn(clip, after, 0.5f, heldAt + glide, Rate / 10);
        Assert.True(found >= 0, "the music did not go on from where it was held");
    }

    public static TheoryData<int, int, bool, float, float> Volumes() => new()
    {
        // music %, effects %, mute → factor on a music source, on an effects source
        { 100, 100, false, 1f, 1f },
        { 50, 100, false, 0.5f, 1f },
        { 100, 25, false, 1f, 0.25f },
        { 0, 100, false, 0f, 1f },
        { 80, 60, true, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void The_players_volumes_and_mute_scale_what_is_heard(int music, int effects, bool mute, float musicFactor, float effectsFactor)
    {
        // Applied before the sources exist, so the volumes must hold for sounds started later.
        new Preferences { MusicVolume = music, EffectsVolume = effects, Mute = mute }.ApplyAudio(Engine);
        var capture = Sound.Record(Engine);
        foreach (var (channel, factor) in new[] { (AudioChannel.Music, musicFactor), (AudioChannel.Effects, effectsFactor) })
        {
            var s = Source("hum", "engine", loop: true, volume: 0.8f, channel: channel);
            int from = capture.Samples.Length;
            s.Play();
            Host.StepSeconds(2f);                           // the whole two-second loop
            double heard = Sound.Rms(capture.Samples[(from + Rate / 20)..]);
            // The expected level comes from the same stretch of the clip, its first 50 ms left
            // out, at the source volume of 0.8.
            double full = 0.8 * Sound.Rms(s.Clip!.Samples.AsSpan(Rate / 20, 2 * Rate - Rate / 20));
            // Allows 2 % either way: a factor of 0.5 accepts 0.49 to 0.51 of the full level. The
            // extra 1e-6 keeps the range usable when the factor is 0.
            Assert.InRange(heard, factor * full * 0.98 - 1e-6, factor * full * 1.02 + 1e-6);
            GameObject.Destroy(s.GameObject);
            // Lets the destroyed source fade out, so that its tail does not count towards the next
            // channel.
            Host.StepSeconds(0.1f);
        }
    }

    [Fact]
    public void A_machines_sound_falls_off_with_distance_from_the_camera_the_player_looks_through()
    {
        var eye = new GameObject("Main Camera") { Tag = "MainCamera" };
        eye.AddComponent<Camera>();
        // A minimap camera drawing into a texture right over the machine is not where the player listens from.
        var map = new GameObject("MinimapCamera");
        map.AddComponent<Camera>().TargetTexture = new RenderTexture(64, 64);
        // A higher depth than the main camera's, so choosing the listener by depth alone would
        // pick the map camera.
        map.GetComponent<Camera>()!.Depth = 5f;
        var capture = Sound.Record(Engine);
        var hum = Source("hum", "engine", loop: true, volume: 0.5f);
        hum.Spatial = true;
        var radio = Source("radio", "engine", loop: true, volume: 0.5f);   // not placed: same everywhere
        double Level(AudioSource s, float distance)
        {
            s.Transform.Position = new Vector3(0, 0, distance);
            // The map camera stays 20 units above the source at each distance, so a listener
            // placed there would hear no fall-off.
            map.Transform.Position = s.Transform.Position + new Vector3(0, 20, 0);
            s.Play();
            int from = capture.Samples.Length;
            Host.StepSeconds(2f);
            s.Stop();
            Host.StepSeconds(0.05f);
            // Leaves out 50 ms at both ends of the two seconds, where the sound rises or has been
            // stopped.
            return Sound.Rms(capture.Samples.Slice(from + Rate / 20, 2 * Rate - Rate / 10));
        }
        // Dividing by this level at distance 2 cancels the clip's loudness and the source volume,
        // leaving the fall-off alone.
        double near = Level(hum, 2f);
        var levels = new[] { 25f, 50f, 100f, 200f, 300f }.Select(d => Level(hum, d) / near).ToArray();
        Assert.InRange(levels[0], 0.98, 1.02);                       // full volume close by
        Assert.InRange(levels[1], 0.35, 0.6);                        // about half at twice the distance
        for (int i = 1; i < levels.Length; i++) Assert.True(levels[i] < levels[i - 1], $"not quieter farther off: {string.Join(", ", levels)}");
        Assert.True(levels[^1] < 1e-4, "still heard past its range");
        Assert.InRange(Level(radio, 300f) / near, 0.98, 1.02);
    }

    [Fact]
    public void A_stopped_sound_fades_out_instead_of_breaking_off()
    {
        var capture = Sound.Record(Engine);
        var whine = Source("whine", "hydraulic", loop: true, volume: 0.9f);
        whine.Play();
        Host.StepSeconds(0.5f);
        // The recording's length at this moment is the sample index of the stop.
        int stopped = capture.Samples.Length;
        whine.Stop();
        Host.StepSeconds(0.2f);
        AssertFadesOut(capture.Samples, stopped, "the stop");
        Assert.True(Sound.Rms(capture.Samples[(stopped + Rate / 20)..]) < 1e-5, "still sounding 50 ms after the stop");
    }

    /// <summary>A sound broken off from one sample to the next clicks: in the first two milliseconds it should still be heard, fading.</summary>
    static void AssertFadesOut(ReadOnlySpan<float> got, int at, string what)
    {
        // Compares three windows: 20 ms before the cut, the 2 ms right after it, and 2 ms starting
        // 20 ms later. A hard cut fails the 0.3 share in the second window, and a sound that does
        // not fade fails the comparison with the third.
        double before = Sound.Rms(got.Slice(at - Rate / 50, Rate / 50));
        double first = Sound.Rms(got.Slice(at, Rate / 500));
        double later = Sound.Rms(got.Slice(at + Rate / 50, Rate / 500));
        Assert.True(first > 0.3 * before && later < first, $"{what}: level {before:F4} before, {first:F4} in the first 2 ms, {later:F4} 20 ms on");
    }

    [Fact]
    public void A_one_shot_the_device_has_not_finished_when_the_engine_is_done_with_it_plays_to_its_end()
    {
        // The test plays the device here: the mixer advances when Mix is called, independently of
        // the host's steps.
        var mixer = new AudioMixer(AudioSystem.Of(Engine).Attach());
        var thud = Source("ball", "impact", loop: false);
        thud.PlayOneShot(thud.Clip, 0.7f);
        Host.Step();
        var got = new float[thud.Clip!.Frames + Rate / 10];
        mixer.Mix(got.AsSpan(0, 300));                      // the device has taken a little of it
        Host.StepSeconds(thud.Clip.Length + 0.1f);          // and the engine counts it over
        // On the engine's clock the sound is over, while the mixer has handed out 300 samples; the
        // rest must still come from the mixer.
        Assert.Empty(AudioSystem.Of(Engine).Voices);
        mixer.Mix(got.AsSpan(300));
        for (int i = 0; i < thud.Clip.Frames; i++)
            Assert.True(MathF.Abs(got[i] - 0.7f * thud.Clip.Samples[i]) < 1e-4f, $"sample {i}: {got[i]} against {0.7f * thud.Clip.Samples[i]}");
        // The buffer is 100 ms longer than the clip, and that tail must be exactly silent.
        Assert.Equal(0, Sound.Rms(got.AsSpan(thud.Clip.Frames)));
    }

    [Fact]
    public void Mixing_on_a_thread_of_its_own_goes_on_through_a_long_stall_of_the_game_thread()
    {
        var capture = AudioCapture.InMemory();
        var music = Source("BgSound", "music", loop: true, volume: 0.6f, channel: AudioChannel.Music);
        music.Play();
        Host.Step();                                        // the first frame handed over before the thread asks
        // Leaving the block disposes the thread before the final flush and the reading of the
        // samples.
        using (new PacedMixThread(new AudioPump(new AudioMixer(AudioSystem.Of(Engine).Attach()), capture)))
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            void RunFor(double seconds)
            {
                double until = clock.Elapsed.TotalSeconds + seconds;
                // Runs on real time, unlike the other tests: about 16 ms of sleep per frame, with
                // the recording flushed as it goes.
                while (clock.Elapsed.TotalSeconds < until) { Host.Step(); capture.Flush(); Thread.Sleep(16); }
            }
            RunFor(0.4);
            // Nothing is stepped or flushed for 0.6 s, so the mixing thread has to carry on with
            // what it was last given.
            Thread.Sleep(600);                              // a scene being built
            RunFor(0.4);
        }
        capture.Flush();
        var got = capture.Samples;
        Assert.True(got.Length > Rate, $"only {got.Length} samples in about 1.4 s");
        Assert.Equal(0, capture.Dropped);
        int from = 0;
        while (from < got.Length && MathF.Abs(got[from]) < 1e-3f) from++;      // a busy machine may start the thread late
        Assert.True(Sound.LongestSilence(got[from..], Rate) < 0.01, "the music stopped while the game thread was away");
        // The music at volume 0.6 cannot step further between samples than 0.6 times the clip's
        // largest step; more would mean a break.
        Assert.True(Sound.LargestStep(got).Size <= 0.6f * Sound.LargestStep(music.Clip!.Samples).Size + 1e-4f, "the music crackles");
    }

    [Fact]
    public void Loud_sounds_together_are_turned_down_whole_instead_of_crackling()
    {
        var capture = Sound.Record(Engine);
        // Four hums in step: their sum is four times the clip, far past full scale.
        var hums = Enumerable.Range(0, 4).Select(i => Source($"hum{i}", "engine", loop: true)).ToArray();
        foreach (var h in hums) h.Play();
        Host.StepSeconds(1f);
        var got = capture.Samples[(Rate / 5)..];
        // The hums start with the recording at frame 0, so the same offset lines up the clip with
        // what was heard.
        var clip = hums[0].Clip!.Samples.AsSpan(Rate / 5, got.Length);
        Assert.True(got.ToArray().Max(MathF.Abs) <= 1f);
        // Turned down as a whole, the sum keeps the clip's shape: what is left after the best fit of the clip is small.
        double dot = 0, clipPower = 0;
        for (int i = 0; i < got.Length; i++) { dot += got[i] * clip[i]; clipPower += clip[i] * clip[i]; }
        // k is the least-squares gain, the sum of got × clip over the sum of clip squared. A clean
        // copy at half level gives k = 0.5 and rest = 0; clipped peaks cannot be matched by one
        // gain and stay in rest.
        double k = dot / clipPower, rest = 0;
        for (int i = 0; i < got.Length; i++) rest += (got[i] - k * clip[i]) * (got[i] - k * clip[i]);
        // The leftover's root mean square as a share of the whole, so the limit of 0.05 does not
        // depend on how far the sum was turned down.
        double distortion = Math.Sqrt(rest / got.Length) / Sound.Rms(got);
        Assert.True(distortion < 0.05, $"{distortion:P1} of the sum is distortion");
    }
}
