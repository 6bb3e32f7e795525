/*
 * Compares the mixer's output blocks with the clip's own samples to pin down position, volume,
 * pause, looping and the end of a one-shot. Track brings the mixer's cursors in line with the
 * system's current voices, and Mix then fills a block from them, so Track comes first and again
 * after voices change.
 */
using Groundwork.Platform.Audio;

namespace Groundwork.Platform.Tests.Audio;

public class AudioMixerTests : EngineFixture
{
    [Fact]
    public void The_mixer_plays_the_clip_holds_it_under_the_global_pause_and_goes_on_from_there()
    {
        var clip = ClipSynth.Get("engine");
        var src = new GameObject("engine").AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = true;
        src.Volume = 0.5f;
        src.Play();
        Host.Step();
        var system = AudioSystem.Of(Engine);
        // Mixing at the clip's own rate gives one output value per clip sample, so block indexes
        // can be compared directly.
        var mixer = new AudioMixer(clip.SampleRate);
        var block = new float[1000];
        mixer.Track(system);

        // The first block starts where the source stands, at half volume.
        const int start = 400;
        src.Time = (float)start / clip.SampleRate;
        mixer.Mix(system, block);
        for (int i = 0; i < block.Length; i++) Assert.Equal(0.5f * clip.Samples[start + i], block[i], 1e-3);

        AudioListener.Pause = true;
        mixer.Mix(system, block);
        Assert.All(block, v => Assert.Equal(0f, v));

        AudioListener.Pause = false;
        mixer.Mix(system, block);
        // The paused block consumed nothing: 400 at the start plus the 1000 samples of the first
        // block gives sample 1400.
        Assert.Equal(0.5f * clip.Samples[start + 1000], block[0], 1e-3);   // on from the held place
    }

    [Fact]
    public void A_loop_wraps_inside_a_block_and_a_one_shot_ends_and_is_forgotten()
    {
        var loopClip = ClipSynth.Get("rotor");
        var src = new GameObject("heli").AddComponent<AudioSource>();
        src.Clip = loopClip;
        src.Loop = true;
        src.Play();
        src.Time = loopClip.Length - 100f / loopClip.SampleRate;   // 100 samples before the end
        var system = AudioSystem.Of(Engine);
        var mixer = new AudioMixer(loopClip.SampleRate);
        var block = new float[300];
        mixer.Track(system);
        mixer.Mix(system, block);
        // With 100 samples left, block[99] is the clip's last sample, block[100] its first, and
        // block[299] is sample 199.
        Assert.Equal(loopClip.Samples[^1], block[99], 1e-3);
        Assert.Equal(loopClip.Samples[0], block[100], 1e-3);
        Assert.Equal(loopClip.Samples[199], block[299], 1e-3);

        // Stopping the loop leaves the click as the sole voice, hence the cursor count of 1.
        src.Stop();
        var click = ClipSynth.Get("click");
        src.PlayOneShot(click);
        mixer.Track(system);
        Assert.Equal(1, mixer.CursorCount);
        var longBlock = new float[click.Frames + 500];
        mixer.Mix(system, longBlock);
        Assert.All(longBlock.Skip(click.Frames), v => Assert.Equal(0f, v));
        // Engine time has to pass the click's end before its voice goes; the next Track then drops
        // the cursor.
        Host.StepSeconds(0.1f);
        mixer.Track(system);
        Assert.Equal(0, mixer.CursorCount);
    }
}
