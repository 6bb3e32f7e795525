/*
 * Builds the scene that the objective tests share. `Extend` adds to the base play scene whatever
 * the objective code looks up by name or component, and fills the protected fields with the parts
 * tests read back. The small helpers below it then report machine, fade and level state. A
 * subclass that adds objects of its own should call `base.Extend` first, since the effects are
 * registered and the bars created there.
 */
using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Level;
using Groundwork.Game.Objectives;
using Groundwork.Game.State;
using Groundwork.Game.Tests.Level;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Tests.Objectives;

/// <summary>The bare play scene plus what the objectives look up: bodies and detectors on the machines,
/// the checkpoint with its bar and "Finish" triggers, the demolition site, the park and the tools.</summary>
public class ObjectivesFixture : PlayFixture
{
    protected checkDistance Checkpoint = null!;
    protected GameObject HoldBar = null!;
    protected ClippedSprite HoldFill = null!;
    protected GameObject B1 = null!;
    protected GameObject Bucket = null!, Grapple = null!;
    protected ToolPanel GrapplePanel = null!;

    protected GameManager Gm => GameManager.Instance;

    protected override void Extend(play p)
    {
        foreach (var m in new[] { p.demolitionCrane!, p.dumper!, p.truck!, p.modelTruck!, p.helicopter!, p.crane! })
        {
            // The base scene may already have given a machine some of these, so each is added only
            // if missing. New bodies are kinematic, so machines stay where a test places them
            // until it releases them.
            if (m.GetComponent<Rigidbody>() == null) m.AddComponent<Rigidbody>().IsKinematic = true;
            if (m.GetComponent<BoxCollider>() == null) m.AddComponent<BoxCollider>();
            // The helicopter gets no `VehicleController`, so `Driving` reports false for it.
            if (m != p.helicopter && m.GetComponent<VehicleController>() == null) m.AddComponent<VehicleController>();
            m.AddComponent<CollisionScript>();
        }
        var bell = Obj("Bell", p.helicopter);
        Obj("House", bell, active: false);
        Obj("Trees", p.dumper!.Transform.Find("Dumper_Truck")!.GameObject, active: false);
        Obj("Mud", p.dumper.Transform.Find("Dumper_Truck")!.GameObject, active: false);
        Obj("CageParts", p.dumper.Transform.Find("Dumper_Truck")!.GameObject, active: false);

        p.brokerCranes = new GameObject?[4];
        for (int i = 0; i < 4; i++) p.brokerCranes[i] = Obj($"Broker{i}", active: false);

        // The checkpoint: a "Finish" trigger, a hold bar on the HUD, markers with their own triggers.
        var cp = p.parkingPoint!;
        cp.Tag = "Finish";
        // With a 1-unit trigger a machine can stand inside the 2.5-unit hold radius without
        // touching it, which tests use to tell arming from distance.
        Trigger(cp, 1f);
        foreach (var marker in new[] { "P1", "P2" })
        {
            var m = cp.Transform.Find(marker)!.GameObject;
            m.Tag = "Finish";
            Trigger(m, 1f);
        }
        HoldBar = Obj("HoldBar", HudRoot, active: false);
        var fill = Obj("Filling", HoldBar);
        HoldFill = fill.AddComponent<ClippedSprite>();
        Checkpoint = cp.AddComponent<checkDistance>();
        Checkpoint.bar = HoldBar;
        Checkpoint.filling = fill;
        HudRoot.Transform.Find("pause_button")!.GameObject.AddComponent<HudButton>();
        Obj("LifterButton", HudRoot, active: false);
        // Starts at zero width, so the width reads directly as the share of the building knocked
        // down.
        p.brokerFil!.AddComponent<ClippedSprite>().ClipRect = new Groundwork.Platform.Rendering.Rect(0f, 0f, 0f, 1f);

        // The demolition site and the house sites.
        var wbd = GameObject.Find("WreckingBallDemolition")!;
        B1 = wbd.Transform.Find("B1")!.GameObject;
        // This child shares its parent's name: `B1` is the site, and `B1.Transform.Find("B1")` is
        // the old building standing on it.
        Obj("B1", B1, active: false);
        foreach (var n in new[] { "b1", "b11", "b12", "b13" }) Obj(n, B1, active: false);
        // The inner call makes the house and the outer one puts a camera under it. Both start
        // inactive, so a camera counts as active in the hierarchy only once its house is switched
        // on too.
        for (int i = 1; i <= 4; i++) Obj("Camera", Obj($"House{i}", wbd, active: false), active: false);
        var sound = Obj("DemolishSound").AddComponent<AudioSource>();
        sound.Clip = ClipSynth.Get("demolition");
        sound.IgnoreListenerPause = true;

        foreach (var root in p.levels_hurdles)
        {
            // The trucks are inactive but their houses are not, so a test can read a house's own
            // `ActiveSelf` to see whether it has been taken.
            foreach (var t in new[] { "DummyTruck", "DummyTruck1", "DummyTruck2" }) Obj("House", Obj(t, root, active: false));
            Obj("Anim", root, active: false);
            Obj("Mud2", root);
        }

        // The tools on the crane panels.
        Bucket = Obj("Bucket");
        Obj("Mud", Bucket).Transform.LocalScale = Vector3.Zero;
        Obj("GroundDust", Bucket).AddComponent<Groundwork.Platform.Effects.ParticleEffect>();
        HudRoot.Transform.Find("Crane Controlls")!.GameObject.AddComponent<ToolPanel>().jaw = Bucket;
        Grapple = Obj("Grapple");
        foreach (var n in new[] { "Rods", "Plane1", "Rod1" }) Obj(n, Grapple, active: false);
        GrapplePanel = Obj("JawCraneControlles", HudRoot).AddComponent<ToolPanel>();
        GrapplePanel.jaw = Grapple;

        ObjectiveEffects.Register(Engine);
    }

    protected static BoxCollider Trigger(GameObject go, float size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Size = new Vector3(size);
        c.IsTrigger = true;
        return c;
    }

    /// <summary>
    /// Levels count from 1 and the array from 0, so level 7 is index 6.
    /// </summary>
    protected GameObject LevelRoot => Play.levels_hurdles[Play.level - 1]!;

    protected GameObject? Field(string name) => name.Length == 0 ? null : Play.FieldObject(name);

    protected static bool Kinematic(GameObject go) => go.GetComponent<Rigidbody>()!.IsKinematic;

    /// <summary>
    /// A machine without a controller counts as not driving, whereas `Kinematic` requires a body
    /// and throws without one.
    /// </summary>
    protected static bool Driving(GameObject go) => go.GetComponent<VehicleController>()?.DrivingEnabled ?? false;

    /// <summary>
    /// The fade image is active just while a fade runs, so its own flag serves as the signal.
    /// </summary>
    protected bool FadeRunning => Play.fadeImg!.ActiveSelf;

    /// <summary>Put a machine at a world position; the physics step sees it next frame.</summary>
    protected static void MoveTo(GameObject go, Vector3 at) => go.Transform.Position = at;
}
