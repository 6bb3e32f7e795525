/*
 * Runs the game as a child process with --audio-capture and judges the WAV it leaves behind. One
 * test plays through scene loads in a window under two ALSA set-ups and looks for gaps and jumps;
 * the other runs headless and checks length and level. Each works in its own temporary directory,
 * deleted in the finally block even when an assertion fails.
 */
using Groundwork.Platform.Audio;
using Groundwork.Tests.Shared;

namespace Groundwork.Window.Tests;

/// <summary>The game run with --audio-capture, its recording read back and measured.</summary>
public class SoundCaptureWindowTests
{
    const int Rate = ClipSynth.SampleRate;

    static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"groundwork-sound-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    // ALSA's null device plays nothing, asking for sound as fast as it can; a missing card leaves no device at all.
    [DisplayTheory]
    [InlineData("pcm.!default { type null }", "audio device ready")]
    [InlineData("pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }", "mixed at a device's pace")]
    public void The_music_plays_on_through_scene_loads_in_the_window_without_a_gap_or_a_crackle(string asoundrc, string path)
    {
        var home = TempDir();
        try
        {
            // ALSA reads .asoundrc from HOME, which the child's environment points here, so the
            // machine's own sound set-up stays out of it.
            File.WriteAllText(Path.Combine(home, ".asoundrc"), asoundrc + "\n");
            var wav = Path.Combine(home, "heard.wav");
            // The level selection and the play scene in turn: each load keeps the game thread away a while.
            var (code, stdout, err) = GameProcess.Run($"--scene levelselection --level 1 --reloads 2 --reload-via playscreen --frames 90 --audio-capture \"{wav}\"",
                new() { ["HOME"] = home, ["GROUNDWORK_HOME"] = Path.Combine(home, "state") });
            Assert.True(code == 0, $"exit {code}: {err}");
            // Here path is a phrase from the game's output, proving that the intended audio route
            // ran.
            Assert.Contains(path, stdout + err);
            // The first load plus two round trips of two loads each: 1 + 2 * 2 = 5.
            Assert.Equal(5, System.Text.RegularExpressions.Regex.Matches(stdout + err, "scene '[a-z]+' loaded in").Count);

            var (got, rate) = Sound.ReadWav(wav);
            Assert.Equal(Rate, rate);
            Assert.True(got.Length > 3 * Rate, $"{got.Length} samples");
            // Skips the quiet lead-in, which would otherwise count as a gap. First throws if no
            // block of 100 samples is loud enough.
            int from = Enumerable.Range(0, got.Length / 100).First(i => Sound.Rms(got.AsSpan(i * 100, 100)) > 1e-3) * 100;
            var music = got.AsSpan(from);
            Assert.True(Sound.LongestSilence(music, Rate) < 0.01, $"the music broke off for {Sound.LongestSilence(music, Rate) * 1000:F0} ms");
            // The clip's own steepest step is the yardstick: a break in the waveform shows as a
            // larger one.
            float own = Sound.LargestStep(ClipSynth.Get("music").Samples).Size;
            var (step, at) = Sound.LargestStep(music);
            Assert.True(step <= own * 1.05f, $"a jump of {step:F3} at {(from + at) / (double)Rate:F2} s; the music's own largest is {own:F3}");
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    [Fact]
    public void A_headless_run_records_a_frames_worth_of_sound_for_every_frame()
    {
        var home = TempDir();
        try
        {
            var wav = Path.Combine(home, "heard.wav");
            var (code, _, err) = GameProcess.Run($"--headless --scene menu --frames 300 --audio-capture \"{wav}\"", new() { ["GROUNDWORK_HOME"] = home });
            Assert.True(code == 0, $"exit {code}: {err}");
            var (got, rate) = Sound.ReadWav(wav);
            Assert.Equal(Rate, rate);
            // 300 frames at 60 a second make exactly 5 * Rate samples.
            Assert.Equal(300 * Rate / 60, got.Length);
            Assert.True(Sound.Rms(got.AsSpan(got.Length / 2)) > 0.01, "the menu's music is not in the recording");
        }
        finally { Directory.Delete(home, recursive: true); }
    }
}
