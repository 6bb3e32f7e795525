/*
 * Runs a whole digging cycle with real physics: the excavator scoops loose pieces from a heap,
 * lifts them, swings round and tips them into the parked dumper. The arm is driven only through
 * start and stop messages with timed waits between them. Each pose follows from the ones before,
 * so changing one duration or arm speed shifts the rest of the cycle. Pieces are counted in the
 * local frames of bucket and bed, and logged bucket positions show where a failed run went astray.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests.Machines;

public class ToolPhysicsTests : GameFixture
{
    readonly ITestOutputHelper _out;
    public ToolPhysicsTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// A box one unit thick, centred at -0.5, puts the surface at y = 0.
    /// </summary>
    static void Ground()
    {
        var floor = new GameObject("Ground");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        ModelKit.Collider(floor, new Vector3(200, 1, 200));
    }

    /// <summary>
    /// Blocks for the whole movement and stops only the part named. A motion started earlier by its
    /// own message keeps running meanwhile, which the steps below use to move two parts together.
    /// </summary>
    void Hold(GameObject panel, string move, string stop, float seconds)
    {
        panel.SendMessage(move);
        Host.StepSeconds(seconds);
        panel.SendMessage(stop);
    }

    static int Inside(IEnumerable<GameObject> pieces, Func<Vector3, bool> where) => pieces.Count(p => where(p.Transform.Position));

    [Fact]
    public void Scripted_arm_calls_scoop_a_pile_and_tip_it_into_the_parked_dumper()
    {
        Ground();
        var site = ExcavatorSiteModel.Build(null);
        var panel = new GameObject("Crane Controlls");
        var c = panel.AddComponent<Crane_controller>();
        ArmCraneModel.Bind(c, ModelKit.Part(site, "Excavator"));
        var pieces = Enumerable.Range(0, 24).Select(i => ModelKit.Part(site, $"Piece{i}")).ToList();
        var dumper = ModelKit.Part(site, "DummyDumper");
        var bed = ModelKit.Part(dumper, "Dumper_Truck").Transform;
        // Bed.X is the width along x and Bed.Y the length along z, both halved because the origin
        // is taken as the middle. The height band keeps out pieces lying beneath the bed or far
        // above it.
        bool InBed(Vector3 p)
        {
            var l = bed.InverseTransformPoint(p);
            return MathF.Abs(l.X) < DumperModel.Bed.X / 2 && MathF.Abs(l.Z) < DumperModel.Bed.Y / 2 && l.Y > -0.1f && l.Y < 1.5f;
        }
        var jaw = c.jaw!.Transform;
        // Measured in the jaw's frame, so the same limits hold however the bucket is turned.
        bool InBucket(Vector3 p) { var l = jaw.InverseTransformPoint(p); return MathF.Abs(l.X) < 0.6f && l.Z > -0.2f && l.Z < 1.0f && l.Y > -1.0f && l.Y < 0.4f; }

        Host.StepSeconds(1.5f);                                   // the heap settles
        Hold(panel, "SmallArmDown", "StopSmallArm", 3.6f);        // bucket down into the ground, clear of the heap
        Hold(panel, "JawUp", "StopJaw", 1.5f);                    // floor level
        _out.WriteLine($"dig pose: jaw at {jaw.Position}");
        Hold(panel, "craneRotateRight", "stop_rotation", 5.0f);   // sweep under the heap
        _out.WriteLine($"under heap: jaw at {jaw.Position}");
        Hold(panel, "BigArmUp", "StopBigArm", 2.4f);              // lift
        _out.WriteLine($"lifted: {Inside(pieces, InBucket)} in bucket, jaw at {jaw.Position}");
        // The jaw turns for the first 2.4 s of the stick's 3.5 s rise; without it the rising stick
        // would tip the load out.
        panel.SendMessage("JawDown");                             // keep the bucket tilted back while the stick rises
        panel.SendMessage("SmallArmUp");
        Host.StepSeconds(2.4f);
        panel.SendMessage("StopJaw");
        Host.StepSeconds(1.1f);
        panel.SendMessage("StopSmallArm");
        _out.WriteLine($"raised: {Inside(pieces, InBucket)} in bucket, jaw at {jaw.Position}");
        // Counted before the swing, so pieces lost on the way lower the bed count but not this
        // one.
        int carried = Inside(pieces, InBucket);
        Hold(panel, "craneRotateLeft", "stop_rotation", 7.5f);    // over the bed
        _out.WriteLine($"over bed: {Inside(pieces, InBucket)} in bucket, jaw at {jaw.Position}");
        // The jaw opens while the stick goes out, both for 2.5 s, and the pieces then get two
        // seconds to fall and settle.
        panel.SendMessage("JawDown");
        Hold(panel, "SmallArmDown", "StopSmallArm", 2.5f);
        panel.SendMessage("StopJaw");
        Host.StepSeconds(2f);
        int inBed = Inside(pieces, InBed);
        _out.WriteLine($"carried {carried}, in bed {inBed}, jaw at {jaw.Position}");
        Assert.True(carried >= 5, $"only {carried} pieces carried");
        Assert.True(inBed >= 5, $"only {inBed} pieces in the bed");
        Assert.Empty(Engine.Faults);
    }
}
