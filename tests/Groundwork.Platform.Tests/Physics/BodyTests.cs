/*
 * Checks the physics layer through whole frames: resting, moving and switching bodies, colliders
 * on child objects, forces, and the broad phase underneath. Most tests build a small scene, step
 * the host, and then compare transforms, velocities or ray hits with values worked out from sizes
 * and speeds. Objects are moved either by the simulation or by writing their Transform, and much
 * of the code checks that such a write reaches the body or its shapes. FrameMover makes those
 * writes once a frame for the tests that need steady motion.
 */
using System.Numerics;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

public class BodyTests : EngineFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_falls_and_rests_on_the_ground(bool meshGround)
    {
        // Both kinds of ground must give the same result, with the box's centre half a metre above
        // the surface.
        if (meshGround) PhysicsScene.MeshGround(); else PhysicsScene.Ground();
        var box = PhysicsScene.Box(new Vector3(0.3f, 3f, 0.2f));
        // Free fall for 0.3 s is roughly 0.44 m, which takes the box from 3 to about 2.56, below
        // the limit of 2.8.
        Host.StepSeconds(0.3f);
        Assert.True(box.Transform.Position.Y < 2.8f, "falling");
        Host.StepSeconds(3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.InRange(box.Transform.Position.X, 0.25f, 0.35f);
    }

    [Fact]
    public void The_broad_phase_keeps_no_pairs_of_static_parts_and_still_finds_moving_ones()
    {
        PhysicsScene.MeshGround(cells: 20);
        for (int i = 0; i < 8; i++)
        {
            var prop = PhysicsScene.Ground(0.5f, 3f, $"Prop{i}");   // sunk into the ground, overlapping its triangles
            prop.Transform.Position += new Vector3(i * 4f - 16f, 0, 5f);
        }
        var box = PhysicsScene.Box(new Vector3(0.3f, 0.52f, 0.2f));
        Host.Step(2);
        var world = Engine.System<PhysicsSystem>().World;
        int staticPairs = 0;
        // Counts pairs in which both shapes belong to static bodies; proxies of other kinds are
        // passed over. With false as the last argument the callback runs on this thread, so the
        // plain counter needs no lock.
        world.DynamicTree.EnumerateOverlaps((a, b) =>
        {
            if (a is Jitter2.Collision.Shapes.RigidBodyShape sa && b is Jitter2.Collision.Shapes.RigidBodyShape sb
                && sa.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Static && sb.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Static) staticPairs++;
        }, false);
        Assert.Equal(0, staticPairs);
        // Shows that the zero above does not come from an empty table: the moving box must still
        // have its pairs.
        Assert.True(world.DynamicTree.HashSetInfo.Item2 > 0, "the box's pairs with the triangles under it");
        Host.StepSeconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void The_pair_table_grows_for_a_crowd_and_shrinks_back_with_its_pairs_still_found()
    {
        PhysicsScene.MeshGround(cells: 200);   // 1 m cells: a resting box overlaps some eight triangles
        var crowd = new List<Rigidbody>();
        // 400 boxes stand 3 m apart and so do not touch each other. Their pairs come from the
        // ground, at some eight each about 3200, which is meant to push the table beyond its small
        // size.
        for (int i = 0; i < 20; i++)
            for (int j = 0; j < 20; j++)
                crowd.Add(PhysicsScene.Box(new Vector3(i * 3f - 30.3f, 0.52f, j * 3f - 30.3f)));
        Host.Step(2);
        var tree = Engine.System<PhysicsSystem>().World.DynamicTree;
        Assert.True(tree.HashSetInfo.Count > PairTable.SmallSize / 2, $"{tree.HashSetInfo.Count} pairs");
        Assert.True(tree.HashSetInfo.TotalSize > PairTable.SmallSize);
        // One box stays behind so that the table has pairs to carry over when it shrinks. If they
        // were lost, this box would sink through the ground.
        var kept = crowd[0];
        foreach (var rb in crowd.Skip(1)) GameObject.Destroy(rb.GameObject);
        // Jitter drops the gone boxes' pairs at once; the next step files the rest back.
        Host.Step(2);
        Assert.Equal(PairTable.SmallSize, tree.HashSetInfo.TotalSize);
        Assert.InRange(tree.HashSetInfo.Count, 1, 64);
        // A newcomer tests the other half: after shrinking, the table must also take in new pairs,
        // or this box would fall through.
        var dropped = PhysicsScene.Box(new Vector3(10.2f, 3f, 10.2f));
        Host.StepSeconds(2f);
        foreach (var rb in new[] { kept, dropped })
        {
            Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.52f);
            Assert.True(rb.IsSleeping || rb.Velocity.Length() < 0.05f);
        }
    }

    [Fact]
    public void Setting_the_transform_of_a_dynamic_body_places_it()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Box(new Vector3(0, 0.5f, 0));
        Host.StepSeconds(0.5f);
        // The box has settled by now, so the simulation holds a pose of its own. The written one
        // must win and not be overwritten by the old one in the next step.
        box.Transform.Position = new Vector3(10, 0.5f, 4);
        Host.Step(2);
        Assert.InRange(box.Transform.Position.X, 9.95f, 10.05f);
        Assert.InRange(box.Transform.Position.Z, 3.95f, 4.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_put_somewhere_and_switched_in_the_same_frame_stays_where_it_was_put(bool release)
    {
        // With release true the box starts kinematic and turns dynamic; with false it goes the
        // other way. The move comes before the switch without a step between them, so the switch
        // must not bring back the pose the body had in the last step.
        var box = PhysicsScene.Box(new Vector3(0, 5, 0), kinematic: release);
        box.UseGravity = false;
        Host.Step(2);
        box.Transform.Position = new Vector3(40, 5, -30);
        box.IsKinematic = !release;
        Host.Step(2);
        Assert.Equal(40f, box.Transform.Position.X, 2);
        Assert.Equal(-30f, box.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_compound_body_rests_on_all_its_parts()
    {
        PhysicsScene.Ground();
        var rb = PhysicsScene.Box(new Vector3(0, 2f, 0), new Vector3(4f, 0.2f, 1f), mass: 5f, name: "Plank");
        // The foot has a collider but no Rigidbody, so it can hold the plank up only as a shape of
        // the plank's own body. Two feet at x = 1.5 and -1.5 keep it level; if one were missing,
        // it would tip.
        var foot = new GameObject("Foot", rb.Transform);
        foot.Transform.LocalPosition = new Vector3(1.5f, -0.6f, 0);
        foot.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 0.5f);
        var foot2 = new GameObject("Foot2", rb.Transform);
        foot2.Transform.LocalPosition = new Vector3(-1.5f, -0.6f, 0);
        foot2.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 0.5f);
        Host.StepSeconds(3f);
        // Feet 1 high, centred 0.6 below the plank: the plank comes to rest at y = 1.1.
        Assert.InRange(rb.Transform.Position.Y, 1.05f, 1.13f);
        // Wrapping makes an angle read as 359 count as -1, so a slight tilt to either side stays
        // within the limits.
        Assert.InRange(Euler.Wrap180(rb.Transform.EulerAngles.Z), -2f, 2f);
    }

    [Fact]
    public void A_heap_switched_off_and_on_again_falls_and_rests_as_before_on_its_old_bodies()
    {
        // A loading site shown for its next phase: the same pieces, put back up, on the same bodies and shapes.
        PhysicsScene.Ground();
        var site = new GameObject("Site");
        var pieces = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            var rb = PhysicsScene.Box(new Vector3(i * 1.5f, 2f + i * 0.5f, 0f), name: "Piece");
            // With one parent for all pieces, a single SetActive call switches the whole heap.
            // Keeping the world pose leaves each piece where it was created.
            rb.Transform.SetParent(site.Transform, keepWorldPose: true);
            pieces.Add(rb);
        }
        var start = pieces.ConvertAll(p => p.Transform.Position);
        long bytes = 0;
        for (int round = 0; round < 3; round++)
        {
            Host.StepSeconds(3f);
            foreach (var p in pieces) Assert.InRange(p.Transform.Position.Y, 0.45f, 0.55f);   // fallen and resting
            // Counts what this thread alone allocates, from switching off to the end of the first
            // step after switching on.
            long before = GC.GetAllocatedBytesForCurrentThread();
            site.SetActive(false);
            Host.Step();
            // The positions are written while the pieces are off, so their bodies must pick them
            // up when they come back. The lowest start is at 2 and one step of falling costs only
            // millimetres, hence the check against 1.9.
            for (int i = 0; i < pieces.Count; i++) pieces[i].Transform.Position = start[i];
            site.SetActive(true);
            Host.Step();
            // The first round is left out, since one-time costs such as compiling the methods fall
            // into it. Two rounds of six pieces remain, which is why the sum is divided by 12.
            if (round > 0) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (var p in pieces) Assert.True(p.Transform.Position.Y > 1.9f, "put back up");
        }
        // New bodies and shapes cost well over a kilobyte a piece; taken back, next to nothing is made.
        long perPiece = bytes / (2 * pieces.Count);
        Assert.True(perPiece < 160, $"{perPiece} bytes a piece for switching the heap off and on");
    }

    [Fact]
    public void Box_size_changed_at_run_time_changes_collisions()
    {
        PhysicsScene.Ground();
        var wall = new GameObject("Wall").AddComponent<BoxCollider>();
        wall.Transform.Position = new Vector3(0, 1f, 0);
        wall.Size = new Vector3(1f, 2f, 0.2f);
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 1f, -3f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 2f);
        Host.StepSeconds(1f);
        // At 2 m/s from z = -3 the ball covers about 2 m in this second, and the thin wall's face
        // at z = -0.1 is still ahead of it.
        Assert.True(rb.Transform.Position.Z < -1f, "still on its way");
        wall.Size = new Vector3(1f, 2f, 3f);   // the wall grows to z = -1.5: the ball is stopped earlier
        Host.StepSeconds(2f);
        // The wall's face at -1.5 less the ball's radius of 0.25 puts the centre at -1.75.
        Assert.InRange(rb.Transform.Position.Z, -1.9f, -1.65f);

        wall.Size = new Vector3(0.2f, 0.2f, 0.2f);  // and shrinks, centred low, out of the way
        // In the world the wall now spans y = 0.1 to 0.3, while the ball's underside is at 0.75,
        // so it passes above. Its velocity has to be set again because the wall had stopped it.
        wall.Center = new Vector3(0, -0.8f, 0);
        rb.Velocity = new Vector3(0, 0, 2f);
        Host.StepSeconds(2f);
        Assert.True(rb.Transform.Position.Z > 1f);
    }

    [Fact]
    public void A_kinematic_platform_moved_each_frame_carries_a_resting_box()
    {
        var platform = PhysicsScene.Box(new Vector3(0, 0.25f, 0), new Vector3(4f, 0.5f, 4f), name: "Platform", kinematic: true);
        var load = PhysicsScene.Box(new Vector3(0, 1f, 0), name: "Load");
        var mover = platform.GameObject.AddComponent<FrameMover>();
        Host.StepSeconds(1f);
        Assert.InRange(load.Transform.Position.Y, 0.95f, 1.05f);
        // 3 s at 1 m/s lift the platform from 0.25 to 3.25. The load's centre belongs 0.75 above
        // the platform's, half of each height added up, and friction has to carry it 2.4 m
        // sideways.
        mover.Velocity = new Vector3(0.8f, 1.0f, 0);   // up and sideways like a tween, per frame
        Host.StepSeconds(3f);
        mover.Velocity = Vector3.Zero;
        Host.StepSeconds(0.5f);
        var p = platform.Transform.Position;
        Assert.InRange(p.Y, 3.2f, 3.3f);
        var l = load.Transform.Position;
        Assert.InRange(l.Y - p.Y, 0.7f, 0.8f);                 // still on top
        Assert.InRange(l.X - p.X, -0.3f, 0.3f);                // carried along, not left behind
        // The platform was driven by velocity, not teleported.
        mover.Velocity = new Vector3(0, 0, 1f);
        Host.Step(3);
        // The mover only writes positions, 1/60 m a frame. The body must report that as 1 m/s,
        // since contacts need this speed to carry or push what they touch.
        Assert.InRange(platform.Velocity.Z, 0.9f, 1.1f);
    }

    /// <summary>
    /// Moves its object by writing the Transform each frame and never touches a body, so the
    /// physics has to work out the motion from the change of pose. Velocity starts at zero, which
    /// keeps the object still until a test sets it.
    /// </summary>
    sealed class FrameMover : Behaviour
    {
        public Vector3 Velocity;
        protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }

    [Theory]
    [InlineData("box")]      // the box slides on its mount
    [InlineData("mount")]    // the part between the box and the body slides
    [InlineData("regrip")]   // the box goes over to another part of the same body
    [InlineData("grow")]     // the whole yard, body and all, is scaled up
    public void A_box_on_a_body_that_moves_every_frame_follows_its_own_part_changes(string change)
    {
        // The box's collider belongs to the car's body two levels up, by way of the mount. The car
        // moves in each frame anyway, so a change of the box's place within the body must be
        // noticed apart from the body's own motion.
        var yard = new GameObject("Yard");
        var car = new GameObject("Car", yard.Transform);
        car.Transform.LocalPosition = new Vector3(10, 1, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var mount = new GameObject("Mount", car.Transform);
        var rack = new GameObject("Rack", car.Transform);
        rack.Transform.LocalPosition = new Vector3(0, 0, -4);
        var box = new GameObject("Box", mount.Transform);
        box.AddComponent<BoxCollider>();
        var mover = car.AddComponent<FrameMover>();
        mover.Velocity = new Vector3(6, 0, 0);
        Host.Step(10);
        // Taken before the change, as the starting point for the place that must be empty at the
        // end.
        var unchanged = box.Transform.Position;
        switch (change)
        {
            case "box": box.Transform.LocalPosition = new Vector3(0, 0, 3); break;
            case "mount": mount.Transform.LocalPosition = new Vector3(0, 0, 3); break;
            case "regrip": box.Transform.SetParent(rack.Transform, keepWorldPose: false); break;
            case "grow": yard.Transform.LocalScale = new Vector3(2f); break;
        }
        Host.Step(3);
        var at = box.Transform.Position;
        // The unit box reaches 0.5 above its centre, and 1 once the yard is scaled by 2, so the
        // ray also proves that the shape has grown.
        float half = change == "grow" ? 1f : 0.5f;
        Assert.True(Platform.Physics.Physics.Raycast(new Ray(at + new Vector3(0, 5, 0), -Vector3.UnitY), out var hit, 10f));
        Assert.Equal(box.GetComponent<BoxCollider>(), hit.Collider);
        Assert.InRange(hit.Point.Y, at.Y + half - 0.02f, at.Y + half + 0.02f);
        // Nothing is left where the box would have been had only the car moved on.
        var stale = unchanged + mover.Velocity * (3 * HeadlessHost.FrameSeconds);
        Assert.False(Platform.Physics.Physics.Raycast(new Ray(stale + new Vector3(0, 5, 0), -Vector3.UnitY), 10f));
    }

    [Fact]
    public void A_moved_static_collider_pushes_a_box_instead_of_jumping_through_it()
    {
        PhysicsScene.Ground();
        var pusher = new GameObject("Pusher");
        pusher.Transform.Position = new Vector3(-2f, 0.5f, 0);
        // There is a collider but no Rigidbody here, which makes the pusher static although it is
        // moved in each frame.
        pusher.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 2f);
        var box = PhysicsScene.Box(new Vector3(0, 0.5f, 0));
        var mover = pusher.AddComponent<FrameMover>();
        Host.StepSeconds(0.5f);
        mover.Velocity = new Vector3(1.5f, 0, 0);
        // The pusher's centre travels 4.5 m, from -2 to 2.5, straight through where the box stood.
        // A box that was merely jumped over would still be near 0 and behind it.
        Host.StepSeconds(3f);
        Assert.True(box.Transform.Position.X > 2f, $"box at {box.Transform.Position}");
        Assert.True(box.Transform.Position.X > pusher.Transform.Position.X);
    }

    [Fact]
    public void Forces_torques_and_constraints()
    {
        var a = PhysicsScene.Box(new Vector3(0, 10, 0), mass: 2f, name: "A");
        a.UseGravity = false;
        var b = PhysicsScene.Box(new Vector3(5, 10, 0), mass: 2f, name: "B");
        b.UseGravity = false;
        b.Constraints = RigidbodyConstraints.FreezeRotation;
        Host.Step();
        a.AddForce(new Vector3(120, 0, 0));                 // 1/60 s of 120 N on 2 kg: +1 m/s
        // VelocityChange leaves mass and inertia out, so the body gains 1 rad/s directly.
        a.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        // An impulse of 2 on 2 kg gives 1 m/s along Z. It acts 1 m beside the centre and would
        // also spin the box, but the frozen rotation must suppress that.
        b.AddForceAtPosition(new Vector3(0, 0, 2), b.Transform.Position + Vector3.UnitX, ForceMode.Impulse);
        Host.Step();
        Assert.InRange(a.Velocity.X, 0.98f, 1.02f);
        Assert.InRange(a.AngularVelocity.Y, 0.95f, 1.05f);
        Assert.InRange(b.Velocity.Z, 0.98f, 1.02f);
        Assert.True(b.AngularVelocity.Length() < 1e-3f);
    }
}

