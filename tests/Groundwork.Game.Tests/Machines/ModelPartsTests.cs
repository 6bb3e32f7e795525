/*
 * Builds the machine models in code and checks what the rest of the game relies on: part names,
 * bodies and wheels, the sign of each arm axis, rope and hook alignment, key control and sound
 * sources. A table of builders keyed by model name lets the data-driven tests pick a model by
 * string. Geometry tests pose a part directly through its transform and read the world position of
 * another part further down the chain. Tests of behaviour over time bind a controller or switch
 * driving on first, then step the host.
 */
using System.Numerics;
using Groundwork.Game.Machines;
using Groundwork.Game.Scenes.World.Machines;
using Groundwork.Platform;
using Groundwork.Platform.Effects;
using Groundwork.Platform.Input;
using Groundwork.Platform.Navigation;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Tweening;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Tests.Machines;

public class ModelPartsTests : GameFixture
{
    /// <summary>
    /// Holds functions rather than finished objects, so each lookup that is invoked builds a new
    /// model and no test inherits a pose left by another.
    /// </summary>
    static readonly Dictionary<string, Func<GameObject>> Builders = new()
    {
        ["crane"] = () => ArmCraneModel.Build(null),
        ["site"] = () => ExcavatorSiteModel.Build(null),
        ["grapple"] = () => GrappleCraneModel.Build(null),
        ["wreck"] = () => WreckingCraneModel.Build(null),
        ["menu"] = () => WreckingCraneModel.BuildMenu(null),
        ["demolition"] = () => DemolitionCraneModel.Build(null),
        ["dumper"] = () => DumperModel.Build(null),
        ["tipper"] = () => DumperModel.BuildTipping(null),
        ["truck"] = () => TruckModel.Build(null),
        ["modeltruck"] = () => TruckModel.BuildModelTruck(null),
        ["dummytruck"] = () => TruckModel.BuildDummy(null, "DummyTruck2"),
        ["helicopter"] = () => HelicopterModel.Build(null),
        ["traffic"] = () => TrafficCarModel.Build(null, new[] { Vector3.Zero, new Vector3(0, 0, 20) }),
    };

    // The parts other code looks up by name, per model ("a/b" = b under a).
    [Theory]
    [InlineData("crane", "cPart,body,bigArm,smallArm,jaw,jaw/Mud,jaw/GroundDust,cylinderRope,hook")]
    [InlineData("site", "Excavator,DummyDumper,DummyDumper/Dumper_Truck,Pile,Piece0")]
    [InlineData("grapple", "cPart,body,bigArm,smallArm,jaw,jaw/Jaw1,jaw/Jaw2,jaw/Jaw3,jaw/Jaw4,jaw/Jaw5,jaw/Rods,jaw/Plane1,jaw/Rod1,cylinderRope,hook")]
    [InlineData("wreck", "cPart,crane,ball,t1,t2,t3,t4")]
    [InlineData("dumper", "Dumper_Truck,Dumper_Truck/Debris,Dumper_Truck/Mud,Dumper_Truck/CageParts,Dumper_Truck/Trees")]
    [InlineData("tipper", "Body,BackDoor,DumperBody,DumperBody/Mud")]
    [InlineData("dummytruck", "House")]
    [InlineData("helicopter", "MainRotor,TailRotor,Bell,Bell/House,CamTarget")]
    [InlineData("traffic", "Car,Tyre0,Tyre3")]
    public void Model_has_its_named_parts(string model, string parts)
    {
        var root = Builders[model]();
        foreach (var path in parts.Split(','))
        {
            var names = path.Split('/');
            // The first name may sit at any depth, while the second is looked up from the part
            // just found. Only two levels are read, so a third name in a path would go unchecked.
            var t = root.Transform.FindDeep(names[0]);
            Assert.True(t != null, $"{model}: no {names[0]}");
            if (names.Length > 1) Assert.True(t!.Find(names[1]) != null, $"{model}: no {path}");
        }
    }

