using Groundwork.Platform.Audio;
using Groundwork.Tests.Shared;

namespace Groundwork.Platform.Tests.Audio;

public class AudioCaptureTests : EngineFixture
{
    const int Rate = ClipSynth.SampleRate;

    [Fact]
    public void A_recording_to_a_file_is_a_wav_of_what_was_mixed_frame_for_frame_readable_while_written_and_makes_no_garbage()
    {
        var path = Path.Combine(Path.GetTempPath(), $"groundwork-capture-{Guid.NewGuid():N}.wav");
        try
        {
            var capture = AudioCapture.ToFile(path);
            GameClockMix.Attach(Engine, capture);
            var thud = new GameObject("ball").AddComponent<AudioSource>();
            var clip = ClipSynth.Get("impact");
            thud.PlayOneShot(clip, 0.8f);
            var hum = new GameObject("hum").AddComponent<AudioSource>();
            hum.Clip = ClipSynth.Get("engine");
            hum.Loop = true;
            hum.Volume = 0f;                                 // runs along silently, a looping voice to follow
            hum.Play();
            Host.Step(60);

            // Steady frames with a recording running: hum pitch and volume moving, one-shots coming and going.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++)
            {
                hum.Pitch = 0.7f + 0.002f * i;
                if (i % 50 == 0) thud.PlayOneShot(clip, 0f);
                Host.Step();
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Open, the file already plays up to its last second: a game killed now leaves a recording.
            Assert.InRange(Sound.ReadWav(path).Samples.Length, 5 * Rate, 6 * Rate);
            Host.Dispose();                                  // closes the file

            var (got, rate) = Sound.ReadWav(path);
            Assert.Equal(Rate, rate);
            Assert.Equal(360 * Rate / 60, got.Length);       // a frame's worth of sound for every frame
            for (int i = 0; i < clip.Frames; i++)
                Assert.True(MathF.Abs(got[i] - 0.8f * clip.Samples[i]) < 2e-4f, $"sample {i}: {got[i]} against {0.8f * clip.Samples[i]}");
            Assert.Equal(0, Sound.Rms(got.AsSpan(clip.Frames)));
        }
        finally { File.Delete(path); }
    }
}
