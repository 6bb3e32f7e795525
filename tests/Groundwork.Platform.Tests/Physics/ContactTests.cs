/*
 * Checks the contact callbacks that objects receive when bodies meet, rest and part in a stepped
 * world. A test builds a small scene with PhysicsScene, puts a PhysicsRecorder on the object whose
 * callbacks matter, steps the Host and then reads the recorder's lists. Impact, resting and
 * lifting come first, then contacts that end because a body is destroyed or disabled, then one
 * falling scene run with worker threads off and on. The removal tests also read the pair counts of
 * PhysicsSystem, since a leaked pair need not show up as an event.
 */
using System.Numerics;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

public class ContactTests : EngineFixture
{
    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    public void A_hit_reports_the_other_object_its_tag_points_and_the_impact_speed(float speed)
    {
        var wall = new GameObject("Wall") { Tag = "Piece" };
        wall.Transform.Position = new Vector3(0, 0, 2);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.5f);
        var wallRec = wall.AddComponent<PhysicsRecorder>();
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // The wall's near face is at 2 − 0.25 = 1.75, so the ball of radius 0.5 touches it with
        // its centre near z = 1.25 and the contact point near 1.75.
        rb.Velocity = new Vector3(0, 0, speed);
        var rec = ball.AddComponent<PhysicsRecorder>();

        Assert.True(Host.StepUntil(() => rec.Entered.Count > 0, 200));
        var c = rec.Entered[0];
        Assert.Same(wall, c.GameObject);
        Assert.Equal("Piece", c.Tag);
        Assert.True(c.ContactCount >= 1);
        Assert.InRange(c.Normal.Z, -1.01f, -0.9f);                 // pushes the ball back
        Assert.InRange(c.Point.Z, 1.6f, 1.9f);
        // Relative velocity is the receiver's own minus the other's: +speed in the ball's record,
        // −speed in the wall's. The normals flip sign between the two records as well.
        Assert.InRange(c.RelativeVelocity.Z, speed * 0.95f, speed * 1.05f);   // before the bounce
        Assert.True(rb.Velocity.Z < speed * 0.5f);                 // and the bounce has happened
        var w = wallRec.Entered.Single();
        Assert.Same(ball, w.GameObject);
        Assert.InRange(w.RelativeVelocity.Z, -speed * 1.05f, -speed * 0.95f);
        Assert.InRange(w.Normal.Z, 0.9f, 1.01f);
    }

    [Fact]
    public void Contact_stays_while_resting_and_exits_when_lifted()
    {
        var ground = PhysicsScene.Ground();
        ground.Tag = "Ground";
        var box = PhysicsScene.Box(new Vector3(0, 1, 0), name: "Crate");
        var rec = box.GameObject.AddComponent<PhysicsRecorder>();
        Host.StepSeconds(2f);
        Assert.Equal(1, rec.Count("CollisionEnter Ground"));
        Assert.True(rec.Count("CollisionStay Ground") > 30);
        // Setting the transform lifts the box clear at once, and three steps are too short for it
        // to fall back to the ground.
        box.Transform.Position = new Vector3(0, 5, 0);
        Host.Step(3);
        Assert.Equal(1, rec.Count("CollisionExit Ground"));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Box(new Vector3(0, 1, 0), name: "Crate");
        // The thrower is added ahead of the recorder on the same object. If handlers run in that
        // order and a throw ended the round, the recorder would count 0.
        box.GameObject.AddComponent<Thrower>();
        var rec = box.GameObject.AddComponent<PhysicsRecorder>();
        Host.StepSeconds(1.5f);
        Assert.Equal(1, rec.Count("CollisionEnter Ground"));
        Assert.Contains(Engine.Faults, f => f.Callback == "OnCollisionEnter");
    }

    sealed class Thrower : Behaviour, ICollisionHandler
    {
        public void OnCollisionEnter(Collision c) => throw new InvalidOperationException("boom");
    }
}

