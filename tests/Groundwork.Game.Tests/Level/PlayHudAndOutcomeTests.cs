/*
 * Checks what happens once a level is running: control panels, machine hand-overs, completion and
 * game over, pausing, fading, the timer and the dumper lift. Each test calls StartLevel, sets
 * flags or counters directly on Play or GameManager.Instance instead of playing up to that point,
 * calls one or more handlers, and steps the host for long enough to let delays and slides finish.
 * Results are read back from the scene objects, the stored settings, the log and the recorded ad
 * requests.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Ads;

namespace Groundwork.Game.Tests.Level;

public class PlayHudAndOutcomeTests : PlayFixture
{
    /// <summary>
    /// Reads the local height, because the sliding panels and screens are shown at 0 and hidden at
    /// 15.
    /// </summary>
    float Y(string name) => GameObject.Find(name)!.Transform.LocalPosition.Y;
    Transform Button(string name) => GameObject.Find("ControllerButtons")!.Transform.Find(name)!;

    /// <summary>
    /// With no flag set the driving buttons return. The last row sets all three flags and expects
    /// the crane panel, so the crane flag outranks the other two.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "drive")]
    [InlineData(false, false, true, "heli")]
    [InlineData(true, false, false, "crane")]
    [InlineData(false, true, false, "wreck")]
    [InlineData(true, true, true, "crane")]
    public void Show_brings_back_the_panel_the_flags_name(bool crane, bool wreck, bool heli, string shown)
    {
        StartLevel(1);
        Play.craneControlles = crane;
        Play.wreckControlles = wreck;
        Play.heliControlles = heli;
        Play.ShowControlles();
        // Gives the panels time to finish sliding before their heights are compared.
        Host.StepSeconds(0.3f);
        Assert.Equal(shown == "crane" ? 0f : 15f, Y("Crane Controlls"), 3);
        Assert.Equal(shown == "wreck" ? 0f : 15f, Y("WreckCraneControlles"), 3);
        Assert.Equal(shown == "heli", Play.heliUI!.ActiveSelf);
        // The driving buttons are hidden by zero scale, not by deactivation, so the scale has to
        // be tested here.
        Assert.Equal(shown == "drive" ? Vector3.One : Vector3.Zero, Button("Gas").LocalScale);
        Assert.Equal(shown is "drive" or "heli", Play.map!.ActiveSelf);
        Assert.Equal(1.8f, Y("pause_button"), 3);
        if (shown == "crane") Assert.True(GameObject.Find("Crane Controlls")!.Transform.Find("Bar")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Columns are level, stage, then x, z and heading of the dumper, then the same three for the
    /// crane. Level 6 at stage 4, for example, puts the dumper at (-3.7, -39.9) and the crane at
    /// (2.3, -36.46), both facing 180 degrees.
    /// </summary>
    [Theory]
    [InlineData(6, 4, -3.7f, -39.9f, 180f, 2.3f, -36.46f, 180f)]
    [InlineData(6, 2, 159.6f, 47.74f, 90f, 155.62f, 53.43f, 90f)]
    [InlineData(6, 6, -31.42f, -20.42f, 270f, -26.88f, -26.17f, 270f)]
    [InlineData(3, 9, 120.36f, 99.87f, 270f, 125f, 93.66f, 270f)]
    public void The_dumper_hand_over_places_dumper_and_crane_by_level_and_stage(int level, int stage, float dx, float dz, float dr, float cx, float cz, float cr)
    {
        StartLevel(level);
        // The stage is written straight into the counter, because the hand-over chooses its places
        // from the level and this number together.
        Play.int_count = stage;
        Play.ChangeControllesToDumper();
        Assert.Equal(new Vector2(dx, dz), new Vector2(Play.dumper!.Transform.Position.X, Play.dumper.Transform.Position.Z));
        Assert.Equal(dr, Play.dumper.Transform.EulerAngles.Y, 1);
        Assert.Equal(new Vector2(cx, cz), new Vector2(Play.crane!.Transform.Position.X, Play.crane.Transform.Position.Z));
        Assert.Equal(cr, Play.crane.Transform.EulerAngles.Y, 1);
        Assert.True(Play.dumper.Transform.Find("Dumper_Truck/Debris")!.GameObject.ActiveSelf);
        Assert.Same(Play.dumper, Play.mainPlayer);
    }

    [Fact]
    public void The_dumper_hand_over_at_an_unlisted_stage_moves_nothing()
    {
        StartLevel(6);
        var before = Play.dumper!.Transform.Position;
        // The cases above place machines in level 6 at stages 2, 4 and 6. Stage 3 matches no
        // placement, so the dumper must keep its position.
        Play.int_count = 3;
        Play.ChangeControllesToDumper();
        Assert.Equal(before, Play.dumper.Transform.Position);
    }

    [Fact]
    public void The_breaker_hand_over_restores_the_smash_count_and_hints_in_level_2()
    {
        StartLevel(2);
        // Level 2 starts with a count of 5. Lowering it to 2 first makes the restored 5 visible.
        GameManager.Instance.smashCount = 2;
        Play.ChangeControllesToBroker();
        Assert.Equal(5, GameManager.Instance.smashCount);
        Assert.True(Play.wreckControlles);
        Assert.False(Play.driveCam!.ActiveSelf);
        Assert.False(GameObject.Find("Traffic")!.Transform.Find("T")!.GameObject.ActiveSelf);
        Host.StepSeconds(2.1f);
        Host.StepSeconds(1.05f);
        // The hint was built at zero scale, so full size 3.15 seconds after the hand-over proves
        // that it was triggered and had time to grow.
        Assert.Equal(1f, GameObject.Find("HitText")!.Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// Finishing the newest level unlocks the next (3 becomes 4). Replaying an older one leaves the
    /// stored 5 alone, and level 8 keeps 8 and shows the game complete screen instead.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4, "level_complete_screen")]
    [InlineData(8, 8, 8, "game_complete_screen")]
    [InlineData(2, 5, 5, "level_complete_screen")]
    public void Completing_unlocks_and_slides_in_the_right_screen(int level, int unlocked, int after, string screen)
    {
        StartLevel(level, unlocked);
        // The ad service has to exist before completion, since the request is read from its
        // Instance below.
        Advertising.Ensure();
        Play.start_level();
        Play.LevelComplete();
        Assert.True(GameManager.Instance.levelComplete);
        Assert.Equal(after, Settings.GetInt(StoredKeys.Level));
        var s = HudRoot.Transform.Find(screen)!;
        Assert.True(s.GameObject.ActiveSelf);
        Host.StepSeconds(2.1f);
        Assert.Equal(0f, s.LocalPosition.Y, 3);
        Assert.Single(Advertising.Instance!.Requests, r => r.Kind == "interstitial");
    }

    [Fact]
    public void Outcomes_exclude_each_other()
    {
        StartLevel(1);
        Play.CallLevelComplete();
        // The pause is set after the completion was scheduled but before any time passes, so the
        // check has to happen when the delay ends.
        GameManager.Instance.pause = true;
        Host.StepSeconds(5.1f);
        Assert.False(GameManager.Instance.levelComplete);   // the delayed completion found the pause

        GameManager.Instance.pause = false;
        // With no smashes left the check claims the outcome at once, though its screen comes
        // later. GameOver in the same frame must therefore be refused, both in the flag and on
        // screen.
        GameManager.Instance.smashCount = 0;
        Play.CheckLevelComplete();
        Play.GameOver();
        Assert.False(GameManager.Instance.gameOver);
        Host.StepSeconds(3.3f);
        Assert.True(HudRoot.Transform.Find("level_complete_screen")!.GameObject.ActiveSelf);
        Assert.False(HudRoot.Transform.Find("game_over_screen_1")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Pressing_the_menu_button_twice_loads_once_with_one_interstitial()
    {
        StartLevel(4);
        Engine.Scenes.Register(SceneNames.Menu, _ => { });
        var ads = Advertising.Ensure();
        // The first press starts a delayed load. The second press and the replay fall into that
        // delay and must neither add an interstitial nor change the target scene.
        Play.goto_menu();
        Play.goto_menu();
        Play.replay_game();
        Assert.True(HudRoot.Transform.Find("Loading")!.GameObject.ActiveSelf);
        Host.StepSeconds(1.6f);
        Assert.Equal(SceneNames.Menu, Engine.Scenes.ActiveScene.Name);
        Assert.Single(ads.Requests, r => r.Kind == "interstitial");
    }

    [Theory]
    [InlineData(5, 6, "levelselection")]
    [InlineData(8, 9, "levelselection")]
    public void Next_level_moves_the_choice_on_without_a_bound(int level, int stored, string scene)
    {
        StartLevel(level);
        Engine.Scenes.Register(SceneNames.LevelSelection, _ => { });
        Play.next_level();
        // One step is enough here, as this load has no delay, unlike the return to the menu.
        Host.Step();
        Assert.Equal(stored, Settings.GetInt(StoredKeys.LevelConditions));
        Assert.Equal(scene, Engine.Scenes.ActiveScene.Name);
        Assert.True(Logged("You was playing level" + level));
    }

    [Fact]
    public void The_first_start_sets_the_time_budget_and_a_second_does_not()
    {
        StartLevel(2);
        Play.start_level();
        Assert.Equal(170f, Hud.count);
        // Leaves 60 on the clock, a value different from the level's budget of 170. If the second
        // start assigned the budget again, the last check would read 170.
        Hud.Assign10Seconds();
        Assert.Equal(60f, Hud.count);
        Play.ShowStory();
        Play.start_level();
        Assert.Equal(60f, Hud.count);
    }

    [Fact]
    public void A_full_fade_ends_inactive_with_both_alphas_reset()
    {
        StartLevel(1);
        Play.start_fading();
        Assert.True(Play.fadeImg!.ActiveSelf);
        Host.StepSeconds(1.0f);
        // The first alpha has reached about 1 after a second, which is the fully covered moment.
        // The remaining time covers the way back.
        Assert.InRange(Play.tranparancy, 0.99f, 1.01f);
        Host.StepSeconds(3f);
        Assert.False(Play.fadeImg.ActiveSelf);
        // The two alphas end at 0 and 1, their starting values, so a later fade can run from the
        // beginning.
        Assert.Equal(0f, Play.tranparancy);
        Assert.Equal(1f, Play.tranparancy1);
        Assert.True(GameManager.Instance.FadeProcess);
        Assert.Equal(new Vector4(1, 1, 1, 0), Play.fadeImg.GetComponent<Groundwork.Platform.UI.UIImage>()!.Color);
    }

    [Fact]
    public void The_set_up_turns_the_music_down_and_pauses_audio_until_the_start()
    {
        StartLevel(1);
        Assert.Equal(0.1f, GameObject.Find("BgSound")!.GetComponent<Groundwork.Platform.Audio.AudioSource>()!.Volume, 3);
        Assert.True(Groundwork.Platform.Audio.AudioListener.Pause);
        Play.start_level();
        Assert.False(Groundwork.Platform.Audio.AudioListener.Pause);
    }

    [Fact]
    public void Pausing_after_game_over_does_nothing_and_the_arm_toggles()
    {
        StartLevel(1);
        Play.GameOver();
        Hud.pause_game();
        Assert.False(GameManager.Instance.pause);
        Assert.False(HudRoot.Transform.Find("pause_screen")!.GameObject.ActiveSelf);

        // The arm starts at height 0. The first call raises it to 28 and the next lowers it to
        // 13.5, not back to 0, each within about two seconds.
        Hud.arm = new GameObject("arm");
        Hud.forkLifterArm();
        Host.StepSeconds(2.05f);
        Assert.Equal(28f, Hud.arm.Transform.LocalPosition.Y, 2);
        Hud.forkLifterArm();
        Host.StepSeconds(2.05f);
        Assert.Equal(13.5f, Hud.arm.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void Stuck_freezes_game_time_unless_navigation_began()
    {
        StartLevel(1);
        Play.stuck();
        Assert.Equal(0f, Time.Speed);
        Assert.True(Logged("IN Stuck"));
        Play.resume_game();
        Assert.Equal(1f, Time.Speed);
        // Once this flag is set, stuck must leave the speed at the 1 that resume_game restored.
        Play.pressing = true;
        Play.stuck();
        Assert.Equal(1f, Time.Speed);
    }

    [Fact]
    public void The_lift_continues_from_where_it_stopped_and_never_passes_minus_50()
    {
        StartLevel(3);
        // Index 2 is the group of level 3, whose lift body is tilted.
        var body = Play.levels_hurdles[2]!.Transform.Find("Dumper_Anim/Body")!;
        Play.DumperLift();
        Host.StepSeconds(2f);
        Play.StopLift();
        // A tilt of -20 degrees can read back as 340, so it is wrapped before the range check. Two
        // seconds giving about -20 means 10 degrees a second.
        float held = Euler.Wrap180(body.LocalEulerAngles.X);
        Assert.InRange(held, -21f, -19f);
        Host.StepSeconds(1f);
        Assert.Equal(held, Euler.Wrap180(body.LocalEulerAngles.X), 2);
        Play.DumperLift();
        // From -20 only 3 more seconds are needed to reach -50, so 10 seconds would overshoot by
        // far if the limit did not hold.
        Host.StepSeconds(10f);
        Assert.Equal(-50f, Euler.Wrap180(body.LocalEulerAngles.X), 1);
    }
}
