/*
 * Checks in a running physics world that a thrown wrecking ball frees a held block, while a ball
 * hanging next to one leaves it in place. A nested collision handler on the ball applies the
 * freeing rule, so the outcome depends on contacts reported while the host steps frames. The test
 * places the block relative to the ball's rest position, which it therefore reads after a first
 * step, and then judges the block's kinematic flag and position.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Tests.Machines;

public class BallStrikeTests : GameFixture
{
    /// <summary>The demolition rule in small: a hit on a "Piece" faster than 3 units/s frees it.</summary>
    sealed class Striker : Behaviour, ICollisionHandler
    {
        public float FastestHit, Seen;
        public void OnCollisionEnter(Collision collision)
        {
            // The ball sweeps (continuous collision): the contact carries the pre-impact speed.
            float speed = collision.RelativeVelocity.Length();
            // Seen is raised before the filter, so slow or untagged contacts still show up in the
            // failure message.
            Seen = MathF.Max(Seen, speed);
            if (collision.Tag != "Piece" || speed <= 3f) return;
            FastestHit = MathF.Max(FastestHit, speed);
            collision.Rigidbody!.IsKinematic = false;
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Thrown_ball_knocks_a_held_piece_loose_and_a_resting_one_does_not(bool thrown, bool freed)
    {
        var floor = new GameObject("Ground");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        ModelKit.Collider(floor, new Vector3(200, 1, 200));
        var crane = WreckingCraneModel.Build(null);
        var c = crane.GetComponent<WreckCraneController>()!;
        var striker = c.ball!.AddComponent<Striker>();
        Host.Step();
        var rest = c.ball.Transform.Position;
        // Out along the jib where the throw carries the ball, or just touching the ball as it hangs.
        float slew = WreckingCraneModel.RestSlew * MathF.PI / 180f;
        // A slew of 0 degrees points along +z and 90 degrees along +x.
        var outward = new Vector3(MathF.Sin(slew), 0, MathF.Cos(slew));
        // 0.31 is the block's half edge of 0.3 plus a gap of 0.01.
        var at = thrown ? rest + outward * 1.75f + new Vector3(0, 0.1f, 0) : rest + new Vector3(0, 0, WreckingCraneModel.BallRadius + 0.31f);
        var piece = new GameObject("Block") { Tag = "Piece" };
        piece.Transform.Position = at;
        var body = piece.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        ModelKit.Collider(piece, new Vector3(0.6f, 0.6f, 0.6f));
        // A tap: the throw without much slew.
        if (thrown) { c.CraneRight(); Host.Step(3); c.StopCrane(); }
        float closest = float.MaxValue, speedThen = 0;
        for (int i = 0; i < 150; i++)
        {
            Host.Step();
            float d = Vector3.Distance(c.ball.Transform.Position, at);
            // Closest approach and the speed at it only feed the assertion message below.
            if (d < closest) { closest = d; speedThen = c.ball.GetComponent<Rigidbody>()!.Speed; }
        }
        Assert.True(freed == !body.IsKinematic, $"closest {closest} at speed {speedThen}, hit {striker.FastestHit}, seen {striker.Seen}");
        if (freed)
        {
            Assert.True(striker.FastestHit > 3f);
            Assert.True(Vector3.Distance(at, piece.Transform.Position) > 0.3f, "the freed piece should fly off");
            Assert.True(c.ball.GetComponent<BallImpactSound>()!.Impacts >= 1);
        }
        else Assert.Equal(at, piece.Transform.Position);
    }
}
