using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Input;
using Groundwork.Platform.Rendering;
using Xunit;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>Behind the pause screen (and the task card opened again) nothing moves; leaving the level gives the sound back.</summary>
public class PauseTests : PlayScreenFixture
{
    Key KeyOf(string action) => KeyBindings.Of(Engine).KeyOf(action);

    /// <summary>The machine the player moves in the level, after its controls are up.</summary>
    GameObject MachineInUse(int level)
    {
        if (level == 2)
        {
            // The breaker takes over as the level's first arrival does.
            Play.mainBroker = Play.brokerCranes[0];
            Play.ChangeControllesToBroker();
            Host.StepSeconds(0.5f);
            return Play.mainBroker!.GetComponent<WreckCraneController>()!.crane!;
        }
        return Play.mainPlayer!;
    }

    /// <summary>The camera that draws the world on the screen now (the top one; not the minimap's).</summary>
    static Camera WorldView() =>
        Camera.AllCameras.Where(c => c.IsActiveAndEnabled && c.TargetTexture == null && (c.CullingMask & RenderLayers.World) != 0)
            .OrderByDescending(c => c.Depth).First();

    [Theory]
    [InlineData(7, "heli.up", 0.5f, "pause")]          // the helicopter drifted on behind the pause screen
    [InlineData(7, "heli.forward", 0.5f, "task card")]
    [InlineData(2, "breaker.forward", 0.2f, "pause")]  // a breaker crane with its key held drove on (it reaches the end of its rails in 0.8 s)
    [InlineData(1, "drive.gas", 1.5f, "pause")]
    public void Nothing_moves_while_the_run_is_held(int level, string action, float heldFor, string hold)
    {
        StartLevel(level);
        PressStart();
        var machine = MachineInUse(level);
        var start = machine.Transform.Position;
        In.PressKey(KeyOf(action));
        Host.StepSeconds(heldFor);
        Assert.True(Vector3.Distance(start, machine.Transform.Position) > 0.1f, $"{action} moved nothing to begin with");
        if (hold == "pause") Tap(KeyOf("pause"));
        else Play.ShowStory();
        Host.StepSeconds(0.3f);
        var at = machine.Transform.Position;
        // The view too: it was still closing on the moving machine when the run was held.
        var view = WorldView().Transform;
        var viewAt = view.Position;
        var viewFacing = view.Forward;
        Host.StepSeconds(10f);
        Assert.True(Vector3.Distance(at, machine.Transform.Position) < 1e-3f,
            $"moved {Vector3.Distance(at, machine.Transform.Position):F3} m behind the {hold}");
        Assert.True(Vector3.Distance(viewAt, view.Position) < 1e-3f && Vector3.Dot(viewFacing, view.Forward) > 0.99999f,
            $"the view glided {Vector3.Distance(viewAt, view.Position):F3} m behind the {hold}");

        // Let go behind the screen, back to play: the machine does not drive on by itself.
        In.ReleaseKey(KeyOf(action));
        Host.Step(3);
        Tap(hold == "pause" ? Key.Escape : KeyOf("task.start"));
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, Time.Speed);
        Assert.False(Gm.pause);
    }

    [Fact]
    public void The_pause_screen_is_an_ad_moment_and_the_game_stands_still_behind_it()
    {
        var ads = Groundwork.Platform.Ads.Advertising.Ensure();
        StartLevel(1);
        PressStart();
        int before = ads.Requests.Count(r => r.Kind == "interstitial");
        Tap(KeyOf("pause"));
        Host.StepSeconds(0.5f);
        Assert.Equal(before + 1, ads.Requests.Count(r => r.Kind == "interstitial"));
        Assert.Equal(0f, Time.Speed);
        // Its buttons came in over the frozen game and answer.
        Assert.Equal(0f, HudObject("pause_screen/Resume").Transform.LocalPosition.X, 2);
        Tap(Key.Escape);
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, Time.Speed);
        Assert.False(Gm.pause);
    }

    [Theory]
    [InlineData("next_level")]
    [InlineData("goto_menu")]
    public void The_sound_comes_back_when_the_level_is_left(string leave)
    {
        StartLevel(3);
        PressStart();
        Play.LevelComplete();
        Host.StepSeconds(3f);
        Assert.True(AudioListener.Pause);
        Play.SendMessage(leave);
        Host.StepSeconds(2.5f);
        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, Time.Speed);
        var music = BgSoundController.instance!.GetComponent<AudioSource>()!;
        Assert.Equal(1f, music.Volume);
    }
}
