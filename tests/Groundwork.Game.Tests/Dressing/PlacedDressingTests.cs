using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Guidance;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.World;
using Groundwork.Game.Tests.Scenes;
using Groundwork.Platform;
using Groundwork.Platform.Animation;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Dressing;

/// <summary>Each dressing piece where the play scene puts it, doing what it is there for.</summary>
public class PlacedDressingTests : PlayScreenFixture
{
    checkDistance Checkpoint => Play.parkingPoint!.GetComponent<checkDistance>()!;

    /// <summary>Run the level's step at this counter, as a confirmed arrival does after its fade.</summary>
    void RunStep(int count)
    {
        Play.int_count = count;
        Checkpoint.CheckForAnimation();
        Host.Step(2);
    }

    static float Yaw(Transform t) => t.EulerAngles.Y;

    [Fact]
    public void The_objective_arrow_nudges_towards_the_objective_and_the_line_turns_in_when_it_changes()
    {
        StartLevel(2);
        PressStart();
        var holder = HudObject(GuidanceHud.ArrowName);
        Assert.NotNull(holder.GetComponent<directional_arrow>());
        var arrow = holder.Transform.Find("Arrow")!;
        // The arrow slides out along the holder, the way it points, and starts again each second.
        var xs = new List<float>();
        for (int i = 0; i < 8; i++) { Host.StepSeconds(0.25f); xs.Add(arrow.LocalPosition.X); }
        Assert.Contains(xs, x => x > 2.5f);
        Assert.Contains(xs, x => x < 1.5f);
        Assert.True(xs.Zip(xs.Skip(1)).Count(p => p.Second < p.First) >= 1, "the slide never started again");

        // The line came in turning about its width, and the turn leaves nothing behind.
        var line = HudObject(GuidanceHud.LineName);
        Assert.Null(line.GetComponent<SlideEffect>());
        Assert.Equal(0f, Groundwork.Platform.Euler.Wrap180(line.Transform.LocalEulerAngles.X), 1);
        // A new objective (the checkpoint close by: stop in the ring) turns in again.
        Play.parkingPoint!.Transform.Position = Play.mainPlayer!.Transform.Position + new Vector3(3f, 0f, 0f);
        Host.Step(2);
        Assert.NotNull(line.GetComponent<SlideEffect>());
        Assert.Equal(90f, Groundwork.Platform.Euler.Wrap180(line.Transform.LocalEulerAngles.X), 1);
        Host.StepSeconds(1.2f);
        Assert.Null(line.GetComponent<SlideEffect>());
        Assert.Equal(0f, Groundwork.Platform.Euler.Wrap180(line.Transform.LocalEulerAngles.X), 1);
    }

    [Fact]
    public void The_checkpoint_marker_turns_steadily_the_negative_way()
    {
        StartLevel(1);
        var point = Play.parkingPoint!.Transform.Find("Point")!;
        Assert.NotNull(point.GameObject.GetComponent<LoopRotate>());
        Host.StepSeconds(0.5f);
        float a = Yaw(point);
        Host.StepSeconds(1f);
        Assert.Equal(-30f, Groundwork.Platform.Euler.Wrap180(Yaw(point) - a), 0);
    }

    [Fact]
    public void The_final_house_camera_rises_to_frame_the_house()
    {
        StartLevel(4);
        PressStart();
        RunStep(2);   // the last house set down
        var house = GameObject.Find("WreckingBallDemolition")!.Transform.Find("House1")!;
        var cam = house.Find("Camera")!;
        Assert.True(cam.GameObject.ActiveInHierarchy);
        Assert.NotNull(cam.GameObject.GetComponent<MoveIt>());
        float low = cam.Position.Y;
        Host.StepSeconds(0.3f);
        Assert.Equal(MoveIt.RaisedY, cam.LocalPosition.Y, 2);
        Assert.True(cam.Position.Y > low + 1f);
        var s = cam.GameObject.GetComponent<Camera>()!.WorldToScreenPoint(house.Position + new Vector3(0f, 2f, 0f), Screen.Width, Screen.Height);
        Assert.InRange(s.X, Screen.Width * 0.4f, Screen.Width * 0.6f);
        Assert.InRange(s.Y, Screen.Height * 0.4f, Screen.Height * 0.6f);
    }

