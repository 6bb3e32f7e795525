/*
 * Checks that trigger volumes report enter, stay and exit correctly when colliders pass through,
 * sleep inside, are removed, or move without a simulated velocity. Each test builds a small scene,
 * attaches a PhysicsRecorder to the object whose callbacks matter, advances the engine through the
 * fixture's Host, and then counts recorded strings such as "TriggerEnter Bucket". The name in an
 * event is that of the other object, so the names given during set-up are part of the assertions.
 * Events accumulate over a whole test, which is why later counts also prove that nothing was
 * reported twice.
 */
using System.Numerics;
using Groundwork.Platform.Physics;

namespace Groundwork.Platform.Tests.Physics;

public class TriggerTests : EngineFixture
{
    /// <summary>
    /// How the mover gets its motion: body velocity for Dynamic, and a Slide component changing the
    /// transform for the others. Only MovedStaticCollider has no Rigidbody.
    /// </summary>
    public enum Mover { Dynamic, Kinematic, KinematicTrigger, MovedStaticCollider }

    /// <summary>Something passes through a static trigger volume; the volume and the mover both hear of it once.</summary>
    [Theory]
    [InlineData(Mover.Dynamic)]
    [InlineData(Mover.Kinematic)]            // kinematic–static pairs never reach the narrow phase
    [InlineData(Mover.KinematicTrigger)]     // a bucket carrying its own trigger into a static one
    [InlineData(Mover.MovedStaticCollider)]  // a collider without a body, moved by its transform
    public void Passing_through_a_trigger_enters_once_and_exits_once(Mover mover)
    {
        // The zone covers x from -1 to 1 and the mover is 0.25 from centre to face, so they
        // overlap while the mover's x lies between -1.25 and 1.25. Starting at -5 with speed 4,
        // that is from about 0.94 s to 1.56 s.
        var zone = PhysicsScene.Trigger(new Vector3(0, 1, 0), new Vector3(2, 2, 2), "Zone");
        var zoneRec = zone.GameObject.AddComponent<PhysicsRecorder>();
        var go = new GameObject("Bucket");
        go.Transform.Position = new Vector3(-5, 1, 0);
        var col = go.AddComponent<BoxCollider>();
        col.Size = new Vector3(0.5f, 0.5f, 0.5f);
        col.IsTrigger = mover == Mover.KinematicTrigger;
        var rec = go.AddComponent<PhysicsRecorder>();
        Rigidbody? rb = null;
        if (mover != Mover.MovedStaticCollider)
        {
            rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = mover != Mover.Dynamic;
            rb.UseGravity = false;
        }
        // The null-forgiving access holds because the Dynamic case went through the branch that
        // assigns rb.
        if (mover == Mover.Dynamic) rb!.Velocity = new Vector3(4, 0, 0);
        else go.AddComponent<Slide>().Velocity = new Vector3(4, 0, 0);

        // After 0.5 s the mover is near x = -3, still well outside, so any event here would be a
        // false overlap.
        Host.StepSeconds(0.5f);
        Assert.Empty(zoneRec.Events);
        Host.StepSeconds(1.0f);   // inside around x = 0
        Assert.Equal(1, zoneRec.Count("TriggerEnter Bucket"));
        Assert.Equal(1, rec.Count("TriggerEnter Zone"));
        Assert.True(zoneRec.Count("TriggerStay Bucket") > 3);
        // This carries the mover to about x = 9, far past the zone. The enter count is checked
        // again afterwards to catch a second enter on the way out.
        Host.StepSeconds(2f);
        Assert.Equal(1, zoneRec.Count("TriggerExit Bucket"));
        Assert.Equal(1, rec.Count("TriggerExit Zone"));
        Assert.Equal(1, zoneRec.Count("TriggerEnter Bucket"));
        Assert.DoesNotContain(zoneRec.Events, e => e.StartsWith("Collision"));
    }

