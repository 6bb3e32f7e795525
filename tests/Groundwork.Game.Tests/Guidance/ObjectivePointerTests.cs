using System.Numerics;
using Groundwork.Game.Guidance;
using Groundwork.Game.Level;
using Groundwork.Game.Tests.Scenes;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Guidance;

/// <summary>The HUD's objective pointer in the real play scene: what it aims at, where its arrow stands, what it says.</summary>
public class ObjectivePointerTests : PlayScreenFixture
{
    ObjectivePointer Pointer => HudObject(GuidanceHud.RootName).GetComponent<ObjectivePointer>()!;

    string LabelText(string label) => HudObject(label).Transform.Find("Text")!.GameObject.GetComponent<Groundwork.Platform.Overlay.TextMesh>()!.Text;

    static Camera View()
    {
        Camera? found = null;
        foreach (var c in Camera.AllCameras) if (!c.Orthographic && c.TargetTexture == null) found = c;
        return found!;
    }

    /// <summary>The way from the screen's centre to a world point as the player sees it (turned round when it is behind the camera).</summary>
    static float BearingOnScreen(Vector3 world)
    {
        var s = View().WorldToScreenPoint(world, Screen.Width, Screen.Height);
        var d = new Vector2(s.X - Screen.Width / 2f, Screen.Height / 2f - s.Y);
        if (s.Z <= 0f) d = -d;
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    static float AngleGap(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    [Theory]
    [InlineData(2, "wrecking-ball crane")]
    [InlineData(3, "dumper")]
    [InlineData(4, "transport truck")]
    [InlineData(7, "truck under the blue column")]
    public void At_the_start_the_arrow_points_to_the_first_objective_with_its_distance_and_line(int level, string named)
    {
        StartLevel(level);
        Assert.False(HudObject(GuidanceHud.ArrowName).ActiveInHierarchy);   // not over the task screen
        PressStart();
        Host.Step(2);

        var target = Play.parkingPoint!.GetComponent<ObjectiveTarget>();
        Assert.Same(target, Pointer.Shown);
        Assert.True(HudObject(GuidanceHud.ArrowName).ActiveInHierarchy);
        // Off the screen at the start of these levels: the arrow stands at the edge, turned the way the objective lies.
        Assert.False(Pointer.OverTarget);
        Assert.True(AngleGap(BearingOnScreen(target!.AimPoint), Pointer.ArrowAngle) < 1f, $"arrow at {Pointer.ArrowAngle}°, objective at {BearingOnScreen(target.AimPoint)}°");
        var distance = Vector3.Distance(Play.mainPlayer!.Transform.Position, Play.parkingPoint.Transform.Position);
        Assert.Equal(DistanceText.Of(distance), LabelText("ObjectiveDistance"));
        Assert.True(distance > 40f);
        Assert.Contains(named, LabelText(GuidanceHud.LineName));
    }

    [Fact]
    public void An_objective_in_view_gets_the_arrow_over_it_and_the_pointer_leaves_with_the_driving_controls()
    {
        StartLevel(1);
        PressStart();
        // The checkpoint straight ahead of the machine: in view.
        var m = Play.mainPlayer!.Transform;
        Play.parkingPoint!.Transform.Position = m.Position + m.Forward * 30f;
        Host.Step(3);
        Assert.True(Pointer.OverTarget);
        var s = View().WorldToScreenPoint(Play.parkingPoint.GetComponent<ObjectiveTarget>()!.AimPoint, Screen.Width, Screen.Height);
        float hudX = (s.X / Screen.Width * 2f - 1f) * 5f * Screen.Width / Screen.Height, hudY = (1f - s.Y / Screen.Height * 2f) * 5f;
        Assert.InRange(Pointer.ArrowAt.X - hudX, -0.05f, 0.05f);
        // Straight over it pointing down, or (high on the screen, under the line) under it pointing up.
        Assert.Equal(Pointer.ArrowAt.Y > hudY ? -90f : 90f, Pointer.ArrowAngle);
        Assert.Equal(ObjectivePointer.MarkerLift, MathF.Abs(Pointer.ArrowAt.Y - hudY), 2);
        Assert.Equal("30 m", LabelText("ObjectiveDistance"));

        // Paused, and with an arm-crane panel up, there is nothing to steer.
        Hud.GetComponent<HudCam>()!.pause_game();
        Host.Step(2);
        Assert.Null(Pointer.Shown);
        Assert.False(HudObject(GuidanceHud.ArrowName).ActiveInHierarchy);
        Assert.False(HudObject(GuidanceHud.LineName).ActiveInHierarchy);
    }

    [Fact]
    public void Any_object_can_be_the_objective_or_an_offer_beside_it()
    {
        StartLevel(1);
        PressStart();
        var checkpoint = Play.parkingPoint!.GetComponent<ObjectiveTarget>()!;

        // A job on offer: a small arrow of its own with its words and distance; the main objective stays.
        var job = new GameObject("Job");
        job.Transform.Position = Play.mainPlayer!.Transform.Position + new Vector3(0f, 0f, -250f);
        var offer = ObjectiveTarget.On(job, "Park job: dig", ObjectiveRole.Offer);
        Host.Step(2);
        Assert.Same(checkpoint, Pointer.Shown);
        Assert.Same(offer, Pointer.offers[0].Target);
        Assert.True(HudObject("OfferArrow0").ActiveInHierarchy);
        Assert.Equal("Park job: dig", LabelText("OfferLabel0"));
        Assert.Equal(DistanceText.Of(Vector3.Distance(job.Transform.Position, Play.mainPlayer.Transform.Position)),
            LabelText("OfferDistance0"));

        // A main objective of higher priority takes over the arrow and the line until it is switched off.
        var site = new GameObject("Site");
        site.Transform.Position = new Vector3(10f, 0f, 10f);
        var task = ObjectiveTarget.On(site, "Drive to the park gate", priority: 1);
        Host.Step(2);
        Assert.Same(task, Pointer.Shown);
        task.Enabled = false;
        offer.GameObject.SetActive(false);
        Host.Step(2);
        Assert.Same(checkpoint, Pointer.Shown);
        Assert.Null(Pointer.offers[0].Target);
        Assert.False(HudObject("OfferArrow0").ActiveInHierarchy);
    }

    [Fact]
    public void On_a_narrow_window_the_line_breaks_in_two_between_the_minimap_and_the_buttons()
    {
        StartLevel(2);
        PressStart();
        var line = HudObject(GuidanceHud.LineName);
        string Text() => line.Transform.Find("Text")!.GameObject.GetComponent<Groundwork.Platform.Overlay.TextMesh>()!.Text;
        float Width() => line.Transform.Find("Plate")!.GameObject.GetComponent<Groundwork.Platform.Overlay.OverlaySprite>()!.Size.X * line.Transform.LocalScale.X;
        Assert.DoesNotContain('\n', Text());
        In.SetScreenSize(960, 720);
        Host.Step(2);
        float room = 2f * (5f * 960f / 720f - ObjectivePointer.LineClearance);
        Assert.Contains('\n', Text());
        Assert.True(Width() <= room + 1e-3f, $"the line is {Width():F2} wide in {room:F2}");
        Assert.Equal(1f, line.Transform.LocalScale.X, 2);   // two lines fit without shrinking
        In.SetScreenSize(1280, 720);
        Host.Step(2);
        Assert.DoesNotContain('\n', Text());
    }
}
