/*
 * Compares how wheels turn with how their machine moves, for the drivable machines, the breaker
 * cranes of level 5 and a road car. The tests sample the rotation of wheel and machine, step the
 * world, sample again and hand both pairs to Turned, which gives the signed turn about a chosen
 * axis. The drivable machines stand on a bare slab and are fed through VehicleInput, with the turn
 * summed step by step; the other two run in a real level and are judged from one pair of samples.
 * Those two take the roll axis from the measured travel, so a right turn is positive whichever way
 * they go.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.Scenes.PlayScreen;
using Groundwork.Game.Tests.Scenes;
using Groundwork.Platform;
using Groundwork.Platform.Navigation;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Tests.Machines;

/// <summary>
/// Every wheel of every machine turns the way its machine moves: the wheel's turn about the axis that
/// rolling needs (up × direction of travel, in the machine's own frame) has the sign of the travel.
/// </summary>
public class WheelRollTests : PlayScreenFixture
{
    /// <summary>Radians a wheel turned about <paramref name="axis"/> (in the frame) between two samples, as seen from its frame.</summary>
    static float Turned(Quaternion frame0, Quaternion wheel0, Quaternion frame1, Quaternion wheel1, Vector3 axis)
    {
        // Taking the frame's rotation out of both samples leaves only the wheel's own turn; a
        // machine that swings round does not count as a rolling wheel.
        var before = Quaternion.Inverse(frame0) * wheel0;
        var after = Quaternion.Inverse(frame1) * wheel1;
        var d = after * Quaternion.Inverse(before);
        // A quaternion and its negative are the same rotation. Making W positive picks the shorter
        // way round, so the sign holds only while the wheel turns less than half a turn between
        // samples.
        if (d.W < 0f) d = Quaternion.Negate(d);
        // Twice the sine of half the angle, close to the angle itself for small turns: 0.3 rad
        // comes out as 0.299 and 1 rad as 0.96. The axis must not be zero, or normalizing it gives
        // NaN.
        return 2f * Vector3.Dot(new Vector3(d.X, d.Y, d.Z), Vector3.Normalize(axis));
    }

    /// <summary>The wheel models of a drivable machine: whatever carries a spin component.</summary>
    static List<Transform> Wheels(GameObject machine) =>
        machine.GetComponentsInChildren<CarTyreRotate>(includeInactive: true).Select(c => c.Transform)
            .Concat(machine.GetComponentsInChildren<rotate_tires>(includeInactive: true).Select(c => c.Transform)).ToList();

    /// <summary>
    /// These names must match the switch below, where any name it does not list falls through to
    /// the dumper.
    /// </summary>
    public static TheoryData<string> Drivables => new() { "truck", "modelTruck", "demolitionCrane", "dumper" };

    GameObject Drivable(string name) => name switch
    {
        "truck" => PlayMachines.Truck(),
        "modelTruck" => PlayMachines.ModelTruck(),
        "demolitionCrane" => PlayMachines.WreckingCrane(),
        _ => PlayMachines.Dumper(),
    };

    [Theory]
    [MemberData(nameof(Drivables))]
    public void Drivable_machine_wheels_roll_forward_backward_and_while_braking_as_it_moves(string name)
    {
        var ground = new GameObject("Ground");
        // The slab is 1 m thick, so its top lies at y = 0. It reaches 200 m either way, which
        // leaves a long run ahead of the start at z = -60.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var m = Drivable(name);
        m.Transform.Position = new Vector3(0, 0.2f, -60f);
        m.SetActive(true);
        var car = m.GetComponent<VehicleController>()!;
        // No level is running to hand the machine over, so the test frees the body and enables
        // driving itself before any input.
        car.Body!.IsKinematic = false;
        car.DrivingEnabled = true;
        var input = VehicleInput.For(Engine);
        var wheels = Wheels(m);
        Assert.True(wheels.Count >= 4, $"{name} has {wheels.Count} turning wheels");
        Host.StepSeconds(1f);

        // Summed frame by frame: a fast wheel turns more than half a turn in a quarter second.
        void Check(string phase, float seconds)
        {
            // The sign is fixed at the start of the phase and compared again at its end; a machine
            // that changed direction in between would make the sum meaningless.
            float sign = MathF.Sign(car.ForwardSpeed);
            Assert.True(MathF.Abs(car.ForwardSpeed) > 1f, $"{name} {phase}: barely moving ({car.ForwardSpeed} m/s)");
            var turned = new float[wheels.Count];
            for (int f = 0; f < seconds * 60f; f++)
            {
                var f0 = m.Transform.Rotation;
                var w0 = wheels.Select(w => w.Rotation).ToArray();
                Host.Step();
                // The axis is the machine's +x, which is up × forward, so rolling forward adds and
                // rolling back subtracts.
                for (int i = 0; i < wheels.Count; i++) turned[i] += Turned(f0, w0[i], m.Transform.Rotation, wheels[i].Rotation, Vector3.UnitX);
            }
            Assert.Equal(sign, MathF.Sign(car.ForwardSpeed));
            for (int i = 0; i < wheels.Count; i++)
                Assert.True(turned[i] * sign > 0.05f, $"{name} {phase}: wheel {wheels[i].GameObject.Name} at x {wheels[i].LocalPosition.X:F2} turned {turned[i]:F2} rad against travel {sign}");
        }

        input.Throttle = 1f;
        Host.StepSeconds(3f);
        Check("forward", 0.25f);
        input.Throttle = 0f;
        input.Brake = 1f;
        // Two steps let the brake take hold, and the phase is kept to 0.1 s so that the machine is
        // still rolling forward all through it.
        Host.Step(2);
        Check("braking", 0.1f);
        Host.StepSeconds(5f);   // stopped, then the brake held backs it up
        Check("reverse", 0.25f);
        input.Reset();
    }

    [Fact]
    public void Breaker_crane_wheels_lie_across_the_drive_and_roll_with_it()
    {
        StartLevel(5);
        var cranes = Play.brokerCranes;
        Assert.True(cranes.Length >= 3);
        for (int c = 0; c < cranes.Length; c++)
        {
            var go = cranes[c]!;
            // The cranes are tried one at a time, switched off again at the end of their turn, so
            // that one cannot stand in another's way.
            go.SetActive(true);
            var wc = go.GetComponent<WreckCraneController>()!;
            Host.Step(2);
            var carrier = wc.crane!.Transform;
            var wheels = new[] { wc.t1, wc.t2, wc.t3, wc.t4 }.Select(w => w!.Transform).ToArray();
            foreach (var forward in new[] { true, false })
            {
                var p0 = carrier.Position;
                var f0 = go.Transform.Rotation;
                var w0 = wheels.Select(w => w.Rotation).ToArray();
                if (forward) wc.CraneForward(); else wc.CraneBack();
                // Long enough to pass the half metre asked for below, yet short, because the
                // wheel's turn is read from a single pair of samples.
                Host.StepSeconds(0.4f);
                wc.StopDrive();
                var moved = carrier.Position - p0;
                Assert.True(moved.Length() > 0.5f, $"crane {c} did not drive");
                // The travel in the crane's own frame, so that it can be compared with axles given
                // in the same frame. The check on the distance comes first because a zero vector
                // has no direction.
                var dir = Vector3.Normalize(Vector3.Transform(moved, Quaternion.Inverse(go.Transform.Rotation)));
                // Travel along +z gives +x, and travel along -z gives -x. The axis flips with the
                // drive, so the turn must be positive both ways.
                var rollAxis = Vector3.Cross(Vector3.UnitY, dir);
                for (int i = 0; i < 4; i++)
                {
                    var axle = Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(go.Transform.Rotation) * wheels[i].Rotation);
                    // The wheel's own x is its axle. A dot product under 0.1 means within about 6°
                    // of square to the travel, and the absolute value lets the axle point to
                    // either side.
                    Assert.True(MathF.Abs(Vector3.Dot(axle, dir)) < 0.1f, $"crane {c} wheel t{i + 1}: axle {axle} along the drive {dir}");
                    float turned = Turned(f0, w0[i], go.Transform.Rotation, wheels[i].Rotation, rollAxis);
                    Assert.True(turned > 0.3f, $"crane {c} wheel t{i + 1} turned {turned:F2} rad driving {(forward ? "forward" : "back")}");
                }
            }
            go.SetActive(false);
        }
    }

    [Fact]
    public void Road_car_wheels_roll_the_way_the_car_goes()
    {
        StartLevel(1);
        PressStart();
        var wheel = FirstActive<RotateTyres>();
        var car = wheel.GetComponentInParent<PathFollower>()!;
        Host.StepSeconds(1f);
        // A paused car would stand still and say nothing about its wheels.
        Assert.False(car.IsPaused);
        var frame = car.Transform;
        var p0 = frame.Position;
        var f0 = frame.Rotation;
        var w0 = wheel.Transform.Rotation;
        // Six steps, a tenth of a second, keep the wheel under half a turn while the car still
        // covers the 5 cm needed for a direction.
        Host.Step(6);
        var dir = Vector3.Transform(frame.Position - p0, Quaternion.Inverse(frame.Rotation));
        Assert.True(dir.Length() > 0.05f, "the road car did not move");
        float turned = Turned(f0, w0, frame.Rotation, wheel.Transform.Rotation, Vector3.Cross(Vector3.UnitY, Vector3.Normalize(dir)));
        Assert.True(turned > 0.1f, $"road car wheel turned {turned:F2} rad against its travel {dir}");
    }

    static GameObject FirstActive<T>() where T : Behaviour
    {
        // An object counts only if its parents are active too. Finding none throws, so the test
        // fails with the missing type's name and not on a null later.
        foreach (var go in Engine.Current!.AllObjects())
            if (go.ActiveInHierarchy && go.GetComponent<T>() != null) return go;
        throw new Xunit.Sdk.XunitException($"no active {typeof(T).Name}");
    }
}