    /// <summary>
    /// Moves its object by writing the transform each Update, so physics has to notice the new
    /// position without any body velocity to go by.
    /// </summary>
    sealed class Slide : Behaviour
    {
        public Vector3 Velocity;
        protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }

    public enum Removal { Deactivate, Destroy, DisableCollider }

    /// <summary>
    /// A removed collider never moves out of the volume, so the exit has to come from the removal
    /// itself. The three cases take the collider away at object level, by destruction, and at
    /// component level.
    /// </summary>
    [Theory]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DisableCollider)]
    public void A_collider_removed_while_inside_exits_the_trigger(Removal removal)
    {
        PhysicsScene.Ground();
        var zone = PhysicsScene.Trigger(new Vector3(0, 1, 0), new Vector3(4, 2, 4), "Zone");
        var zoneRec = zone.GameObject.AddComponent<PhysicsRecorder>();
        var piece = PhysicsScene.Box(new Vector3(0, 0.5f, 0), name: "Piece");
        Host.StepSeconds(2f);   // resting inside, asleep in the end: the overlap must hold
        Assert.Equal(1, zoneRec.Count("TriggerEnter Piece"));
        Assert.True(piece.IsSleeping);
        // The count is taken once the piece is asleep. Exactly five more stays after five steps
        // proves one stay per step even for a sleeping body.
        int stays = zoneRec.Count("TriggerStay Piece");
        Host.Step(5);
        Assert.Equal(0, zoneRec.Count("TriggerExit Piece"));
        Assert.Equal(stays + 5, zoneRec.Count("TriggerStay Piece"));

        switch (removal)
        {
            case Removal.Deactivate: piece.GameObject.SetActive(false); break;
            case Removal.Destroy: GameObject.Destroy(piece.GameObject); break;
            case Removal.DisableCollider: piece.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        Host.Step(2);
        Assert.Equal(1, zoneRec.Count("TriggerExit Piece"));
        // Extra steps show that the exit is not repeated, and the pair count of zero shows that no
        // overlap entry is left behind for the removed collider.
        Host.Step(5);
        Assert.Equal(1, zoneRec.Count("TriggerExit Piece"));
        Assert.Equal(0, Engine.System<PhysicsSystem>().TriggerPairCount);
    }

    /// <summary>
    /// The sensor is a child with a collider but no Rigidbody of its own, and the recorder sits on
    /// the parent that has the body. An event in the recorder therefore proves that callbacks are
    /// routed from the child collider up to the body's object.
    /// </summary>
    [Fact]
    public void Trigger_callbacks_reach_the_body_object_of_a_child_trigger()
    {
        var zone = PhysicsScene.Trigger(new Vector3(0, 0, 0), new Vector3(2, 2, 2), "Finish");
        zone.GameObject.Tag = "Finish";
        var machine = PhysicsScene.Box(new Vector3(-4, 0, 0), name: "Machine");
        machine.UseGravity = false;
        var sensor = new GameObject("Sensor", machine.Transform);
        sensor.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        var s = sensor.AddComponent<SphereCollider>();
        s.IsTrigger = true;
        s.Radius = 0.3f;
        var rec = machine.GameObject.AddComponent<PhysicsRecorder>();
        machine.Velocity = new Vector3(2, 0, 0);
        // The machine has to travel about 1.2 units at speed 2, roughly 0.6 s, before the sensor
        // touches. Stopping at the first event lets the position be compared with the expected
        // contact point; the range leaves room for detection a few steps late.
        Host.StepUntil(() => rec.Events.Count > 0, 120);
        Assert.Equal("TriggerEnter Finish", rec.Events[0]);
        // The sensor reaches 1.8 ahead: it enters when the machine is about 2.8 short of the zone centre.
        Assert.InRange(machine.Transform.Position.X, -2.85f, -2.6f);
    }
}

