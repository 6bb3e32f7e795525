/*
 * Checks the small components that move, hide, remove or aim scenery, mostly by their visible
 * effect. Each test builds bare objects, adds the component, steps the fixture's host or engine
 * through game time and then reads transforms, flags or fields. Frames last 1/60 s unless a test
 * drives the engine itself, so the expected values can be worked out from frame counts. The last
 * test also sets the static play handle and has to clear it again.
 */
using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Animation;
using Groundwork.Platform.Flight;

namespace Groundwork.Game.Tests.Dressing;

/// <summary>Stands in for the machines' crane controller, under the contract the limits go to.</summary>
public sealed class WreckCraneController : Behaviour, IDriveLimits
{
    /// <summary>
    /// Starts at a value the test does not pass in, so limits that were never handed over show up
    /// as a failure.
    /// </summary>
    public float forwardLimit = -1f;
    public float backLimit = -1f;

    public void SetDriveLimits(float forward, float back) { forwardLimit = forward; backLimit = back; }
}

public class AmbientMotionTests : GameFixture
{
    /// <summary>
    /// The object has no parent, so its local position is also its world position; some tests rely
    /// on that.
    /// </summary>
    static GameObject At(string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    [Fact]
    public void A_guide_arrow_from_y_2_bobs_down_to_minus_2_and_jumps_back_each_second()
    {
        var arrow = At("GuideArrow", new Vector3(1, 2, 3));
        var bob = arrow.AddComponent<arrow_chul>();
        float min = float.MaxValue, max = float.MinValue, last = 2f;
        int jumps = 0;
        for (int i = 0; i < 180; i++)
        {
            Host.Step();
            float y = arrow.Transform.LocalPosition.Y;
            min = MathF.Min(min, y);
            max = MathF.Max(max, y);
            // Only the jump from -2 back to 2 rises by more than 3 in one frame, so this counts
            // loops.
            if (y - last > 3f) jumps++;
            last = y;
            Assert.Equal(1f, arrow.Transform.LocalPosition.X, 4);
        }
        // The component keeps the height it started from, while the transform moves away from it.
        Assert.Equal(2f, bob.Y);
        Assert.InRange(max, 1.5f, 2.0001f);
        Assert.InRange(min, -2.0001f, -1.99f);
        Assert.Equal(2, jumps);         // at 1 s and 2 s of the 3 s run (the third lands on the last frame's edge)
    }

    [Fact]
    public void The_directional_arrow_moves_the_scene_object_Arrow_not_itself()
    {
        var holder = At("Holder", new Vector3(5, 0, 0));
        var arrow = new GameObject("Arrow", holder.Transform);
        holder.AddComponent<directional_arrow>();
        Host.StepSeconds(0.5f);
        // Half a second covers 2 units, so a full pass is 4 units in one second. At 1.1 s the
        // arrow is 0.1 s into its second pass, near 0.4, which the last range allows.
        Assert.Equal(2f, arrow.Transform.LocalPosition.X, 1);     // linear: half way at half time
        Assert.Equal(new Vector3(5, 0, 0), holder.Transform.Position);
        Host.StepSeconds(0.6f);
        Assert.InRange(arrow.Transform.LocalPosition.X, 0f, 0.5f); // looped back to the start
    }

    /// <summary>
    /// The expected angles are wrapped to 0 to 360: Rotation after 3 s is at 5 - 60 = -55, which
    /// reads as 305.
    /// </summary>
    [Theory]
    [InlineData("LoopRotate", 1f, 330f)]          // −30 degrees a second about y
    [InlineData("LoopRotate", 4f, 240f)]
    [InlineData("Rotation", 1f, 345f)]            // +5, then −20 degrees a second about z
    [InlineData("Rotation", 3f, 305f)]
    public void Spinners_turn_steadily_at_their_rate(string kind, float seconds, float expected)
    {
        var go = new GameObject("Spinner");
        if (kind == "LoopRotate") go.AddComponent<LoopRotate>(); else go.AddComponent<Rotation>();
        Host.Step();                                 // start, and the tween's first sampling
        float t0 = Engine.Clock.GameTime;
        Host.StepSeconds(seconds);
        float elapsed = Engine.Clock.GameTime - t0;
        float rate = kind == "LoopRotate" ? -30f : -20f;
        float start = kind == "LoopRotate" ? 0f : 5f;
        var e = go.Transform.EulerAngles;
        float angle = kind == "LoopRotate" ? e.Y : e.Z;
        // The first step had already turned the object by one frame before t0 was read, hence the
        // extra 1/60 s. For Rotation over 3 s this gives 5 - 20 × 3.017 = -55.3, or 304.7, which
        // rounds to 305.
        Assert.Equal(Euler.Wrap360(start + rate * (elapsed + 1f / 60f)), angle, 0);
        Assert.Equal(expected, angle, 0);
    }

    /// <summary>
    /// The last case fixes the direction: 15 frames of 6 degrees make 90, and 270 is the wrapped
    /// form of -90.
    /// </summary>
    [Theory]
    [InlineData(60, 1f, 0f)]        // one full turn a second at 60 frames per second
    [InlineData(30, 1f, 180f)]      // half a turn at 30
    [InlineData(30, 0.5f, 270f)]
    public void The_loading_spinner_turns_6_degrees_a_frame_whatever_the_frame_time(int fps, float seconds, float expectedZ)
    {
        var go = new GameObject("LoadingSpinner");
        go.AddComponent<RotateLoading>();
        Engine.MakeCurrent();
        // Drives the engine directly, because the length of a frame has to vary between the cases.
        for (int i = 0; i < (int)(fps * seconds); i++) Engine.Frame(1f / fps);
        // The small offset keeps a full turn that ends just under 360 through float error from
        // reading as 360 instead of 0.
        Assert.Equal(expectedZ, Euler.Wrap360(go.Transform.EulerAngles.Z + 0.01f), 1);
    }

    [Fact]
    public void Look_at_drifts_back_and_right_and_keeps_facing_its_target()
    {
        var target = At("Target", Vector3.Zero);
        var bird = At("Bird", new Vector3(0, 0, -10));
        var look = bird.AddComponent<Look_At>();
        look.target = target.Transform;
        Host.Step(120);
        var toTarget = Vector3.Normalize(target.Transform.Position - bird.Transform.Position);
        // The dot product of two unit vectors is 1 only when they point the same way, so the bird
        // faces its target.
        Assert.Equal(1f, Vector3.Dot(toTarget, bird.Transform.Forward), 3);
        Assert.NotEqual(0f, bird.Transform.Position.X, 1);
        // The bird started 10 away from the target at the origin, so 10.5 or more shows that it
        // has backed off.
        Assert.InRange(Vector3.Distance(bird.Transform.Position, Vector3.Zero), 10.5f, 30f); // backing off as it circles
    }

    [Fact]
    public void Open_and_move_run_once_to_their_pose()
    {
        var lid = new GameObject("Lid");
        lid.AddComponent<OpenThis>();
        var riser = new GameObject("Riser");
        riser.AddComponent<MoveIt>();
        Host.StepSeconds(0.12f);
        // The riser is already at its final height after 0.12 s, while the lid is still on its way
        // to 72 degrees.
        Assert.Equal(11.83f, riser.Transform.LocalPosition.Y, 3);
        Assert.InRange(lid.Transform.LocalEulerAngles.X, 4f, 12f);
        Host.StepSeconds(1f);
        Assert.Equal(72f, lid.Transform.LocalEulerAngles.X, 2);
    }

    /// <summary>
    /// framesToGo is the last frame count at which the object still exists; one more step removes
    /// it. A wait of 2 s is 120 frames, and the object goes on the 122nd step.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2f, 121)]
    public void A_timed_removal_destroys_its_object_after_wait(float wait, int framesToGo)
    {
        var go = new GameObject("Smoke");
        go.AddComponent<DestroyThis>().wait = wait;
        Host.Step(framesToGo);
        Assert.False(go.IsDestroyed);
        Host.Step();
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void The_gesture_trigger_fires_at_0_5_and_10_seconds()
    {
        var worker = new GameObject("Worker");
        var animator = worker.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("wave").Track("", new PoseKey(0f, Euler: Vector3.Zero), new PoseKey(0.5f, Euler: new Vector3(0, 0, 30)))).BindTrigger(DoGesture.Trigger, "wave");
        int fired = 0;
        worker.AddComponent<DoGesture>();
        string? was = null;
        for (int i = 0; i < 60 * 11; i++)
        {
            Host.Step();
            var now = animator.CurrentClip;
            // Counts entries into the clip, not frames spent in it. The clip lasts 0.5 s, so it is
            // over before the next trigger and each firing counts once.
            if (now == "wave" && was != "wave") fired++;
            was = now;
        }
        // Firings at 0, 5 and 10 s fit in the 11 s run; the test checks their number, not their
        // times.
        Assert.Equal(3, fired);
    }

    [Fact]
    public void The_tutorial_hint_hides_itself_after_10_seconds()
    {
        var hint = new GameObject("HeliTutorial");
        hint.AddComponent<FalseTutorial>();
        Host.StepSeconds(9.9f);
        Assert.True(hint.ActiveSelf);
        Host.StepSeconds(0.2f);
        // The hint is switched off rather than destroyed, so its flag can still be read.
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void Assign_limit_hands_f_and_b_to_the_wrecking_ball_crane()
    {
        var crane = new GameObject("WreckCrane");
        var controller = crane.AddComponent<WreckCraneController>();
        DressingKit.AddWreckLimits(crane, 12.5f, -7f);
        Host.Step();
        Assert.Equal(12.5f, controller.forwardLimit);
        Assert.Equal(-7f, controller.backLimit);
    }

    [Fact]
    public void The_helicopter_camera_takes_the_helicopters_CamTarget_only_once_play_exists()
    {
        var cam = new GameObject("HeliCam").AddComponent<HelicopterCamera>();
        cam.AddComponent<SetHeliTarget>();
        Host.Step();
        Assert.Null(cam.Target);                        // no play scene: nothing to aim at

        var level = new GameObject("Level");
        // Made inactive before play is added, so that play's own set-up does not run; the handle
        // is therefore set by hand below.
        level.SetActive(false);
        var p = level.AddComponent<play>();
        p.helicopter = new GameObject("Helicopter");
        var camTarget = new GameObject("CamTarget", p.helicopter.Transform);
        play.playScript = p;                            // as its creation does, without running a level set-up
        var cam2 = new GameObject("HeliCam2").AddComponent<HelicopterCamera>();
        cam2.AddComponent<SetHeliTarget>();
        Host.Step();
        Assert.Same(camTarget.Transform, cam2.Target);
        // The handle is static and outlives this test, and the first half above needs it to be
        // null at the start.
        play.playScript = null;
    }
}
