using Groundwork.Game.Objectives;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Navigation;
using Groundwork.Tests.Shared;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>
/// The run's big moments sound, recorded at the game's clock as a player hears them: each clip is
/// found in the recording by its own waveform, so nothing else playing at the time passes for it.
/// </summary>
public class EventSoundTests : PlayScreenFixture
{
    const int Rate = ClipSynth.SampleRate;

    AudioCapture Record()
    {
        new Preferences { MusicVolume = 0 }.ApplyAudio(Engine);
        return Sound.Record(Engine);
    }

    /// <summary>
    /// How much of the recording from <paramref name="from"/> on is the clip's opening, started within
    /// <paramref name="within"/> seconds: the best normalised correlation over those starts (1: the clip alone).
    /// </summary>
    static double Presence(AudioCapture capture, long from, string clip, float within = 0.5f)
    {
        var c = ClipSynth.Get(clip).Samples.AsSpan(0, Math.Min(ClipSynth.Get(clip).Samples.Length, Rate / 2));
        var rec = capture.Samples;
        double cc = 0;
        foreach (var v in c) cc += (double)v * v;
        double best = 0;
        for (long lag = from; lag <= from + (long)(within * Rate) && lag + c.Length <= rec.Length; lag++)
        {
            double dot = 0, rr = 0;
            var seg = rec.Slice((int)lag, c.Length);
            for (int i = 0; i < c.Length; i++) { dot += seg[i] * c[i]; rr += (double)seg[i] * seg[i]; }
            if (rr > 0) best = Math.Max(best, dot / Math.Sqrt(rr * cc));
        }
        return best;
    }

    [Fact]
    public void Completing_a_level_plays_the_success_tune_over_the_paused_game()
    {
        var capture = Record();
        StartLevel(2);
        PressStart();
        Host.StepSeconds(1f);
        long at = capture.Count;
        Assert.True(Presence(capture, at - Rate, "success") < 0.2, "the tune sounds before the level is done");
        Play.LevelComplete();
        Host.StepSeconds(1.5f);
        Assert.True(Gm.levelComplete);
        double heard = Presence(capture, at, "success");
        Assert.True(heard > 0.6, $"the success tune is {heard:F2} of what is heard after the level is done");

        // Told again (a second completing path), it does not start over.
        at = capture.Count;
        Play.LevelComplete();
        Host.StepSeconds(1f);
        Assert.True(Presence(capture, at, "success") < 0.2, "the tune started again");
    }

    [Fact]
    public void A_traffic_car_running_into_the_machine_crashes_then_the_game_over_tune_plays()
    {
        var capture = Record();
        StartLevel(1);
        PressStart();
        Host.StepSeconds(1f);
        var crane = Play.mainPlayer!.Transform.Position;
        var car = GameObject.Find("Traffic")!.Transform.Find("T")!.GetChild(0).GameObject;
        car.GetComponentInChildren<Groundwork.Game.Machines.TrafficCar>()!.vehicles = Array.Empty<Transform?>();
        var sp = car.GetComponent<PathFollower>()!;
        sp.Loop = false;
        sp.SetPath(new[] { crane + new System.Numerics.Vector3(-14f, 0.3f, 0f), crane + new System.Numerics.Vector3(14f, 0.3f, 0f) });
        long start = capture.Count;
        Assert.True(Host.StepUntil(() => Gm.gameOver, 60 * 6), "the car never hit the machine");
        long hit = capture.Count;
        Host.StepSeconds(2.5f);
        Assert.True(Presence(capture, start, "crash", within: (hit - start) / (float)Rate - 0.1f) < 0.2, "a crash sounded before the car hit");
        double crash = Presence(capture, hit - Rate / 20, "crash"), over = Presence(capture, hit - Rate / 20, "gameover", within: 1f);
        Assert.True(crash > 0.45, $"the crash is {crash:F2} of what is heard as the car hits");
        Assert.True(over > 0.4, $"the game-over tune is {over:F2} of what is heard after the hit");
    }

    [Fact]
    public void A_building_coming_down_crunches_as_it_rumbles()
    {
        var capture = Record();
        StartLevel(2);
        PressStart();
        // The first arrival's step puts up the building the ball knocks down.
        Play.parkingPoint!.GetComponent<checkDistance>()!.CheckForAnimation();
        Host.StepSeconds(1f);
        var building = GameObject.Find("WreckingBallDemolition")!.GetComponentsInChildren<FalseAll>(includeInactive: true).First(f => f.GameObject.ActiveInHierarchy);
        long at = capture.Count;
        Assert.True(Presence(capture, at - Rate, "crunch") < 0.2, "a crunch before anything fell");
        building.Enabled = true;
        Host.StepSeconds(1.5f);
        double crunch = Presence(capture, at, "crunch");
        Assert.True(crunch > 0.4, $"the crunch is {crunch:F2} of what is heard as the building falls");
        Assert.True(Presence(capture, at, "demolition") > 0.2, "the collapse's rumble is not heard");
    }
}
