using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Tests.Machines;

public class TippingLoadTests : GameFixture
{
    /// <summary>
    /// The tipper's body turned to <paramref name="tip"/> degrees (a degree a frame), its load but one
    /// piece taken away; that piece held still in the middle of the bed, as the last of a heap wedged between
    /// the walls stands in a steep bed (here it floats, without weight, touching nothing). Where that
    /// piece is after <paramref name="seconds"/>, in the body's frame.
    /// </summary>
    (Vector3 Local, TippingLoad Tipper) HoldAPieceStillInTheBed(float tip, float seconds, bool shaking = true)
    {
        var root = DumperModel.BuildTipping(null);
        var tipper = root.GetComponent<TippingLoad>()!;
        if (!shaking) tipper.shakeFrom = 91f;
        Host.StepSeconds(1.5f);
        var load = root.Transform.Find("Load")!.GameObject.GetComponentsInChildren<Rigidbody>();
        foreach (var other in load.Skip(1)) other.GameObject.SetActive(false);
        var body = root.Transform.Find("Body")!;
        for (int deg = 1; deg <= tip; deg++) { body.LocalEulerAngles = new Vector3(-deg, 0f, 0f); Host.Step(); }
        Host.StepSeconds(1f);
        var piece = load[0];
        piece.GameObject.Tag = "Piece";
        piece.UseGravity = false;
        Host.Step();
        piece.Transform.Position = body.TransformPoint(new Vector3(0f, 0.4f, DumperModel.Bed.Y * 0.6f));
        piece.Transform.Rotation = body.Rotation;
        piece.Velocity = Vector3.Zero;
        piece.AngularVelocity = Vector3.Zero;
        Host.StepSeconds(seconds);
        return (body.InverseTransformPoint(piece.Transform.Position), tipper);
    }

    [Fact]
    public void A_piece_held_still_in_the_raised_bed_is_knocked_on_over_the_tailgate()
    {
        var (local, tipper) = HoldAPieceStillInTheBed(tip: 50f, seconds: 6f);
        // Towards the tailgate (the body's back, its -z), and off the floor a little.
        Assert.True(local.Z < DumperModel.Bed.Y * 0.6f - 1.5f && local.Y > 0.4f, $"the piece is at {local} on the body, {tipper.Shaken} knocks");
        Assert.True(tipper.Shaken >= 1);
        Assert.Empty(Engine.Faults);
    }

    // tip, whether the bed shakes: a bed not raised far enough, or not shaking, leaves the piece where it is
    [Theory]
    [InlineData(30f, true)]
    [InlineData(50f, false)]
    public void A_piece_still_in_a_bed_that_does_not_shake_stays(float tip, bool shaking)
    {
        var (local, tipper) = HoldAPieceStillInTheBed(tip, seconds: 6f, shaking);
        Assert.True(MathF.Abs(local.Z - DumperModel.Bed.Y * 0.6f) < 0.01f, $"the piece moved to {local} on the body");
        Assert.Equal(0, tipper.Shaken);
    }
}