    [Theory]
    [InlineData("crane", true)]
    [InlineData("demolition", true)]
    [InlineData("dumper", true)]
    [InlineData("truck", true)]
    [InlineData("modeltruck", true)]
    [InlineData("helicopter", false)]
    public void Drivable_models_are_parked_bodies_with_wheels(string model, bool wheels)
    {
        var root = Builders[model]();
        var body = root.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        // Parked means kinematic: physics does not push the machine about until something changes
        // that flag.
        Assert.True(body!.IsKinematic);
        Assert.NotNull(root.GetComponent<BoxCollider>());
        // The helicopter row passes false because it is not asked for a wheeled controller; the
        // other rows need four wheels or more.
        if (wheels) Assert.True(root.GetComponent<VehicleController>()!.Wheels.Count >= 4);
    }

    [Fact]
    public void Arm_crane_axes_match_its_panel_and_the_bucket_is_a_tagged_kinematic_tool()
    {
        var root = Builders["crane"]();
        Host.Step();
        // The swing post turns about its z, which stands upright.
        var body = ModelKit.Part(root, "body").Transform;
        // The post's own z axis, taken to world space, has to lie within about 2.6 degrees of
        // straight up. Turning the post about any other axis would tilt the arm.
        Assert.True(Vector3.Dot(body.TransformDirection(Vector3.UnitZ), Vector3.UnitY) > 0.999f);
        var jaw = ModelKit.Part(root, "jaw");
        Assert.True(jaw.GetComponent<Rigidbody>()!.IsKinematic);
        var colliders = jaw.GetComponentsInChildren<BoxCollider>();
        // Needs four or more boxes, each with the tag, because a collision reports the tag of the
        // part that was hit and one untagged wall would go unrecognised.
        Assert.True(colliders.Length >= 4 && colliders.All(c => c.GameObject.Tag == "Arm"));
        Assert.NotNull(ModelKit.Part(root, "GroundDust").GetComponent<ParticleEffect>());
        // Lifting the big arm (negative x) raises the bucket.
        float y0 = jaw.Transform.Position.Y;
        // Only the big arm is posed, so the bucket rises through the parent chain alone; no step
        // is needed to read its new position.
        ModelKit.Part(root, "bigArm").Transform.LocalRotation = Euler.ToQuaternion(-30, 0, 0);
        Assert.True(jaw.Transform.Position.Y > y0 + 1f);
    }

    [Fact]
    public void Grapple_arm_lifts_on_positive_angles()
    {
        var root = Builders["grapple"]();
        var jaw = ModelKit.Part(root, "jaw").Transform;
        float y0 = jaw.Position.Y;
        // The sign is opposite to that of the arm crane, whose big arm lifts on negative x.
        // Sharing angles between the two machines would drive one of them down.
        ModelKit.Part(root, "bigArm").Transform.LocalRotation = Euler.ToQuaternion(20, 0, 0);
        Assert.True(jaw.Position.Y > y0 + 0.5f);
        // Taken after the big arm has risen, so the last check measures the small arm's share
        // alone.
        float y1 = jaw.Position.Y;
        ModelKit.Part(root, "smallArm").Transform.LocalRotation = Euler.ToQuaternion(22, 0, 0);
        Assert.True(jaw.Position.Y > y1);
    }

    [Fact]
    public void Hoist_rope_end_follows_the_hook_over_the_whole_travel()
    {
        var root = Builders["crane"]();
        var rope = ModelKit.Part(root, "cylinderRope").Transform;
        var hook = ModelKit.Part(root, "hook").Transform;
        var line = ModelKit.Part(root, "RopeLine").Transform;
        foreach (var level in new[] { 1, 2 })
        {
            // Gives the rope's y scale and the hook's height at the bottom of the travel for that
            // level.
            var (r, h) = Hoist.BottomFor(level);
            foreach (float f in new[] { 0f, 0.5f, 1f })
            {
                // Rope scale and hook height are blended by the same fraction: at 0 the scale is 1
                // and the hook is at HookTop, at 0.5 both are halfway, and at 1 they are r and h.
                rope.LocalScale = new Vector3(1, 1 + (r - 1) * f, 1);
                hook.LocalPosition = new Vector3(0, Hoist.HookTop + (h - Hoist.HookTop) * f, 0);
                // The end is a fixed point in the line's own space, so it moves in the world only
                // as the rope's scale stretches the line. Changing the rope's length or the hook's
                // travel without the other opens a gap here.
                var ropeEnd = line.TransformPoint(new Vector3(0, -3.012f, 0));
                Assert.True(Vector3.Distance(ropeEnd, hook.Position) < 0.02f, $"level {level} at {f}: rope ends {Vector3.Distance(ropeEnd, hook.Position)} from the hook");
            }
        }
    }

