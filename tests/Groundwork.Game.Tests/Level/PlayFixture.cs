/*
 * Builds a whole play scene in code, so the level tests need no asset. StartLevel stores the level
 * choice, registers Build as the loader of the "play" scene, loads it and steps the host once.
 * Build creates the named objects, fills the public fields of the play component, and hands over
 * to Extend. The results are shared through Play, Hud and HudRoot, which stay null until a test
 * has called StartLevel.
 */
using Groundwork.Game.Dressing;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Level;

/// <summary>A bare play scene: every object the level run looks up, as plain named objects.</summary>
public class PlayFixture : GameFixture
{
    protected play Play = null!;
    protected HudCam Hud = null!;
    protected GameObject HudRoot = null!;

    /// <summary>
    /// With no parent the object becomes a root of the scene. The active flag is set after
    /// creation, so an inactive object still exists under its parent and can be reached by
    /// Transform.Find.
    /// </summary>
    protected static GameObject Obj(string name, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(name, parent?.Transform);
        go.SetActive(active);
        return go;
    }

    /// <summary>Build the scene for a level and run the set-up (one frame).</summary>
    protected void StartLevel(int level, int unlocked = 1)
    {
        // Both values must be stored before the scene loads, because set-up picks its level from
        // them. They are separate keys, so a test can play level 2 with 5 levels unlocked.
        Settings.SetInt(StoredKeys.LevelConditions, level);
        Settings.SetInt(StoredKeys.Level, unlocked);
        Engine.Scenes.Register("play", _ => Build());
        Engine.Scenes.Load("play");
        Host.Step();
    }

    void Build()
    {
        Obj("BgSound").AddComponent<Groundwork.Platform.Audio.AudioSource>();
        HudRoot = Obj("HudCamera");
        Hud = HudRoot.AddComponent<HudCam>();
        var task = Obj("level_task_screen", HudRoot);
        // Height 15 is the hidden position of a sliding panel. Starting here lets a test see the
        // task screen arrive at 0.
        task.Transform.LocalPosition = new System.Numerics.Vector3(0, 15, 0);
        foreach (var n in new[] { "pause_screen", "level_complete_screen", "game_complete_screen", "game_over_screen_1", "Loading", "Tutorial" })
            Obj(n, HudRoot, active: false);
        Obj("game_over_screen", HudRoot);
        Obj("Timer", HudRoot);
        var cranePanel = Obj("Crane Controlls", HudRoot);
        Obj("Bar", cranePanel, active: false);
        Obj("WreckCraneControlles", HudRoot);
        var buttons = Obj("ControllerButtons", HudRoot);
        foreach (var n in new[] { "Gas", "Brake", "Right", "Left" }) Obj(n, buttons).AddComponent<Groundwork.Platform.Vehicles.DrivingButton>();
        Obj("timer", HudRoot);
        var pause = Obj("pause_button", HudRoot);
        var hint = Obj("HitText", pause);
        // Zero scale hides the hint while the object stays active, so its growth to 1 can be
        // measured.
        hint.Transform.LocalScale = System.Numerics.Vector3.Zero;
        hint.AddComponent<ScaleText>();

        var wbd = Obj("WreckingBallDemolition");
        var b1 = Obj("B1", wbd);
        foreach (var n in new[] { "B11", "B113", "B12", "B123", "B13", "B133", "B14" }) Obj(n, b1);
        Obj("Debris", wbd, active: false);
        foreach (var n in new[] { "Debris1", "Debris2", "Debris3" }) Obj(n, wbd, active: false);
        var traffic = Obj("Traffic");
        Obj("T", traffic);

        var root = Obj("Level");
        var p = root.AddComponent<play>();
        p.driveCam = Obj("DriveCam");
        p.driveCam.AddComponent<Groundwork.Platform.Vehicles.DrivingCamera>();
        p.debrisPickUp = Obj("debrisPickUp");
        p.demolitionCrane = Obj("DemolitionCrane", active: false);
        p.mainBroker = Obj("Broker", active: false);
        p.dumper = Obj("Dumper", active: false);
        var dt = Obj("Dumper_Truck", p.dumper);
        Obj("Debris", dt, active: false);
        p.modelTruck = Obj("ModelTruck", active: false);
        p.truck = Obj("Truck", active: false);
        p.helicopter = Obj("Helicopter", active: false);
        p.heliUI = Obj("HeliUI", HudRoot, active: false);
        p.heliCam = Obj("HeliCam", active: false);
        p.brokerFil = Obj("BrokerFill", HudRoot);
        p.crane = Obj("Crane", active: false);
        // Build gives a body, collider and vehicle controller to the crane only, so tests of
        // driving and freezing use level 1, where it is the first machine.
        p.crane.AddComponent<Groundwork.Platform.Physics.Rigidbody>().IsKinematic = true;
        p.crane.AddComponent<Groundwork.Platform.Physics.BoxCollider>();
        p.crane.AddComponent<Groundwork.Platform.Vehicles.VehicleController>();
        Obj("DummyTruck", p.crane);
        p.map = Obj("Map", HudRoot);
        p.map.AddComponent<Groundwork.Platform.Minimap.Minimap>();
        p.dummyDumper = Obj("DummyDumper");
        p.playerIcon = Obj("PlayerIcon");
        p.destIcon2 = Obj("DestIcon");
        p.parkingPoint = Obj("ParkingPoint");
        // Point starts on and P1 off, the reverse of what level 7 must leave behind.
        Obj("Point", p.parkingPoint);
        Obj("P1", p.parkingPoint, active: false);
        Obj("P2", p.parkingPoint, active: false);
        p.fadeImg = Obj("FadeImg", HudRoot, active: false);
        p.fadeImg.AddComponent<Groundwork.Platform.UI.UIImage>().Color = new System.Numerics.Vector4(0, 0, 0, 0);
        p.story = new GameObject?[8];
        for (int i = 0; i < 8; i++)
        {
            // Names count from 1 and arrays from 0: index 2 holds Level3 and Story3.
            p.levels_hurdles[i] = Obj($"Level{i + 1}");
            var anim = Obj("Dumper_Anim", p.levels_hurdles[i]);
            Obj("Body", anim);
            p.story[i] = Obj($"Story{i + 1}", HudRoot, active: false);
        }
        Play = p;
        // Runs last, so an override finds Play, Hud and the named objects in place.
        Extend(p);
    }

    /// <summary>Add the objects a test needs to the bare scene (called at the end of the build).</summary>
    protected virtual void Extend(play p) { }
}