public class MachinePartTests : EngineFixture
{
    /// <summary>A dumper: a dynamic truck with a kinematic bed on a child object that tips by a per-frame turn.</summary>
    [Fact]
    public void A_tipping_bed_on_a_truck_pours_its_load_off_without_fighting_the_truck()
    {
        PhysicsScene.Ground();
        var truck = PhysicsScene.Box(new Vector3(0, 0.5f, 0), new Vector3(2.4f, 1f, 5f), mass: 3000f, name: "Dumper");
        var pivot = new GameObject("Body", truck.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, 0.4f, -2f);            // hinge at the back; the bed sits 0.1 into the chassis
        var bed = new GameObject("Bed", pivot.Transform);
        bed.Transform.LocalPosition = new Vector3(0, 0.1f, 1.8f);
        bed.AddComponent<BoxCollider>().Size = new Vector3(2.2f, 0.2f, 3.6f);
        // A Rigidbody of its own keeps the bed from becoming a shape of the truck. The two overlap
        // all the time, so any contact between them would push the truck, which the checks on its
        // position and tilt would show.
        var bedBody = bed.AddComponent<Rigidbody>();
        bedBody.IsKinematic = true;
        var loads = new List<Rigidbody>();
        // Places the loads two by two, at x = -0.6 and 0.6 and z = -0.8 and 0.4. They settle at
        // 1.35, the bed's top at 1.1 plus half their height.
        for (int i = 0; i < 4; i++)
            loads.Add(PhysicsScene.Box(new Vector3(-0.6f + (i % 2) * 1.2f, 1.6f, -0.8f + (i / 2) * 1.2f), new Vector3(0.5f, 0.5f, 0.5f), mass: 20f, name: "Piece"));
        Host.StepSeconds(2f);
        var truckAt = truck.Transform.Position;
        foreach (var l in loads) Assert.InRange(l.Transform.Position.Y, 1.3f, 1.4f);   // resting on the bed (top at 1.1)

        for (int i = 0; i < 150; i++)                                               // tip to 50° over 2.5 s
        {
            // Turns a third of a degree per frame; a negative angle about X lifts the front of the
            // bed and leaves the hinge at the back in place.
            pivot.Transform.LocalEulerAngles = new Vector3(-(i + 1) * 50f / 150f, 0, 0);
            Host.Step();
        }
        Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(truckAt, truck.Transform.Position) < 0.2f, $"truck pushed to {truck.Transform.Position}");
        Assert.True(truck.Transform.Up.Y > 0.98f);
        foreach (var l in loads)
        {
            var p = l.Transform.Position;
            Assert.True(p.Y > 0.15f, $"load fell through at {p}");
            // The bed's rear edge is at z = -2 by the hinge, so a piece beyond -2.2 has its centre
            // past it.
            Assert.True(p.Z < -2.2f, $"load still on the bed at {p}");            // slid off the back
        }
    }

    /// <summary>
    /// A deck on a child object of a resting kinematic body, raised in place: what lies on it rides up,
    /// kept awake all the while (as a heap is while some of its pieces still move).
    /// </summary>
    [Fact]
    public void A_part_raised_on_its_resting_body_lifts_the_box_lying_on_it()
    {
        Engine.System<PhysicsSystem>().World.AllowDeactivation = false;
        var lift = new GameObject("Lift");
        var body = lift.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // Only this child is moved later, while the body on Lift stays put. The lifting must
        // therefore come from the shape's motion within its body, as the body itself has none.
        var deck = new GameObject("Deck", lift.Transform);
        deck.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.2f, 3f);
        var box = PhysicsScene.Box(new Vector3(0, 0.62f, 0), mass: 5f);      // the deck's top at 0.1
        Host.StepSeconds(2f);
        float rest = box.Transform.Position.Y;
        Assert.InRange(rest, 0.58f, 0.62f);
        for (int i = 0; i < 60; i++)                                          // 0.6 m up over a second
        {
            deck.Transform.LocalPosition += new Vector3(0, 0.01f, 0);
            Host.Step();
        }
        Host.Step(10);
        // 60 steps of 0.01 make 0.6, and the box must have risen by as much, give or take 0.05.
        Assert.InRange(box.Transform.Position.Y, rest + 0.55f, rest + 0.65f);
    }

    [Fact]
    public void Colliders_told_to_ignore_each_other_pass_through()
    {
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(10, 1, 10);
        var box = PhysicsScene.Box(new Vector3(0, 2, 0));
        // Set before the first step, so that no contact exists yet. A floor that still collided
        // would hold the box at y = 1, its top at 0.5 plus half the box, far above the limit of
        // -2.
        Platform.Physics.Physics.IgnoreCollision(floor, box.GetComponent<BoxCollider>()!);
        Host.StepSeconds(1.5f);
        Assert.True(box.Transform.Position.Y < -2f);
    }
}

