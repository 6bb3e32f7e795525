/*
 * Tests the menu's small motion effects by attaching a script to a bare object, stepping a known
 * number of frames and comparing its transform, colour or texture offset with values worked out
 * from the speed. A frame lasts 1/60 s, so 60 steps make a second. Tweens take their first step in
 * the frame that starts them, which is why some expected values run one frame ahead of the
 * measured time. The camera rig tests also feed mouse and touch input through InputState.
 */
using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Platform;
using Groundwork.Platform.Effects;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Dressing;

public class MenuEffectTests : GameFixture
{
    InputState In => InputState.Of(Engine);

    [Fact]
    public void A_rocking_button_jumps_to_plus_5_then_rocks_to_minus_5_and_back_at_45_degrees_a_second()
    {
        var button = new GameObject("PlayButton");
        button.AddComponent<ButtonEffect>();
        Host.Step();
        float Z() => Euler.Wrap180(button.Transform.EulerAngles.Z);
        // One frame of rocking is 45 / 60 = 0.75 degrees, so the first reading is about 4.25.
        Assert.InRange(Z(), 4.2f, 5f);                 // +5, and the first frame of the rock
        float min = float.MaxValue, max = float.MinValue;
        float t0 = Engine.Clock.GameTime;
        // A swing of 10 degrees at 45 a second takes 0.22 s, so these 60 frames hold more than two
        // full rocks and both ends are reached.
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            min = MathF.Min(min, Z());
            max = MathF.Max(max, Z());
            // Checked only for the first 0.2 s, before the turn at 0.22 s makes the straight line
            // wrong. The extra 1/60 is the frame of rocking done before t0 was read.
            if (Engine.Clock.GameTime - t0 < 0.2f) Assert.Equal(5f - 45f * (Engine.Clock.GameTime - t0 + 1f / 60f), Z(), 0.01f);
        }
        // Readings come once a frame, 0.75 degrees apart, so the lowest one seen may stop short of
        // -5.
        Assert.InRange(min, -5.01f, -4f);
        Assert.InRange(max, 4f, 5.01f);
    }

    [Fact]
    public void A_breathing_button_narrows_to_0_98_and_back_at_0_1_a_second()
    {
        var button = new GameObject("Arrow");
        button.AddComponent<ArrowEffect>();
        Host.Step(6);                                   // the tween's first step is in the start frame
        // Six frames at 0.1 a second narrow x by 0.01. Twelve reach 0.98, and another twelve bring
        // it back to 1, while y stays untouched.
        Assert.Equal(0.99f, button.Transform.LocalScale.X, 4);
        Host.Step(6);                                   // 0.02 at 0.1 a second: 0.2 s each way
        Assert.Equal(0.98f, button.Transform.LocalScale.X, 4);
        Host.Step(12);
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);
        Assert.Equal(1f, button.Transform.LocalScale.Y);
    }

    /// <summary>
    /// Both start at (1, 3, 7): the down arrow moves 0.2 lower, the left arrow 0.2 towards larger
    /// x.
    /// </summary>
    [Theory]
    [InlineData("down", 1f, 2.8f)]
    [InlineData("left", 1.2f, 3f)]
    public void Nodding_arrows_reach_their_far_point_in_half_a_second_and_come_back(string kind, float farX, float farY)
    {
        var arrow = new GameObject("Arrow");
        arrow.Transform.Position = new Vector3(1f, 3f, 7f);
        if (kind == "down") arrow.AddComponent<DownArrowEffect>(); else arrow.AddComponent<LeftArrowEffect>();
        Host.Step(30);                                  // the tween's first step is in the start frame
        var p = arrow.Transform.Position;
        Assert.Equal(farX, p.X, 2);
        Assert.Equal(farY, p.Y, 2);
        Assert.Equal(0f, p.Z, 2);                       // the target's z is 0
        Host.Step(30);
        Assert.Equal(3f, arrow.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_blinking_sprite_flickers_between_clear_and_white()
    {
        var go = new GameObject("Star");
        var sprite = go.AddComponent<OverlaySprite>();
        var blink = go.AddComponent<BlinkEffect>();
        // A fixed seed repeats the same waits on each run, which keeps the count of changes
        // stable.
        blink.random = new Random(7);
        int changes = 0;
        float last = -1f;
        for (int i = 0; i < 600; i++)
        {
            Host.Step();
            float a = sprite.Color.A;
            Assert.True(a is 0f or 1f);
            Assert.Equal((1f, 1f, 1f), (sprite.Color.R, sprite.Color.G, sprite.Color.B));
            // Since last starts at -1, which no alpha equals, the first reading counts as a change
            // too.
            if (a != last) changes++;
            last = a;
        }
        // The 600 frames are 10 s, and waits averaging half a second give about 20 changes. The
        // bounds are wide enough for an uneven draw.
        Assert.InRange(changes, 12, 60);                // waits of 0…1 s: about two changes a second
    }

    [Fact]
    public void A_scrolling_background_moves_a_full_width_in_10_s_at_0_1_and_goes_back_when_disabled()
    {
        var bg = MeshRenderer.Create("Background", PrimitiveMeshes.Quad(), new Material("sky"));
        bg.SharedMaterial.SetTextureOffset(Material.MainTex, new Vector2(0.25f, 0.5f));
        var collision = new GameObject("collision").AddComponent<ParticleEffect>();
        var partical1 = new GameObject("partical1").AddComponent<ParticleEffect>();
        var scroll = bg.AddComponent<bgScrollling>();
        scroll.speed = 0.1f;
        Host.Step();
        // The offset found at the start is remembered, because disabling the script must put it
        // back.
        Assert.Equal(new Vector2(0.25f, 0.5f), scroll.savedOffset);
        Assert.True(collision.IsPlaying && partical1.IsPlaying);
        Assert.Equal((50, 50), (collision.SortingOrder, partical1.SortingOrder));
        Host.StepSeconds(5f);
        var mid = bg.SharedMaterial.GetTextureOffset(Material.MainTex);
        // The x offset comes from the clock alone, near 0.5 after 5 s, and the saved 0.25 is not
        // added. The y offset keeps its saved 0.5.
        Assert.Equal(Engine.Clock.GameTime * 0.1f % 1f, mid.X, 4);
        Assert.Equal(0.5f, mid.Y);
        Host.StepSeconds(5f);
        // Just over 10 s gives slightly more than 1, which wraps to a little above 0.
        Assert.InRange(bg.SharedMaterial.GetTextureOffset(Material.MainTex).X, 0f, 0.01f);   // one full width on
        Assert.Contains(Engine.LogLines, l => l.StartsWith("X1 :", StringComparison.Ordinal));
        // The scroll writes to the shared material, so without this restore the moved offset would
        // stay on it after the script stops.
        scroll.Enabled = false;
        Assert.Equal(new Vector2(0.25f, 0.5f), bg.SharedMaterial.GetTextureOffset(Material.MainTex));
    }

    [Fact]
    public void A_scroll_script_moves_speed_times_direction_per_second_in_its_own_axes()
    {
        var cloud = new GameObject("Cloud");
        cloud.Transform.Rotation = Euler.ToQuaternion(0, 0, 90);
        var s = cloud.AddComponent<ScrollScript>();
        // Speed and direction multiply component by component: (2, 3) and (1, -1) give (2, -3) a
        // second in the cloud's own axes, and 60 frames make one second.
        s.speed = new Vector2(2f, 3f);
        s.direction = new Vector2(1f, -1f);
        Host.Step(60);
        var p = cloud.Transform.Position;
        Assert.Equal(3f, p.X, 2);      // own y (−3 a second) is world −x after the quarter turn
        Assert.Equal(2f, p.Y, 2);      // own x (+2) is world +y
    }

    [Fact]
    public void Icons_take_the_cameras_size_and_the_screens_left_edge()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(3f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 4f;
        Host.Step();
        var strip = new GameObject("Icons");
        strip.Transform.Position = new Vector3(0f, 1f, 2f);
        strip.AddComponent<ScaleIcons>();
        // No frame is stepped after ScaleIcons is added, so it has to size and place the strip
        // while being added. The camera must therefore exist first.
        Assert.Equal(new Vector3(720f, 720f, 1f), strip.Transform.LocalScale);
        // Half the view's width is 4 × 1280 / 720, about 7.11, so the left edge lies at 3 - 7.11 =
        // -4.11. The strip keeps its own y and z.
        Assert.Equal(new Vector3(3f - 4f * 1280f / 720f, 1f, 2f), strip.Transform.Position);
    }

    /// <summary>
    /// 100 pixels × 0.5 is 50 degrees. Without natural motion the turn is -50, which reads as 310.
    /// </summary>
    [Theory]
    [InlineData(true, false, 50f)]
    [InlineData(false, false, 310f)]     // −50
    [InlineData(true, true, 50f)]
    [InlineData(false, true, 310f)]
    public void A_100_pixel_drag_at_sensitivity_half_turns_the_rig_50_degrees(bool natural, bool touch, float expectedY)
    {
        var parent = new GameObject("MenuRoot");
        parent.Transform.Position = new Vector3(0, 0, 5);
        var cam = new GameObject("Main Camera", parent.Transform);
        cam.Transform.LocalPosition = new Vector3(0, 2, -8);
        var rig = cam.AddComponent<MoveCam>();
        rig.tumbleSensitivity = 0.5f;
        rig.naturalMotion = natural;
        Host.Step();
        var camParent = rig.camParent!;
        Assert.Equal("camParent", camParent.Name);
        // On start the rig puts a pivot between the camera and its old parent. The pivot stands
        // where the camera stood: parent z 5 plus local z -8 gives -3.
        Assert.Same(parent.Transform, camParent.Transform.Parent);
        Assert.Same(camParent.Transform, cam.Transform.Parent);
        Assert.Equal(new Vector3(0, 2, -3), camParent.Transform.Position);

        var from = new Vector2(600, 400);
        if (touch) In.BeginTouch(0, from); else In.PressMouse(from);
        // The press is seen before any movement, so the drag is measured from this point. Four
        // moves of 25 pixels then add 12.5 degrees each.
        Host.Step(2);
        for (int i = 1; i <= 4; i++)
        {
            var at = from + new Vector2(25 * i, 0);
            if (touch) In.MoveTouch(0, at); else In.MoveMouse(at);
            Host.Step();
        }
        if (touch) In.EndTouch(0); else In.ReleaseMouse();
        Host.Step(2);
        Assert.Equal(expectedY, camParent.Transform.EulerAngles.Y, 2);
        Assert.Equal(new Vector3(0, 2, -3), camParent.Transform.Position);   // it turns in place
    }

    [Fact]
    public void A_second_finger_does_not_jerk_the_rig()
    {
        var cam = new GameObject("Main Camera");
        var rig = cam.AddComponent<MoveCam>();
        Host.Step();
        In.BeginTouch(0, new Vector2(100, 300));
        Host.Step();
        In.BeginTouch(1, new Vector2(900, 300));
        Host.Step();
        In.MoveTouch(0, new Vector2(120, 300));
        Host.Step();
        // Only the first finger's 20 pixels count, at half a degree each. Taking the 800 pixel gap
        // between the fingers as movement would add 400 degrees.
        Assert.Equal(10f, rig.camParent!.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(0f, 90f, 1.6f)]      // by time: 90 degrees in 1 s
    [InlineData(30f, 90f, 3.6f)]     // by rate: 3 s, outlasting the 1 s time
    public void A_slide_turns_one_axis_then_removes_itself_and_reports_done(float speed, float angle, float secondsToEnd)
    {
        var panel = new GameObject("Panel");
        // This flag is static, so it is set to true first; otherwise the later check could not
        // show that starting a slide clears it.
        SlideEffect.isSlideEffectDone = true;
        var slide = DressingKit.AddSlide(panel, angle, 1f, speed, "y");
        Host.Step();
        Assert.False(SlideEffect.isSlideEffectDone);
        // The slide is still attached 0.2 s before the given end, although the turn itself needs
        // only 1 s or 90 / 30 = 3 s. It removes itself, and sets the flag, some time after the
        // turning stops.
        Host.StepSeconds(secondsToEnd - 0.2f);
        Assert.False(slide.IsDestroyed);
        Host.StepSeconds(0.3f);
        Assert.True(slide.IsDestroyed);
        Assert.True(SlideEffect.isSlideEffectDone);
        Assert.Equal(angle, panel.Transform.EulerAngles.Y, 2);
    }
}
