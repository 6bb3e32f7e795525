/*
 * Checks the playback state of AudioSource and the voices AudioSystem keeps for it, without mixing
 * any sound. Time moves just with the host's frames, 60 to the second, so positions follow from
 * the number of steps, with a margin of a few frames. The tests cover the global pause, the
 * source's own pause and stop, looping, play on start, and one-shots, including the release of a
 * destroyed source by a voice kept for reuse.
 */
using Groundwork.Platform.Audio;

namespace Groundwork.Platform.Tests.Audio;

public class AudioSourceTests : EngineFixture
{
    /// <summary>
    /// Returns a source that is set up but silent; the caller starts it.
    /// </summary>
    AudioSource Source(string name, string clip, bool loop, bool ignorePause = false)
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.Clip = ClipSynth.Get(clip);
        s.Loop = loop;
        s.IgnoreListenerPause = ignorePause;
        return s;
    }

    [Fact]
    public void The_global_pause_holds_every_source_where_it_was_and_resumes_from_there()
    {
        var music = Source("BgSound", "music", loop: true);
        var hum = Source("engine", "engine", loop: true);
        var menuClick = Source("ui", "music", loop: true, ignorePause: true);
        music.Play();
        hum.Play();
        menuClick.Play();
        Host.Step(60);                                  // 1 s: the 2 s engine loop is half through
        float musicAt = music.Time, humAt = hum.Time, clickAt = menuClick.Time;
        Assert.InRange(musicAt, 0.95f, 1.05f);

        AudioListener.Pause = true;
        Host.Step(90);
        Assert.Equal(musicAt, music.Time);
        Assert.Equal(humAt, hum.Time);
        Assert.True(music.IsPlaying && hum.IsPlaying);  // held, not stopped
        // 90 frames are 1.5 s, which this source plays through because it ignores the listener's
        // pause.
        Assert.InRange(menuClick.Time - clickAt, 1.45f, 1.55f);

        AudioListener.Pause = false;
        Host.Step(30);
        Assert.InRange(music.Time - musicAt, 0.45f, 0.55f);
        // 1 s before the pause and 0.5 s after it make 1.5 s, still short of the 2 s loop's end,
        // so no wrap comes into it.
        Assert.InRange(hum.Time, 1.45f, 1.55f);
    }

    [Fact]
    public void Pause_Stop_and_the_end_of_a_clip_change_the_source_state()
    {
        var s = Source("dumper", "impact", loop: false);
        s.Play();
        Host.Step(6);
        s.Pause();
        float at = s.Time;
        Host.Step(6);
        Assert.Equal((false, true, at), (s.IsPlaying, s.IsPaused, s.Time));
        s.UnPause();
        // Part of the clip was played before the pause, so stepping its full length surely passes
        // the end.
        Host.StepSeconds(ClipSynth.Get("impact").Length);
        Assert.False(s.IsPlaying);                      // ran out: a non-looping clip ends
        Assert.Empty(AudioSystem.Of(Engine).Voices);

        s.Loop = true;
        s.Play();
        // Play starts over from 0, so one and a half lengths wrap once and leave Time at half the
        // clip.
        Host.StepSeconds(ClipSynth.Get("impact").Length * 1.5f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.3f, 0.4f);            // wrapped round
        s.GameObject.SetActive(false);                 // a disabled source stops
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_start_plays_the_clip_set_after_adding_and_again_on_each_enable()
    {
        var s = new GameObject("BgSound").AddComponent<AudioSource>();
        s.Clip = ClipSynth.Get("music");
        s.PlayOnStart = true;
        // Play on start waits for a frame, which is why a clip assigned after AddComponent is
        // still the one played.
        Assert.False(s.IsPlaying);
        Host.Step(30);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Enabled = true;
        // Enabling again needs no frame and begins at 0, not at the place where the source was
        // disabled.
        Assert.Equal((true, 0f), (s.IsPlaying, s.Time));
    }

    [Fact]
    public void One_shots_sound_over_the_own_clip_and_vanish_when_done()
    {
        var s = Source("button", "engine", loop: true);
        s.Play();
        s.PlayOneShot(ClipSynth.Get("click"), 0.5f);
        s.PlayOneShot(ClipSynth.Get("click"));
        Host.Step();
        // This list is live: the later Single check sees it shrink through the same variable. The
        // source's own clip comes first, then the one-shots in call order.
        var voices = AudioSystem.Of(Engine).Voices;
        Assert.Equal(new[] { false, true, true }, voices.Select(v => v.IsOneShot));
        AudioListener.Settings.Effects = 0.5f;
        // The one-shot's 0.5 times the effects level of 0.5 gives 0.25.
        Assert.Equal(0.25f, voices[1].Gain(AudioListener.Settings), 3);
        Host.StepSeconds(0.1f);
        Assert.Single(voices);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_spent_one_shot_kept_for_reuse_holds_nothing_of_its_scene()
    {
        var gone = Played();
        Host.StepSeconds(0.5f);                           // the click is over; its voice is put aside
        // The second collection picks up objects that were still waiting for their finalizers
        // during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "a spare voice still holds the destroyed source");

        // and the spare sounds again, for its new source
        var next = Source("next", "engine", loop: false);
        // The source's own clip is not started, so the one voice found must be the click.
        next.PlayOneShot(ClipSynth.Get("click"));
        Host.Step();
        var voice = Assert.Single(AudioSystem.Of(Engine).Voices);
        Assert.Same(next, voice.Source);
    }

    /// <summary>
    /// Kept out of line so that the local s is gone with this stack frame. Inlined into the test,
    /// it could keep the source reachable during the collection and fail the check for the wrong
    /// reason.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference Played()
    {
        var s = Source("button", "engine", loop: false);
        s.PlayOneShot(ClipSynth.Get("click"));
        Host.Step();
        Host.StepSeconds(0.2f);
        GameObject.Destroy(s.GameObject);
        Host.Step();
        return new WeakReference(s);
    }
}