public class StaticColliderTests : EngineFixture
{
    [Fact]
    public void Two_static_colliders_on_one_moved_object_both_follow()
    {
        var gate = new GameObject("Gate");
        // Two unit boxes sit side by side on one object, at x = -2 and 2. A single move of the
        // gate must take both along, which is why each is probed at its new place and at its old
        // one.
        var a = gate.AddComponent<BoxCollider>();
        a.Center = new Vector3(-2, 0, 0);
        var b = gate.AddComponent<BoxCollider>();
        b.Center = new Vector3(2, 0, 0);
        Host.Step();
        gate.Transform.Position = new Vector3(0, 0, 3);
        Host.Step(2);
        foreach (var x in new[] { -2f, 2f })
        {
            Assert.True(Platform.Physics.Physics.Raycast(new Ray(new Vector3(x, 5, 3), -Vector3.UnitY), out var hit, 10f));
            Assert.InRange(hit.Point.Y, 0.49f, 0.51f);
            Assert.False(Platform.Physics.Physics.Raycast(new Ray(new Vector3(x, 5, 0), -Vector3.UnitY), 10f));
        }
        // No step follows, so switching a collider off must show in the very next ray, while its
        // neighbour on the same object stays solid.
        a.Enabled = false;
        Assert.False(Platform.Physics.Physics.Raycast(new Ray(new Vector3(-2, 5, 3), -Vector3.UnitY), 10f));
        Assert.True(Platform.Physics.Physics.Raycast(new Ray(new Vector3(2, 5, 3), -Vector3.UnitY), 10f));
    }

