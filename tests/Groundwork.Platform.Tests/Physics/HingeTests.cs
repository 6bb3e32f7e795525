/*
 * Runs hinge joints, kinematic moves and a slewing jib through real steps and checks where the
 * bodies end up. Most hinge scenes hang a ball below an anchor through Pendulum, give the hinge a
 * spring or limits, step the Host for some seconds and compare angle and position with the
 * geometry of the circle. The wrecking ball test adds a contact handler, Breaker, which records
 * the first hit and may free the piece from inside the callback. The jib test hangs its ball from
 * a kinematic body that Slew turns a little in each Update.
 */
using System.Numerics;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

public class HingeTests : EngineFixture
{
    /// <summary>
    /// Builds a ball hanging straight down, which is angle 0. The hinge anchor is local to the
    /// ball, so (0, length, 0) lands on the world anchor as long as the ball starts unturned. With
    /// no connected body the hinge point stays fixed in the world.
    /// </summary>
    static (Rigidbody Ball, HingeJoint Hinge) Pendulum(Vector3 anchor, float length, Vector3 axis, float mass, Rigidbody? connected = null)
    {
        var go = new GameObject("Ball");
        go.Transform.Position = anchor - new Vector3(0, length, 0);
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        var h = go.AddComponent<HingeJoint>();
        h.Anchor = new Vector3(0, length, 0);
        h.Axis = axis;
        h.ConnectedBody = connected;
        return (rb, h);
    }

    [Theory]
    [InlineData(30f, false, false, 30f)]
    [InlineData(-50f, false, false, -50f)]
    [InlineData(50f, true, false, 20f)]      // the limit stops the spring short
    [InlineData(20f, false, true, 20f)]      // with gravity the stiff spring still holds within a few degrees
    public void A_sprung_hinge_settles_at_its_target_angle(float target, bool limited, bool gravity, float expected)
    {
        var (ball, hinge) = Pendulum(new Vector3(0, 6, 0), 4f, Vector3.UnitZ, 10f);
        ball.UseGravity = gravity;
        hinge.UseLimits = limited;
        hinge.Limits = new JointLimits(-10f, 20f);
        // The third value is the target angle in degrees. In the limited case the target of 50
        // lies beyond the upper limit of 20, so the hinge must come to rest at 20.
        hinge.Spring = new JointSpring(5000f, 800f, target);
        hinge.UseSpring = true;
        Host.StepSeconds(5f);
        Assert.InRange(hinge.Angle, expected - 3f, expected + 3f);
        Assert.True(MathF.Abs(hinge.Velocity) < 5f);
        // Positive angles turn about the axis by the right-hand rule: the ball swings towards +x.
        float rad = hinge.Angle * MathF.PI / 180f;
        // At 30° x is 4·sin 30° = 2; at −50° it is about −3.06.
        Assert.InRange(ball.Transform.Position.X, 4f * MathF.Sin(rad) - 0.1f, 4f * MathF.Sin(rad) + 0.1f);
        // And it stays on its circle.
        Assert.InRange(Vector3.Distance(ball.Transform.Position, new Vector3(0, 6, 0)), 3.95f, 4.05f);
    }

    [Fact]
    public void Changing_the_target_swings_the_ball_back()
    {
        var (ball, hinge) = Pendulum(new Vector3(0, 6, 0), 4f, Vector3.UnitZ, 10f);
        hinge.Spring = new JointSpring(3000f, 300f, 40f);
        hinge.UseSpring = true;
        Host.StepSeconds(4f);
        Assert.InRange(hinge.Angle, 30f, 45f);
        var s = hinge.Spring;
        // Moves the target alone; the other two spring values carry over when the spring is set
        // again.
        s.TargetPosition = -3f;
        hinge.Spring = s;
        Host.StepSeconds(4f);
        Assert.InRange(hinge.Angle, -10f, 3f);
    }

    public enum PieceReaction { StaysKinematic, BecomesDynamicOnImpact }