/// <summary>
/// Covers a trigger collider that moves relative to its parent body while the body itself stays
/// put. The overlap must be found from the child's changed local position, not from any motion of
/// the crane.
/// </summary>
public class MovingPartTests : EngineFixture
{
    [Theory]
    [InlineData(true)]     // the crane is frozen (kinematic) while its arm works
    [InlineData(false)]    // the crane stands on its own weight
    public void A_bucket_moved_on_its_machine_enters_a_static_trigger(bool kinematicMachine)
    {
        PhysicsScene.Ground();
        var zone = PhysicsScene.Trigger(new Vector3(0, 1, 6), new Vector3(2, 2, 2), "point");
        var rec = zone.GameObject.AddComponent<PhysicsRecorder>();
        var crane = PhysicsScene.Box(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 3), mass: 500f, name: "Crane", kinematic: kinematicMachine);
        var bucket = new GameObject("Bucket", crane.Transform) { Tag = "Arm" };
        // The bucket's front face starts at z = 2.25 and the zone begins at z = 5, so 2.75 units
        // of reach are needed before they touch.
        bucket.Transform.LocalPosition = new Vector3(0, 0.5f, 2f);
        var box = bucket.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        box.IsTrigger = true;
        Host.StepSeconds(1f);
        Assert.Empty(rec.Events);
        // 120 steps of 2/60 move the bucket 4 units, to z = 6. Contact comes at about step 83,
        // leaving some 37 steps inside, which is why more than 30 stays are expected.
        for (int i = 0; i < 120; i++)
        {
            bucket.Transform.LocalPosition += new Vector3(0, 0, 2f / 60f);   // the arm reaches out, into the zone
            Host.Step();
        }
        // Assert.True is used so that a failure prints the event sequence and the sleep state. The
        // text drops the seven letters of "Trigger", turning "TriggerEnter Bucket" into "Enter".
        Assert.True(1 == rec.Count("TriggerEnter Bucket"), string.Join(",", rec.Events.Select(e => e.Split(' ')[0][7..])) + " sleep " + crane.IsSleeping);
        Assert.Equal(0, rec.Count("TriggerExit Bucket"));
        Assert.True(rec.Count("TriggerStay Bucket") > 30);
        // Moving the child collider must not drag or push the crane along.
        Assert.InRange(crane.Transform.Position.Z, -0.05f, 0.05f);
        for (int i = 0; i < 120; i++)
        {
            bucket.Transform.LocalPosition -= new Vector3(0, 0, 2f / 60f);
            Host.Step();
        }
        // Stays are filtered out so that a failure message shows just the order of enters and
        // exits.
        var seq = string.Join(",", rec.Events.Select(e => e.Split(' ')[0][7..]).Where(e => e != "Stay"));
        Assert.True(1 == rec.Count("TriggerExit Bucket"), seq);
    }
}

/// <summary>
/// Covers teleporting: a kinematic body is moved by a single transform write, with no path between
/// the two places for a sweep or velocity to reveal.
/// </summary>
public class PlacementTests : EngineFixture
{
    [Fact]
    public void A_frozen_machine_placed_into_a_trigger_enters_it()
    {
        var zone = PhysicsScene.Trigger(new Vector3(100, 1, 100), new Vector3(4, 2, 4), "Finish");
        var rec = zone.GameObject.AddComponent<PhysicsRecorder>();
        var machine = PhysicsScene.Box(new Vector3(0, 1, 0), name: "dumper", kinematic: true);
        Host.StepSeconds(2f);                                  // at rest, asleep
        machine.Transform.Position = new Vector3(100, 1, 100); // set down by the level script
        Host.Step(2);
        Assert.Equal(1, rec.Count("TriggerEnter dumper"));
        Host.StepSeconds(2f);                                  // resting inside: no exit
        Assert.Equal(0, rec.Count("TriggerExit dumper"));
        // The jump back to the origin, about 140 units away, must end the overlap just as the jump
        // in began it.
        machine.Transform.Position = Vector3.Zero;
        Host.Step(3);
        Assert.Equal(1, rec.Count("TriggerExit dumper"));
    }
}