    [Fact]
    public void Mass_changed_at_run_time_changes_the_push()
    {
        var rb = PhysicsScene.Box(new Vector3(0, 5, 0));
        rb.UseGravity = false;
        Host.Step();
        // Changed after a step, when the body already exists. 240 N for 1/60 s on 4 kg gives 1
        // m/s, a result that any other mass would miss.
        rb.Mass = 4f;
        rb.AddForce(new Vector3(240, 0, 0));
        Host.Step();
        Assert.InRange(rb.Velocity.X, 0.98f, 1.02f);
    }
}

public class NestedBodyTests : EngineFixture
{
    [Fact]
    public void A_load_under_a_moving_truck_keeps_its_own_physics_pose()
    {
        PhysicsScene.Ground();
        var truck = PhysicsScene.Box(new Vector3(0, 0.5f, 0), new Vector3(3, 1, 6), mass: 2000f, name: "Truck");
        var loads = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            // A child of the truck in the hierarchy, but a body of its own through the Rigidbody
            // added below. The position is given in world space: the truck's top at 1 plus half
            // the load's height makes 1.3.
            var l = new GameObject("Debris" + i, truck.Transform);
            l.Transform.Position = new Vector3(0, 1.3f, -2 + i * 2);
            l.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            loads.Add(l.AddComponent<Rigidbody>());
        }
        Host.StepSeconds(1.5f);
        foreach (var l in loads) Assert.InRange(l.Transform.Position.Y, 1.25f, 1.35f);
        // Pull the truck away from under its loads: they must not be dragged along as if glued.
        truck.Velocity = new Vector3(0, 0, 12f);
        Host.StepSeconds(1f);
        Assert.True(truck.Transform.Position.Z > 4f);
        foreach (var l in loads) Assert.True(l.Transform.Position.Z < truck.Transform.Position.Z - 1f, $"{l.Name} went along to {l.Transform.Position}");
    }
}