    /// <summary>
    /// The wrecking ball: a kinematic jib carries a sprung hinge; the spring throws the ball into a
    /// kinematic building piece whose contact handler frees it, as the demolition does.
    /// </summary>
    [Theory]
    [InlineData(PieceReaction.StaysKinematic)]
    [InlineData(PieceReaction.BecomesDynamicOnImpact)]
    public void A_thrown_wrecking_ball_hits_a_piece_and_a_freed_piece_flies(PieceReaction reaction)
    {
        PhysicsScene.Ground();
        var jib = PhysicsScene.Box(new Vector3(0, 7, 0), new Vector3(1, 1, 1), name: "Jib", kinematic: true);
        // The ball hangs at y = 1, its lowest point 0.5 above the ground, so it can swing without
        // scraping.
        var (ball, hinge) = Pendulum(new Vector3(0, 6, 0), 5f, Vector3.UnitX, 200f, jib);
        ball.ContinuousCollision = true;
        hinge.Spring = new JointSpring(20000f, 500f, 0f);
        hinge.UseSpring = true;

        // The piece's near face is at z = 2.5, so the ball meets it with its centre at z = 2. That
        // is about 24° into the swing, at a height of 6 − 5·cos 24° ≈ 1.4, within the piece's 1.1
        // to 2.1.
        var piece = PhysicsScene.Box(new Vector3(0, 1.6f, 3f), new Vector3(2, 1, 1), mass: 50f, name: "Piece", kinematic: true);
        piece.GameObject.Tag = "Piece";
        var breaker = piece.GameObject.AddComponent<Breaker>();
        breaker.Free = reaction == PieceReaction.BecomesDynamicOnImpact;

        Host.StepSeconds(1f);
        // The spring's target of 0 has held the ball at rest, so the speed at impact comes from
        // the throw alone.
        Assert.InRange(ball.Transform.Position.Z, -0.05f, 0.05f);
        var s = hinge.Spring;
        // At −50° the ball's centre would be at z = 5·sin 50° ≈ 3.8, well past the piece, so the
        // spring is still driving when they meet.
        s.TargetPosition = -50f;                 // negative about +x: the throw goes towards +z
        hinge.Spring = s;
        Assert.True(Host.StepUntil(() => breaker.Hit != null, 180), "the ball never reached the piece");

        var hit = breaker.Hit!;
        Assert.Equal("Ball", hit.GameObject.Name);
        Assert.True(hit.RelativeVelocity.Length() > 3f, $"impact speed {hit.RelativeVelocity.Length()}");
        // Taken inside the callback, not after the step. For free bodies meeting head-on, 200
        // against 50 leaves the ball between 60% and 80% of its speed, depending on the bounce, so
        // a ball that has stopped was resolved against a wall.
        float ballVz = breaker.BallVelocityAfter.Z;
        if (reaction == PieceReaction.BecomesDynamicOnImpact)
        {
            Assert.True(ballVz > 1f, $"the ball stopped dead: {ballVz}");
            Assert.True(piece.Velocity.Z > 2f, $"the piece did not fly: {piece.Velocity.Z}");
            Host.StepSeconds(0.5f);
            // From z = 3 this asks for 0.6 in half a second, an average of 1.2 per second.
            Assert.True(piece.Transform.Position.Z > 3.6f);
        }
        else
        {
            Host.Step(3);
            Assert.True(ball.Velocity.Z < 0.5f, $"a kinematic piece is a wall: {ball.Velocity.Z}");
            Host.StepSeconds(0.5f);
            Assert.InRange(piece.Transform.Position.Z, 2.99f, 3.01f);
        }
    }

    /// <summary>
    /// Sits on the piece and must have Free set before the impact. It needs a Rigidbody on its own
    /// object when Free is set, and one on the ball.
    /// </summary>
    sealed class Breaker : Behaviour, ICollisionHandler
    {
        public bool Free;
        public Collision? Hit;
        public Vector3 BallVelocityAfter;

        public void OnCollisionEnter(Collision c)
        {
            // Keeps the first impact: later touches by the ball, and contacts with anything else
            // such as the ground, leave the record alone.
            if (c.GameObject.Name != "Ball" || Hit != null) return;
            Hit = c;
            // The piece is freed before the ball's velocity is read, so the reading includes
            // whatever freeing it does to the collision.
            if (Free) GetComponent<Rigidbody>()!.IsKinematic = false;
            BallVelocityAfter = c.Rigidbody!.Velocity;
        }
    }
}