    [Fact]
    public void Traffic_car_carries_its_follower_give_way_and_wheels()
    {
        var root = Builders["traffic"]();
        Assert.NotNull(root.GetComponent<PathFollower>());
        // The give-way component sits on the Car part below the root, whereas the path follower is
        // on the root itself.
        Assert.NotNull(ModelKit.Part(root, "Car").GetComponent<TrafficCar>());
        Assert.Equal(4, root.GetComponentsInChildren<RotateTyres>().Length);
    }

    [Fact]
    public void Held_key_is_a_held_button()
    {
        var root = Builders["crane"]();
        var panel = new GameObject("Crane Controlls");
        var c = panel.AddComponent<Crane_controller>();
        // Connects the panel's controller to the parts of this model; c.bigArm is read below on
        // the strength of it.
        ArmCraneModel.Bind(c, root);
        var keys = panel.AddComponent<PanelKeys>();
        (keys.target, keys.bindings) = (panel, PanelKeys.ArmCrane);
        var whine = root.GetComponent<HydraulicWhine>()!;
        var input = InputState.Of(Engine);
        input.PressKey(Key.W);
        Host.StepSeconds(1f);
        // A second of holding W brings the arm to about -13 degrees, with one degree of tolerance
        // for frame timing.
        Assert.Equal(-13f, Euler.Wrap180(c.bigArm!.Transform.LocalEulerAngles.X), 1f);
        Assert.True(whine.Moving);
        input.ReleaseKey(Key.W);
        Host.StepSeconds(0.5f);
        Assert.True(Tween.IsTweening(c.bigArm));   // paused, not ended
        // The snapshot is taken half a second after release and compared exactly half a second
        // later, so even a slow creep would fail.
        var q = c.bigArm.Transform.LocalRotation;
        Host.StepSeconds(0.5f);
        Assert.Equal(q, c.bigArm.Transform.LocalRotation);
        Assert.False(whine.Moving);
    }

    [Fact]
    public void The_engine_hum_and_the_hydraulic_whine_keep_their_own_sounds()
    {
        var root = Builders["crane"]();
        root.GetComponent<Groundwork.Platform.Vehicles.VehicleController>()!.DrivingEnabled = true;
        Host.Step(10);
        var sources = root.GetComponents<Groundwork.Platform.Audio.AudioSource>();
        // Single throws unless exactly one source holds the clip. If hum and whine shared a
        // source, the later clip would replace the earlier one and one of these two lookups would
        // fail.
        var engine = sources.Single(a => a.Clip == Groundwork.Platform.Audio.ClipSynth.Get("engine"));
        var whine = sources.Single(a => a.Clip == Groundwork.Platform.Audio.ClipSynth.Get("hydraulic"));
        // Driven with the arm at rest: the hum runs, the whine is quiet.
        Assert.True(engine.IsPlaying);
        Assert.False(whine.IsPlaying);
    }

    [Fact]
    public void Engine_hum_rises_with_speed()
    {
        var hum = new GameObject("car").AddComponent<EngineHum>();
        Assert.True(hum.PitchFor(0f) < hum.PitchFor(20f));
        // Pitch stops rising at topSpeed, so three times that speed gives the very same value.
        Assert.Equal(hum.PitchFor(hum.topSpeed), hum.PitchFor(hum.topSpeed * 3));
    }
}