public class ContactRemovalTests : EngineFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resting_body_removed_ends_its_contact(bool destroy)
    {
        var ground = PhysicsScene.Ground();
        // The recorder sits on the ground because the crate is the side that goes; the one left
        // behind must still hear the exit.
        var rec = ground.AddComponent<PhysicsRecorder>();
        var box = PhysicsScene.Box(new Vector3(0, 1, 0), name: "Crate");
        Host.StepSeconds(2f);
        Assert.Equal(1, rec.Count("CollisionEnter Crate"));
        if (destroy) GameObject.Destroy(box.GameObject); else box.GameObject.SetActive(false);
        Host.Step(2);
        Assert.Equal(1, rec.Count("CollisionExit Crate"));
        Assert.Equal(0, Engine.System<PhysicsSystem>().ContactPairCount);
    }

    [Fact]
    public void A_pair_whose_two_sides_go_at_once_ends_once_and_later_pairs_stay_apart()
    {
        // A stack of crates: every crate touches two others, and they all go in one frame (as at a scene change).
        var ground = PhysicsScene.Ground();
        var stack = new List<Rigidbody>();
        // Centres are 1.01 apart for crates 1 high, leaving gaps of 0.01 to settle. Four pairs
        // result: the ground with Crate0, then 0–1, 1–2 and 2–3.
        for (int i = 0; i < 4; i++) stack.Add(PhysicsScene.Box(new Vector3(0, 0.5f + i * 1.01f, 0), name: "Crate" + i));
        Host.StepSeconds(2f);
        var physics = Engine.System<PhysicsSystem>();
        Assert.Equal(4, physics.ContactPairCount);
        foreach (var rb in stack) GameObject.Destroy(rb.GameObject);
        Host.Step(2);
        Assert.Equal(0, physics.ContactPairCount);
        // A pair handed back once for each of its two sides would sit in the pool twice, and the
        // two counts would differ.
        Assert.Equal(physics.DistinctPooledPairCount, physics.PooledPairCount);

        // New pairs come from the pool: each must be its own, so two crates landing apart both end
        // their contact when one of them is lifted away, and the other keeps touching.
        var a = PhysicsScene.Box(new Vector3(-3, 0.5f, 0), name: "A").GameObject.AddComponent<PhysicsRecorder>();
        var b = PhysicsScene.Box(new Vector3(3, 0.5f, 0), name: "B").GameObject.AddComponent<PhysicsRecorder>();
        var c = PhysicsScene.Box(new Vector3(6, 0.5f, 0), name: "C").GameObject.AddComponent<PhysicsRecorder>();
        Host.StepSeconds(1f);
        Assert.Equal(3, physics.ContactPairCount);
        a.GameObject.SetActive(false);
        Host.Step(2);
        Assert.Equal(2, physics.ContactPairCount);
        Assert.DoesNotContain(b.Events, e => e.StartsWith("CollisionExit"));
        Assert.DoesNotContain(c.Events, e => e.StartsWith("CollisionExit"));
    }
}


public class ThreadingTests : EngineFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Events_are_the_same_on_worker_threads(bool multiThreaded)
    {
        Engine.System<PhysicsSystem>().MultiThreaded = multiThreaded;
        var ground = PhysicsScene.Ground();
        var zone = PhysicsScene.Trigger(new Vector3(0, 1, 0), new Vector3(3, 2, 3), "Zone");
        var boxes = new List<PhysicsRecorder>();
        // Two layers of four: x runs −1.2, −0.4, 0.4, 1.2, so the outer edges at ±1.45 stay inside
        // the zone's ±1.5. The lowest box starts at 2.75, above the zone's top at 2, and so enters
        // by falling.
        for (int i = 0; i < 8; i++)
            boxes.Add(PhysicsScene.Box(new Vector3(-1.2f + (i % 4) * 0.8f, 3 + i, 0), new Vector3(0.5f, 0.5f, 0.5f), name: "Box" + i).GameObject.AddComponent<PhysicsRecorder>());
        Host.StepSeconds(4f);
        foreach (var r in boxes)
        {
            Assert.Equal(1, r.Count("TriggerEnter Zone"));
            // Matched by prefix, because an upper box may land on a lower one and not on the
            // ground.
            Assert.Contains(r.Events, e => e.StartsWith("CollisionEnter"));
        }
    }
}