public class MotorAndMoveTests : EngineFixture
{
    [Fact]
    public void A_hinge_motor_turns_at_its_target_speed()
    {
        var wheel = PhysicsScene.Box(new Vector3(0, 5, 0), name: "Wheel");
        wheel.UseGravity = false;
        var h = wheel.GameObject.AddComponent<HingeJoint>();
        h.Axis = Vector3.UnitY;
        // 90 is in degrees per second, as the hinge's Velocity is. The body's AngularVelocity is
        // in radians, so it should read π/2 ≈ 1.57.
        h.Motor = new JointMotor(90f, 1000f);
        h.UseMotor = true;
        Host.StepSeconds(1f);
        Assert.InRange(h.Velocity, 85f, 95f);
        Assert.InRange(wheel.AngularVelocity.Y, 1.45f, 1.7f);    // positive about +y, as the angle counts
    }

    [Fact]
    public void MovePosition_drives_a_kinematic_body_and_its_transform_follows()
    {
        var rb = PhysicsScene.Box(new Vector3(0, 5, 0), kinematic: true);
        Host.Step();
        // Covering 0.5 in a single step of 1/60 s takes a velocity of 30, which is what the last
        // check looks for.
        rb.MovePosition(new Vector3(0.5f, 5, 0));
        rb.MoveRotation(Euler.ToQuaternion(0, 30, 0));
        Host.Step();
        Assert.InRange(rb.Transform.Position.X, 0.49f, 0.51f);
        Assert.InRange(rb.Transform.EulerAngles.Y, 29.5f, 30.5f);
        Assert.InRange(rb.Velocity.X, 29f, 31f);                  // got there by velocity within one step
    }
}

public class SlewingJibTests : EngineFixture
{
    /// <summary>
    /// Turns its object about y at a steady rate and stops exactly on Until, as the Min cuts the
    /// last step short. Wrap180 makes an angle read as 350 count as −10. It suits rising turns that
    /// end short of 180, and it sets pitch and roll to 0.
    /// </summary>
    sealed class Slew : Behaviour
    {
        public float DegreesPerSecond, Until;
        protected internal override void Update()
        {
            var e = Transform.EulerAngles;
            if (Euler.Wrap180(e.Y) >= Until) return;
            Transform.EulerAngles = new Vector3(0, MathF.Min(Until, Euler.Wrap180(e.Y) + DegreesPerSecond * Time.DeltaTime), 0);
        }
    }

    [Fact]
    public void A_ball_hung_from_a_slewing_jib_goes_round_with_it()
    {
        var jib = new GameObject("Jib");
        jib.Transform.Position = new Vector3(0, 8, 0);
        var arm = jib.AddComponent<BoxCollider>();
        arm.Size = new Vector3(0.5f, 0.5f, 6f);
        // Centred 3 ahead with a length of 6, the arm runs from the jib's origin to a tip at (0,
        // 8, 6).
        arm.Center = new Vector3(0, 0, 3f);
        var jibBody = jib.AddComponent<Rigidbody>();
        jibBody.IsKinematic = true;

        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 3, 6);
        ball.AddComponent<SphereCollider>().Radius = 0.6f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 300f;
        var hinge = ball.AddComponent<HingeJoint>();
        // From the ball at (0, 3, 6) this reaches the arm's tip.
        hinge.Anchor = new Vector3(0, 5, 0);
        hinge.Axis = Vector3.UnitX;
        hinge.ConnectedBody = jibBody;
        hinge.Spring = new JointSpring(3000f, 3000f, 0f);
        hinge.UseSpring = true;
        Host.StepSeconds(1f);

        var slew = jib.AddComponent<Slew>();
        slew.DegreesPerSecond = 30f;
        slew.Until = 90f;                   // the tip goes from +z round to +x
        // 90° at 30° per second takes 3 s; the rest is margin.
        Host.StepSeconds(3.2f);
        Assert.InRange(Euler.Wrap180(jib.Transform.EulerAngles.Y), 89.5f, 90.5f);
        // Time for the swing left over from the turn to die down before the ball is measured under
        // the tip's new place, (6, 8, 0).
        Host.StepSeconds(4f);
        var p = ball.Transform.Position;
        Assert.InRange(p.X, 5.3f, 6.7f);
        Assert.InRange(p.Z, -0.7f, 0.7f);
        Assert.InRange(Vector3.Distance(p, new Vector3(6, 8, 0)), 4.9f, 5.1f);
        Assert.InRange(Vector3.Dot(hinge.WorldAxis, Vector3.UnitZ), -1.01f, -0.99f);   // the axis turned with the jib
    }
}
