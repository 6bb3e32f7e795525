using System.Numerics;
using Groundwork.Game.Guidance;
using Groundwork.Game.Objectives;
using Groundwork.Game.Tests.Scenes;
using Groundwork.Platform;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Rendering;

namespace Groundwork.Game.Tests.Guidance;

/// <summary>What the player sees of the hold check: a ring of its real size, and how far the machine's middle is from its centre.</summary>
public class ParkingDisplayTests : PlayScreenFixture
{
    [Fact]
    public void The_ring_ends_at_the_hold_radius()
    {
        StartLevel(1);
        var checkpoint = Play.parkingPoint!.Transform;
        var ring = checkpoint.Find("Point/ring")!.GameObject.GetComponent<MeshRenderer>()!;
        float outer = 0f, inner = float.MaxValue;
        foreach (var v in ring.Mesh!.Vertices)
        {
            var w = ring.Transform.TransformPoint(v) - checkpoint.Position;
            float r = new Vector2(w.X, w.Z).Length();
            outer = MathF.Max(outer, r);
            inner = MathF.Min(inner, r);
        }
        Assert.InRange(outer, checkDistance.HoldRadius - 0.02f, checkDistance.HoldRadius + 0.001f);
        Assert.True(inner > checkDistance.HoldRadius - 0.8f, $"inner edge at {inner}");
        // The posts stand on the ring, not outside it.
        foreach (var post in checkpoint.Find("Point")!.Children)
            if (post.GameObject.Name == "post")
                Assert.True(new Vector2(post.Position.X - checkpoint.Position.X, post.Position.Z - checkpoint.Position.Z).Length() <= checkDistance.HoldRadius);
    }

    [Theory]
    [InlineData(2.0f, true, "2.0 m")]
    [InlineData(3.5f, false, "3.5 m")]
    public void Near_the_ring_the_gauge_shows_the_machine_against_the_hold_circle(float offCentre, bool inside, string label)
    {
        StartLevel(1);
        PressStart();
        var gauge = HudObject(GuidanceHud.GaugeName).GetComponent<ParkingGauge>()!;
        Host.Step(2);
        Assert.False(HudObject(GuidanceHud.RootName + "/" + GuidanceHud.GaugeName + "/Dial").ActiveInHierarchy);   // far from the ring

        var m = Play.mainPlayer!.Transform;
        var checkpoint = Play.parkingPoint!.Transform;
        checkpoint.Position = m.Position + m.Right * offCentre;
        Host.Step(2);
        Assert.True(HudObject(GuidanceHud.RootName + "/" + GuidanceHud.GaugeName + "/Dial").ActiveInHierarchy);
        Assert.Equal(inside, gauge.Inside);
        Assert.Equal(label, HudObject(GuidanceHud.RootName + "/" + GuidanceHud.GaugeName + "/Dial/Distance/Text").GetComponent<TextMesh>()!.Text);
        // To scale: the mark is as far from the plan's centre as the machine is from the ring's, and on the side it is.
        Assert.InRange(gauge.MarkAt.Length() - offCentre * ParkingGauge.Radius / ParkingGauge.Span, -0.01f, 0.01f);
        Assert.True(gauge.MarkAt.X < 0f, "the machine is left of the ring as the camera sees it");
        Assert.Equal(inside, gauge.MarkAt.Length() <= ParkingGauge.Radius * checkDistance.HoldRadius / ParkingGauge.Span);
        // The line tells what the hold needs.
        Assert.Contains("within 2.5 m of the ring's centre", HudObject(GuidanceHud.LineName).Transform.Find("Text")!.GameObject.GetComponent<TextMesh>()!.Text);
    }
}