    [Fact]
    public void The_tippers_cover_opens_when_the_unloading_brings_it_out()
    {
        StartLevel(3);
        PressStart();
        var anim = Play.levels_hurdles[2]!.Transform.Find("Dumper_Anim")!;
        var cover = anim.Find("Body/Cover")!;
        Assert.Equal(0f, cover.LocalEulerAngles.X, 1);
        RunStep(2);   // the unloading set-up
        Assert.True(anim.GameObject.ActiveInHierarchy);
        Assert.NotNull(cover.GameObject.GetComponent<OpenThis>());
        Host.StepSeconds(1.2f);
        Assert.Equal(72f, cover.LocalEulerAngles.X, 1);
        // Open means its far end up and out of the bed's way.
        Assert.True(cover.TransformPoint(new Vector3(0f, 0f, -3f)).Y > cover.Position.Y + 2f);
    }

    [Fact]
    public void Birds_leave_the_old_building_when_it_is_brought_out_to_be_knocked_down()
    {
        StartLevel(2);
        PressStart();
        var building = GameObject.Find("WreckingBallDemolition")!.Transform.Find("B1/B1")!;
        Assert.False(building.GameObject.ActiveInHierarchy);
        RunStep(0);   // the wrecking crane set up, "B1" swapped in
        Assert.True(building.GameObject.ActiveInHierarchy);
        var birds = building.Find("Birds")!;
        var bird = birds.GetChild(0);
        Assert.NotNull(bird.GameObject.GetComponent<Look_At>());
        float d0 = Vector3.Distance(bird.Position, building.Position);
        Host.StepSeconds(2f);
        float d1 = Vector3.Distance(bird.Position, building.Position);
        Assert.True(d1 > d0 + 3f, $"the bird stayed: {d0:F1} → {d1:F1} m");
        // Looking back at the building all the while.
        Assert.True(Vector3.Dot(bird.Forward, Vector3.Normalize(building.Position - bird.Position)) > 0.99f);
        Host.StepSeconds(14f);
        Assert.Equal(0, birds.ChildCount);
    }

