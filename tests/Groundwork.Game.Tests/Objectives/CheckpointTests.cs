/*
 * Exercises the checkpoint hold by placing machines on the parking point and stepping the host. A
 * machine's detector arms the checkpoint by setting `hitAllPoints`; while armed and in range,
 * `increse` grows and the bar shows, and a full bar sets `once`, freezes the machine and starts
 * the fade. When the fade is over, the level's step runs, raising `int_count` and moving the
 * checkpoint. Arrivals that finish a level skip the fade, and some machines confirm at once
 * without a hold. Each test must call `StartLevel` before it touches `Play` or `Checkpoint`, and
 * must step the host after a move so that physics reports the entry.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Objectives;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Objectives;

public class CheckpointTests : ObjectivesFixture
{
    HudButton PauseButton => GameObject.Find("pause_button")!.GetComponent<HudButton>()!;

    /// <summary>Level 3 starts with the dumper; drive it onto the checkpoint so its detector arms the hold.</summary>
    void ArriveWithDumper()
    {
        // Three frames are enough for the trigger entry to be reported and the checkpoint armed,
        // but they also begin to fill the bar, so tests that time the hold start with a little
        // already in it.
        StartLevel(3);
        MoveTo(Play.dumper!, Play.parkingPoint!.Transform.Position);
        Host.Step(3);
    }

    [Fact]
    public void A_machine_entering_the_finish_trigger_arms_the_hold_and_the_bar_shows()
    {
        StartLevel(3);
        Host.Step(3);
        Assert.False(Checkpoint.hitAllPoints);
        MoveTo(Play.dumper!, Play.parkingPoint!.Transform.Position);
        Host.Step(3);
        Assert.True(Checkpoint.hitAllPoints);
        Assert.True(Play.dumper!.GetComponent<CollisionScript>()!.once);
        Assert.True(HoldBar.ActiveSelf);
        Assert.True(Checkpoint.increse > 0f);
        Assert.False(PauseButton.Enabled);
    }

    /// <summary>
    /// The radius is inclusive: 2.5 still fills and 2.51 does not. The bar gains about 0.7 a
    /// second, so the half second gives some 0.35, just over the 0.3 asserted. The machine is armed
    /// at the centre first, because at 2.5 units it is beyond the trigger box and only the earlier
    /// entry keeps the hold armed.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(2.5f, true)]
    [InlineData(2.51f, false)]
    [InlineData(10f, false)]
    public void The_bar_fills_only_within_the_hold_radius(float distance, bool fills)
    {
        ArriveWithDumper();
        MoveTo(Play.dumper!, Play.parkingPoint!.Transform.Position + new Vector3(distance, 0f, 0f));
        Host.StepSeconds(0.5f);
        Assert.Equal(fills, HoldBar.ActiveSelf);
        Assert.Equal(fills, Checkpoint.increse > 0.3f);
        Assert.Equal(!fills, PauseButton.Enabled);
    }

    [Fact]
    public void Leaving_the_range_empties_the_bar_and_returning_fills_it_from_zero()
    {
        ArriveWithDumper();
        Host.StepSeconds(1f);
        var home = Play.parkingPoint!.Transform.Position;
        MoveTo(Play.dumper!, home + new Vector3(0f, 0f, 4f));
        // One frame out of range must empty the bar completely, rather than let it drain.
        Host.Step();
        Assert.Equal(0f, Checkpoint.increse);
        Assert.False(HoldBar.ActiveSelf);
        Assert.True(PauseButton.Enabled);
        MoveTo(Play.dumper!, home);
        // From zero, 1 s fills about 0.7 and 1.5 s about 1.05. Had the first second's 0.7 been
        // kept, the bar would already be full here and `once` would be set.
        Host.StepSeconds(1f);
        Assert.False(Checkpoint.once);
        Host.StepSeconds(0.5f);
        Assert.True(Checkpoint.once);
    }

    [Fact]
    public void The_full_bar_freezes_the_machine_fades_and_runs_the_step_after_1_1_s()
    {
        ArriveWithDumper();
        float armedAt = Time.GameTime;
        Host.StepUntil(() => Checkpoint.once);
        float held = Time.GameTime - armedAt;
        // At 0.7 a second a full bar takes 1 / 0.7, about 1.43 s. The 0.05 margin covers the
        // frames filled before `armedAt` was read and the rounding up to a whole frame.
        Assert.InRange(held, 1f / 0.7f - 0.05f, 1f / 0.7f + 0.05f);
        Assert.True(HoldFill.ClipRect.Width >= 1f);
        Assert.True(Kinematic(Play.dumper!));
        Assert.False(Driving(Play.dumper!));
        Assert.True(FadeRunning);

        // The step is due 1.1 s after the fade starts, so the checks sit on both sides of it, at
        // 1.05 s and 1.15 s.
        Host.StepSeconds(1.05f);
        Assert.Equal(0, Play.int_count);
        Host.StepSeconds(0.1f);
        Assert.Equal(1, Play.int_count);
        Assert.Equal(new Vector3(125.64f, -1.78f, 92.5f), Play.parkingPoint!.Transform.Position);
        Assert.Same(Play.crane, Play.mainPlayer);
        // The step must also reset the hold, or the next checkpoint would start out armed or with
        // a full bar.
        Assert.False(Checkpoint.once);
        Assert.False(Checkpoint.hitAllPoints);
        Assert.False(HoldBar.ActiveSelf);
        Assert.Equal(0f, HoldFill.ClipRect.Width);
        Assert.True(PauseButton.Enabled);
    }

    [Fact]
    public void While_not_armed_the_hold_does_nothing_whatever_the_distance()
    {
        StartLevel(3);
        // Two units is inside the 2.5 hold radius but outside the 1-unit trigger, so nothing has
        // armed the checkpoint and distance alone must not fill the bar.
        Play.dumper!.Transform.Position = Play.parkingPoint!.Transform.Position + new Vector3(2f, 0, 0);
        Host.StepSeconds(2f);
        Assert.Equal(0f, Checkpoint.increse);
        Assert.False(HoldBar.ActiveSelf);
    }

    /// <summary>
    /// Each row pairs a level with the arrivals already counted. With 1 already counted, level 2
    /// completes: no fade runs and the count stays 1. With 0 it fades, and the step takes the count
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 4, true)]
    [InlineData(2, 1, true)]
    [InlineData(5, 3, true)]
    [InlineData(1, 3, false)]
    [InlineData(2, 0, false)]
    [InlineData(3, 3, false)]
    [InlineData(7, 5, false)]
    public void Only_the_completing_arrivals_end_the_level_without_a_fade(int level, int count, bool completes)
    {
        StartLevel(level);
        Play.int_count = count;
        HoldBar.SetActive(true); // the hold that confirmed the arrival
        // Called directly, so neither the trigger nor the hold plays a part; the count set above
        // decides the outcome.
        Checkpoint.StartFading();
        Assert.Equal(completes, Gm.levelComplete);
        // The last arrival takes the bar away at once; a step does it when it runs.
        if (completes) Assert.False(HoldBar.ActiveSelf);
        Assert.Equal(completes, HudRoot.Transform.Find(level == 8 ? "game_complete_screen" : "level_complete_screen")!.GameObject.ActiveSelf);
        Assert.Equal(!completes, FadeRunning);
        Host.StepSeconds(1.2f);
        Assert.Equal(completes ? count : count + 1, Play.int_count);
    }

    [Fact]
    public void The_helicopter_entering_marker_P1_confirms_at_once_and_the_latch_holds_4_s()
    {
        StartLevel(7);
        var heli = Play.helicopter!;
        // Kinematic, so that gravity does not pull the helicopter out of the marker while the
        // frames run.
        heli.GetComponent<Groundwork.Platform.Physics.Rigidbody>()!.IsKinematic = true;
        var p1 = Play.parkingPoint!.Transform.Find("P1")!;
        MoveTo(heli, p1.Position);
        // Read before the step runs: P1 is a child of the checkpoint and moves with it, so its
        // position afterwards would be the wrong reference.
        float y0 = p1.Position.Y;
        Host.Step(3);
        Assert.True(FadeRunning);
        Assert.False(Checkpoint.hitAllPoints);
        Assert.False(HoldBar.ActiveSelf);
        Assert.True(Kinematic(heli));          // as it was: an immediate arrival freezes nothing
        Host.StepSeconds(1.2f);
        Assert.Equal(1, Play.int_count);
        Assert.Equal(new Vector3(161.2f, -1.86f, 54.8f), Play.parkingPoint.Transform.Position);
        Assert.True(Play.parkingPoint.Transform.Find("P2")!.GameObject.ActiveSelf);
        Assert.False(p1.GameObject.ActiveSelf);
        // The house passes from the dummy truck to the helicopter's bell: one copy is switched on,
        // the other off.
        Assert.True(heli.Transform.Find("Bell/House")!.GameObject.ActiveSelf);
        Assert.False(LevelRoot.Transform.Find("DummyTruck/House")!.GameObject.ActiveSelf);
        Assert.Equal(y0 + 2f, heli.Transform.Position.Y, 3);

        // Within 4 s of the first arrival a second one is ignored.
        MoveTo(heli, Play.parkingPoint.Transform.Find("P2")!.Position);
        Host.Step(3);
        Host.StepSeconds(1.2f);
        Assert.Equal(1, Play.int_count);
        // After the latch has cleared, a fresh entry counts.
        Host.StepSeconds(2f);
        // The helicopter still sits in P2 from the ignored visit, and staying inside is not an
        // entry. It has to leave and come back. By now about 4.4 s have passed since the first
        // arrival, beyond the 4 s latch.
        MoveTo(heli, heli.Transform.Position + new Vector3(0, 0, 20));
        Host.Step(3);
        MoveTo(heli, Play.parkingPoint.Transform.Find("P2")!.Position);
        Host.Step(3);
        Host.StepSeconds(1.2f);
        Assert.Equal(2, Play.int_count);
        Assert.True(GameObject.Find("WreckingBallDemolition")!.Transform.Find("House2")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hold_machine_entering_a_marker_trigger_arms_the_checkpoint_it_belongs_to()
    {
        StartLevel(3);
        var p1 = Play.parkingPoint!.Transform.Find("P1")!;
        p1.GameObject.SetActive(true);
        // Six units away, the dumper touches the marker's 1-unit trigger without touching the
        // checkpoint's own.
        p1.LocalPosition = new Vector3(0f, 0f, 6f);
        MoveTo(Play.dumper!, p1.Position);
        Host.Step(3);
        Assert.True(Checkpoint.hitAllPoints);
        Assert.False(HoldBar.ActiveSelf);       // armed, but 6 units from the checkpoint's origin
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("gameOver")]
    public void A_bar_never_confirms_behind_the_pause_or_game_over_screen(string flag)
    {
        ArriveWithDumper();
        if (flag == "pause") Gm.pause = true; else Gm.gameOver = true;
        // Three seconds is about twice the 1.43 s a full bar needs, so an unguarded hold would
        // have confirmed by now.
        Host.StepSeconds(3f);
        Assert.False(Checkpoint.once);
        Assert.Equal(0, Play.int_count);
        Assert.False(Gm.levelComplete);
        if (flag != "pause") return;
        Gm.pause = false;                       // back in play, the hold goes on
        Host.StepSeconds(1.5f);
        Assert.True(Checkpoint.once);
    }

    [Fact]
    public void A_final_delivery_landing_behind_the_pause_screen_completes_once_play_resumes()
    {
        StartLevel(4);
        // Level 4 ends on its third delivery, so a count of 2 makes this one the last.
        Play.int_count = 2;
        Checkpoint.CheckForAnimation();
        Gm.pause = true;
        // Longer than the 3 s or so between the last step and the completion screen, so the screen
        // falls due while the game is paused and has to wait for `resume_game`.
        Host.StepSeconds(4f);
        var screen = HudRoot.Transform.Find("level_complete_screen")!.GameObject;
        Assert.False(screen.ActiveSelf);
        Play.resume_game();
        Host.StepSeconds(0.3f);
        Assert.True(screen.ActiveSelf);
    }

    [Fact]
    public void Level_4_delivers_its_house_through_real_arrivals_of_the_model_truck_and_the_helicopter()
    {
        StartLevel(4);
        var cp = Play.parkingPoint!.Transform;
        var heli = Play.helicopter!;
        void Arrive(GameObject machine, Vector3 at)
        {
            // Starting 40 units off for two frames makes each arrival a fresh trigger entry, even
            // if the machine already stood there. The 1.2 s then outlasts the 1.1 s fade but not a
            // 1.43 s hold, so these machines must confirm at once for the count to rise.
            MoveTo(machine, at + new Vector3(0, 0, 40));
            Host.Step(2);
            MoveTo(machine, at);
            Host.Step(3);
            Host.StepSeconds(1.2f);
        }

        Arrive(Play.modelTruck!, cp.Position);
        Assert.Equal(1, Play.int_count);
        Assert.False(Play.modelTruck!.ActiveSelf);
        Assert.Same(heli, Play.mainPlayer);
        Assert.True(Play.heliControlles);
        heli.GetComponent<Groundwork.Platform.Physics.Rigidbody>()!.IsKinematic = true;   // no air to fly in here

        // Lets the 4 s latch of the previous arrival run out; otherwise the next entry would be
        // ignored.
        Host.StepSeconds(4f);
        Arrive(heli, cp.Find("P1")!.Position);
        Assert.Equal(2, Play.int_count);
        Assert.True(heli.Transform.Find("Bell/House")!.GameObject.ActiveSelf);
        Assert.True(cp.Find("P2")!.GameObject.ActiveSelf);

        Host.StepSeconds(4f);
        Arrive(heli, cp.Find("P2")!.Position);
        Assert.Equal(3, Play.int_count);
        Assert.True(Gm.levelComplete);
        Assert.True(GameObject.Find("WreckingBallDemolition")!.Transform.Find("House1/Camera")!.GameObject.ActiveInHierarchy);
        var screen = HudRoot.Transform.Find("level_complete_screen")!.GameObject;
        // `Arrive` ends about 0.1 s after the step has run, so these two checks fall at about 2.9
        // s and 3.1 s, on either side of a 3 s delay before the screen.
        Host.StepSeconds(2.8f);
        Assert.False(screen.ActiveSelf);
        Host.StepSeconds(0.2f);
        Assert.True(screen.ActiveSelf);
    }
}
