/*
 * Measures the recorded output instead of reading the hum's settings back from the sound engine.
 * The recording begins before the level starts, and slices from the end of its samples give the
 * idle hum, the climb and the top speed. Pitch and loudness are compared as ratios of top to idle,
 * so the overall output level cancels out.
 */
using Groundwork.Game.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Input;
using Groundwork.Platform.Vehicles;
using Groundwork.Tests.Shared;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>The play scene's sounds, recorded at the game's clock as a player would hear them.</summary>
public class PlaySoundTests : PlayScreenFixture
{
    const int Rate = ClipSynth.SampleRate;

    AudioCapture Record(int musicVolume = 80)
    {
        new Preferences { MusicVolume = musicVolume }.ApplyAudio(Engine);
        return Sound.Record(Engine);
    }

    [Fact]
    public void The_engine_hum_rises_in_pitch_and_loudness_with_the_machines_speed_to_its_top()
    {
        var capture = Record(musicVolume: 0);                // the machine alone
        StartLevel(1);
        PressStart();
        var car = Play.mainPlayer!.GetComponent<VehicleController>()!;
        var hum = car.GetComponent<EngineHum>()!;
        Host.StepSeconds(1f);
        var idle = capture.Samples[^Rate..].ToArray();
        Assert.True(car.Speed < 0.5f);

        In.PressKey(Key.W);
        var rising = new List<(float Speed, double Hz)>();
        // Ends after 12 readings, 3 s of driving, or sooner at 98% of top speed. Each reading
        // takes the last quarter second, the same length as the step, so it hears only what
        // sounded since the one before.
        while (rising.Count < 12 && car.Speed < car.MaxSpeedKmh * 0.98f)
        {
            Host.StepSeconds(0.25f);
            rising.Add((car.Speed, Sound.PeakFrequency(capture.Samples[^(Rate / 4)..], Rate, 20, 300)));
        }
        Host.StepSeconds(1f);
        var top = capture.Samples[^Rate..].ToArray();
        float topSpeed = car.Speed;
        In.ReleaseKey(Key.W);

        string seen = string.Join(", ", rising.Select(r => $"{r.Speed:F1} km/h {r.Hz:F1} Hz"));
        Assert.True(topSpeed > car.MaxSpeedKmh * 0.95f, $"did not reach its top speed: {seen}");
        double idleHz = Sound.PeakFrequency(idle, Rate, 20, 300), topHz = Sound.PeakFrequency(top, Rate, 20, 300);
        // At the machine's own top speed the hum is at its top pitch, whatever machine it is.
        Assert.InRange(topHz / idleHz, 0.96 * hum.topPitch / hum.idlePitch, 1.04 * hum.topPitch / hum.idlePitch);
        // A reading may fall 3% below the previous one, so 97 Hz after 100 Hz still passes.
        for (int i = 1; i < rising.Count; i++) Assert.True(rising[i].Hz >= rising[i - 1].Hz * 0.97, $"the hum fell while speeding up: {seen}");
        Assert.InRange(Sound.Rms(top) / Sound.Rms(idle), 0.9 * hum.topVolume / hum.idleVolume, 1.1 * hum.topVolume / hum.idleVolume);
    }
}