    [Fact]
    public void The_first_key_hint_shows_over_the_gas_until_it_is_pressed_and_follows_the_button()
    {
        StartLevel(1);
        PressStart();
        Host.Step(2);
        var gesture = HudObject("FirstKeyHint").GetComponent<GestureHint>()!;
        var gas = HudObject("ControllerButtons/Gas");
        Assert.Equal("drive.gas", gesture.Showing?.Action);
        var hint = gesture.hint!;
        Assert.InRange(hint.Transform.Position.X - gas.Transform.Position.X, -0.05f, 0.05f);
        Assert.True(hint.Transform.Position.Y > gas.Transform.Position.Y);
        Assert.Equal("Hold " + KeyBindings.Of(Engine).KeyLabel("drive.gas") + " to drive", HudObject("HintLabel").Transform.Find("Text")!.GameObject.GetComponent<TextMesh>()!.Text);

        // The hand presses at once and again every 5 s; the arrow over it nods down and back.
        var animator = hint.Transform.Find("Hand")!.GameObject.GetComponent<Animator>()!;
        Assert.NotNull(animator.GameObject.GetComponent<DoGesture>());
        Assert.Equal(DressingKit.PressClip, animator.CurrentClip);
        var arrow = hint.Transform.Find("HintArrow")!;
        Assert.NotNull(arrow.GameObject.GetComponent<DownArrowEffect>());
        float top = float.MinValue, bottom = float.MaxValue;
        for (int i = 0; i < 20; i++) { Host.StepSeconds(0.05f); top = MathF.Max(top, arrow.Position.Y); bottom = MathF.Min(bottom, arrow.Position.Y); }
        Assert.InRange(top - bottom, 0.18f, 0.2001f);
        // Within the next five seconds the press starts once more from its beginning.
        int restarts = 0;
        float last = animator.CurrentTime;
        for (int i = 0; i < 104; i++)
        {
            Host.StepSeconds(0.05f);
            if (animator.CurrentClip == DressingKit.PressClip && animator.CurrentTime < last) restarts++;
            last = animator.CurrentClip == DressingKit.PressClip ? animator.CurrentTime : float.MaxValue;
        }
        Assert.Equal(1, restarts);

        // A narrower window moves the pedal; the hint goes with it.
        In.SetScreenSize(1024, 768);
        Host.Step(3);
        Assert.InRange(hint.Transform.Position.X - gas.Transform.Position.X, -0.05f, 0.05f);
        Host.StepSeconds(0.3f);
        Assert.InRange(arrow.Position.X - gas.Transform.Position.X, -0.05f, 0.05f);

        // The first press of the gas and it is gone for the rest of the run.
        var key = KeyBindings.Of(Engine).KeyOf("drive.gas");
        In.PressKey(key);
        Host.StepSeconds(0.3f);
        In.ReleaseKey(key);
        Host.Step(3);
        Assert.Null(gesture.Showing);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void Clouds_drift_on_the_wind_over_the_park()
    {
        StartLevel(1);
        var clouds = GameObject.Find("Clouds")!.Transform;
        Assert.Equal(SkyTables.Clouds.Length, clouds.ChildCount);
        var cloud = clouds.GetChild(0);
        Assert.NotNull(cloud.GameObject.GetComponent<ScrollScript>());
        var a = cloud.Position;
        Host.StepSeconds(2f);
        Assert.Equal(2f * SkyTables.Wind, cloud.Position.X - a.X, 2);
        Assert.Equal(a.Z, cloud.Position.Z, 3);
        // Seen by the driving camera, not by the minimap looking down through them.
        var layer = cloud.GetChild(0).GameObject.Layer;
        Assert.NotEqual(0, Camera.Main!.CullingMask & (1 << layer));
        var map = HudObject("Map").Transform.Find(Groundwork.Platform.Minimap.Minimap.CameraName)!.GameObject.GetComponent<Camera>()!;
        Assert.Equal(0, map.CullingMask & (1 << layer));
    }

    [Fact]
    public void The_badge_names_the_machine_driven_and_keeps_to_the_left_edge()
    {
        StartLevel(1);
        PressStart();
        Host.Step(2);
        var strip = HudObject("BadgeStrip");
        Assert.NotNull(strip.GetComponent<ScaleIcons>());
        var hudCam = Hud.GetComponent<Camera>()!;
        float LeftEdge() => hudCam.Transform.Position.X - hudCam.OrthographicSize * Screen.Width / (float)Screen.Height;
        Assert.Equal(LeftEdge(), strip.Transform.Position.X, 2);
        Assert.Equal(hudCam.OrthographicSize * ScaleIcons.ScalePerUnit, strip.Transform.LocalScale.X, 2);
        string Badge() => HudObject("BadgeLabel").Transform.Find("Text")!.GameObject.GetComponent<TextMesh>()!.Text;
        Assert.Equal("EXCAVATOR", Badge());

        In.SetScreenSize(1024, 768);
        Host.Step(2);
        Assert.Equal(LeftEdge(), strip.Transform.Position.X, 2);

        // It says so for a few seconds, then leaves the edge to the objective arrow …
        Host.StepSeconds(MachineBadge.ShowSeconds);
        Assert.False(strip.ActiveInHierarchy);
        // … and comes back with the next machine.
        RunStep(0);   // the wrecking-ball crane is handed over
        Assert.True(strip.ActiveInHierarchy);
        Assert.Equal("WRECKING-BALL CRANE", Badge());
    }

    [Fact]
    public void The_dressing_look_book_is_a_scene_of_its_own()
    {
        Engine.Scenes.Load(DressingShowcase.Name);
        Host.Step(3);
        Assert.NotNull(GameObject.Find(DecorationStage.RootName));
        Assert.NotNull(GameObject.Find("Turntable")!.GetComponent<LoopRotate>());
    }
}
