/*
 * Loads the play scene for a chosen level and checks it in two ways: that the scene's objects,
 * components and references are wired as the level run expects, and that presses on the HUD have
 * their effect on the game. A test first calls StartLevel, which loads the scene and fills the
 * inherited Play and Hud, and then, where it needs play to be running, PressStart or the Enter
 * key. After that it sends mouse or key input and steps the host, because panels, buttons and
 * machines only move while frames run. Results are read from transforms, components and the shared
 * game manager. Expected values come partly from the game's own tables and partly from positions
 * written here, so moving a panel means changing these numbers too.
 */
using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Overlay;
using Groundwork.Platform.Physics;
using Groundwork.Platform.UI;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>
/// Play and Hud are null until StartLevel has run, so no test may touch them or call HudObject
/// before it. xUnit builds a new instance for each case, which runs the fixture's constructor and
/// its registration again.
/// </summary>
public class PlayScreenTests : PlayScreenFixture
{
    /// <summary>
    /// Levels count from 1 while the tables and arrays they select count from 0, hence the level -
    /// 1 below: level 8 reads index 7.
    /// </summary>
    public static TheoryData<int> AllLevels => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_level_starts_as_its_set_up_table_says(int level)
    {
        StartLevel(level);
        var row = LevelTables.Starts[level - 1];
        var first = Play.FieldObject(row.FirstMachine);
        Assert.NotNull(first);
        Assert.Same(first, Play.mainPlayer);
        Assert.True(first!.ActiveInHierarchy);
        // A first machine with no VehicleController counts as not driving, so its row must hold
        // false for the case to pass.
        Assert.Equal(row.DrivingFlag, first.GetComponent<VehicleController>()?.DrivingEnabled ?? false);
        Assert.True(Vector3.Distance(row.ParkingPoint, Play.parkingPoint!.Transform.Position) < 1e-3f);
        Assert.Equal(row.SmashCount, Gm.smashCount);
        Assert.True(Play.levels_hurdles[level - 1]!.ActiveInHierarchy);
        Assert.True(Play.story[level - 1]!.ActiveInHierarchy);
        // Height 0 is the task screen's place in view; once START is pressed it rests at 15, as
        // the start button test checks.
        Assert.Equal(0f, HudObject("level_task_screen").Transform.LocalPosition.Y, 3);
        // The two cameras exclude each other: level 7 has only the helicopter camera active of
        // this pair, and the other levels only the driving one.
        Assert.Equal(level == 7, Play.heliCam!.ActiveInHierarchy);
        Assert.Equal(level != 7, Play.driveCam!.ActiveInHierarchy);
    }

    /// <summary>The HUD tree the level run and the machines look up, with the component each must carry.</summary>
    public static TheoryData<string, string> HudObjects => new()
    {
        { "level_task_screen", "" },
        { "Crane Controlls", "" }, { "Crane Controlls/Bar", "" }, { "Crane Controlls/Bar/Filling", "ClippedSprite" },
        { "WreckCraneControlles", "" }, { "JawCraneControlles", "" },
        { "ControllerButtons/Gas", "DrivingButton" }, { "ControllerButtons/Brake", "DrivingButton" },
        { "ControllerButtons/Right", "DrivingButton" }, { "ControllerButtons/Left", "DrivingButton" },
        { "LifterButton", "HudButton" }, { "timer", "" }, { "Timer", "TextMesh" },
        { "pause_button", "HudButton" }, { "HitText", "ScaleText" },
        { "pause_screen", "" }, { "level_complete_screen", "" }, { "game_complete_screen", "" },
        { "game_over_screen_1", "" }, { "game_over_screen", "" }, { "Loading", "" }, { "Tutorial", "" },
        { "brokerFil", "ClippedSprite" }, { "Map", "Minimap" },
    };

    [Theory]
    [MemberData(nameof(HudObjects))]
    public void Every_HUD_object_is_there_with_its_component(string path, string component)
    {
        StartLevel(1);
        // HudObject throws when nothing is found, so a row with an empty component still proves
        // that the object exists. A path with a slash is followed from HudCamera itself, while a
        // bare name is found at any depth.
        var go = HudObject(path);
        // A component name missing from this switch gives null and then fails the check below, so
        // a new kind in the table needs an arm here as well.
        Behaviour? c = component switch
        {
            "DrivingButton" => go.GetComponent<DrivingButton>(),
            "HudButton" => go.GetComponent<HudButton>(),
            "TextMesh" => go.GetComponent<TextMesh>(),
            "ScaleText" => go.GetComponent<ScaleText>(),
            "ClippedSprite" => go.GetComponent<ClippedSprite>(),
            "Minimap" => go.GetComponent<Groundwork.Platform.Minimap.Minimap>(),
            _ => null,
        };
        if (component.Length > 0) Assert.NotNull(c);
        // Driving buttons need both components: the table asks for DrivingButton, and this adds
        // the HudButton on the same object.
        if (path.StartsWith("ControllerButtons/")) Assert.NotNull(go.GetComponent<HudButton>());
        // The screens the level run reaches as children of "HudCamera" hang right under it.
        if (path is "pause_screen" or "level_complete_screen" or "game_complete_screen" or "game_over_screen_1" or "Loading" or "Tutorial" or "Crane Controlls" or "JawCraneControlles" or "LifterButton")
            Assert.Same(Hud.Transform, go.Transform.Parent);
    }

    [Fact]
    public void The_world_objects_and_every_field_of_the_level_run_are_filled()
    {
        StartLevel(1);
        var bg = GameObject.Find("BgSound")!;
        Assert.True(bg.GetComponent<AudioSource>()!.Loop);
        Assert.NotNull(bg.GetComponent<BgSoundController>());
        var b1 = GameObject.Find("WreckingBallDemolition")!.Transform.Find("B1")!;
        foreach (var n in new[] { "B1", "B11", "B113", "B12", "B123", "B13", "B133", "B14" }) Assert.NotNull(b1.Find(n));
        foreach (var n in new[] { "Debris", "Debris1", "Debris2", "Debris3", "House1", "House4/Camera" })
            Assert.NotNull(GameObject.Find("WreckingBallDemolition")!.Transform.Find(n));
        Assert.NotNull(GameObject.Find("Traffic")!.Transform.Find("T"));
        // The names are looked up under each level's root, not just level 1's, so a root lacking
        // one of them fails even though only level 1 was started.
        foreach (var root in Play.levels_hurdles)
            foreach (var n in new[] { "Anim", "Mud", "Mud2", "Dumper_Truck", "Dumper_Anim/Body", "DinosaurCage", "CageParts", "Excavator2", "Excavator3", "JawCrane2", "DummyTruck", "DummyTruck1", "DummyTruck2" })
                Assert.NotNull(root!.Transform.Find(n));
        // Reflection picks up a newly added public GameObject field without a change here, and the
        // field's name is the failure message. Arrays have another type and are passed over, so
        // the breaker cranes are checked separately below. The set-up table test covers
        // mainPlayer.
        foreach (var f in typeof(play).GetFields().Where(f => f.FieldType == typeof(GameObject)))
            if (f.Name != "mainPlayer") Assert.True(f.GetValue(Play) != null, f.Name);
        Assert.Equal(4, Play.brokerCranes.Length);
        Assert.All(Play.brokerCranes, Assert.NotNull);
        Assert.NotNull(Play.fadeImg!.GetComponent<UIImage>());
        Assert.Equal("MainCamera", Play.driveCam!.GetComponentInChildren<Groundwork.Platform.Rendering.Camera>()!.GameObject.Tag);
        Assert.NotNull(Play.dumper!.Transform.Find("Dumper_Truck/Debris"));
        Assert.NotNull(Play.helicopter!.Transform.Find("Bell/House"));
    }

    [Fact]
    public void The_start_button_brings_the_driving_controls_and_the_pause_button_pauses_and_resumes()
    {
        StartLevel(3);
        var gas = HudObject("ControllerButtons/Gas");
        // The driving buttons are hidden by shrinking them to zero, so the tests read their scale,
        // not their active flag.
        Assert.Equal(Vector3.Zero, gas.Transform.LocalScale);

        PressStart();
        Assert.Equal(15f, HudObject("level_task_screen").Transform.LocalPosition.Y, 3);
        Assert.Equal(Vector3.One, gas.Transform.LocalScale);
        Assert.True(Play.map!.ActiveInHierarchy);
        var pause = HudObject("pause_button");
        // 1.8 is the pause button's resting height during play; the same value after Resume shows
        // that it came back.
        Assert.Equal(1.8f, pause.Transform.LocalPosition.Y, 3);

        Click(pause);
        // The wait lets the screen finish moving; read too early, its height would not yet be 0.
        Host.StepSeconds(0.6f);
        var screen = HudObject("pause_screen");
        Assert.True(Gm.pause);
        Assert.True(screen.ActiveInHierarchy);
        Assert.Equal(0f, screen.Transform.LocalPosition.Y, 3);
        Assert.Equal(Vector3.Zero, gas.Transform.LocalScale);

        Click(HudObject("pause_screen/Resume"));
        Host.StepSeconds(0.5f);
        Assert.False(Gm.pause);
        Assert.False(screen.ActiveInHierarchy);
        Assert.Equal(Vector3.One, gas.Transform.LocalScale);
        Assert.Equal(1.8f, pause.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Level 7 is left out because its gas button stays at zero scale and the helicopter panel is
    /// used instead.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    public void Holding_gas_drives_the_first_machine_forward(int level)
    {
        StartLevel(level);
        PressStart();
        Host.StepSeconds(1.5f);                  // the machines settle on the ground
        var machine = Play.mainPlayer!;
        var from = machine.Transform.Position;
        // The heading is saved before driving so that progress is measured along the starting
        // direction. A machine that ends 5 m ahead and 3 m to the side scores 5, and one that
        // backed up 5 m scores -5 and fails.
        var forward = machine.Transform.Forward;
        var at = PixelOf(HudObject("ControllerButtons/Gas"));
        In.PressMouse(at);
        Host.StepSeconds(4f);
        float ahead = Vector3.Dot(machine.Transform.Position - from, forward);
        In.ReleaseMouse(at);
        Host.Step(3);
        Assert.True(ahead > 4f, $"moved {ahead:F2} m ahead, now at {machine.Transform.Position}");
        // An up vector with Y above 0.9 allows a tilt of about 25 degrees, so a machine that
        // tipped over on the way fails even if it went far enough.
        Assert.True(machine.Transform.Up.Y > 0.9f);
    }

    [Fact]
    public void In_level_7_the_helicopter_panel_is_up_and_its_climb_button_lifts_the_helicopter()
    {
        StartLevel(7);
        PressStart();
        Assert.True(Play.heliUI!.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, HudObject("ControllerButtons/Gas").Transform.LocalScale);
        // The starting height is read after a second of play, so movement just after the start is
        // not counted as climb.
        Host.StepSeconds(1f);
        float from = Play.helicopter!.Transform.Position.Y;
        var at = PixelOf(HudObject("HeliControlles/Climb"));
        In.PressMouse(at);
        Host.StepSeconds(3f);
        In.ReleaseMouse(at);
        Host.Step(3);
        Assert.True(Play.helicopter.Transform.Position.Y > from + 3f, $"from {from} to {Play.helicopter.Transform.Position.Y}");
        // The lift must fall back to zero once the button is let go; the three frames above give
        // the release time to take effect.
        Assert.Equal(0f, Play.helicopter.GetComponent<Groundwork.Platform.Flight.HelicopterController>()!.LiftInput);
    }

    [Fact]
    public void Enter_starts_the_level_and_escape_pauses_and_resumes()
    {
        StartLevel(1);
        // Enter stands in for PressStart, so the wait for the controls, which PressStart includes,
        // has to follow here.
        Tap(Groundwork.Platform.Input.Key.Enter);
        Host.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, HudObject("ControllerButtons/Gas").Transform.LocalScale);
        Tap(Groundwork.Platform.Input.Key.Escape);
        Host.StepSeconds(0.6f);
        Assert.True(Gm.pause);
        Tap(Groundwork.Platform.Input.Key.Escape);
        Host.StepSeconds(0.5f);
        Assert.False(Gm.pause);
        Assert.False(HudObject("pause_screen").ActiveInHierarchy);
        Assert.Equal(1.8f, HudObject("pause_button").Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_real_machines_the_world_and_the_panels_are_wired_together()
    {
        StartLevel(1);
        // The world brings the demolition site; nothing else in the scene may answer to its name.
        Assert.Single(Engine.Scenes.ActiveScene.Roots, r => r.Name == "WreckingBallDemolition");
        Assert.NotNull(GameObject.Find("SauropodParkYard"));

        var checkpoint = Play.parkingPoint!.GetComponent<Groundwork.Game.Objectives.checkDistance>()!;
        // Identity is checked, not just presence: a different object of the same name would not
        // pass.
        Assert.Same(HudObject("CheckpointBar"), checkpoint.bar);
        Assert.NotNull(checkpoint.filling!.GetComponent<ClippedSprite>());
        Assert.NotNull(Play.parkingPoint.Transform.Find("Point/GuideArrow"));

        foreach (var m in new[] { Play.crane, Play.demolitionCrane, Play.dumper, Play.truck, Play.modelTruck, Play.helicopter })
            Assert.NotNull(m!.GetComponent<Groundwork.Game.Objectives.CollisionScript>());
        var arm = HudObject("Crane Controlls").GetComponent<Groundwork.Game.Machines.Crane_controller>()!;
        // The arm panel works the loading site's excavator; its bar fills from the load volume in the site's dumper.
        Assert.True(arm.cPart!.Transform.IsChildOf(Play.debrisPickUp!.Transform));
        // Single throws on no counter as well as on two, so the site must hold exactly one, with
        // switched-off objects counted too.
        Assert.Same(HudObject("Crane Controlls/Bar/Filling"), Play.debrisPickUp.GetComponentsInChildren<Groundwork.Game.Objectives.PieceCounter>(includeInactive: true).Single().filling);
        Assert.NotNull(HudObject("JawCraneControlles").GetComponent<Groundwork.Game.Machines.JawCraneController>()!.jaw);
        Assert.NotNull(HudObject("WreckCraneControlles").GetComponent<Groundwork.Game.Machines.BrokerControlles>());
        // The panel must have one button per table entry; inactive buttons count, since the panel
        // need not be showing.
        Assert.Equal(Groundwork.Game.Machines.MachinePanels.ArmCrane.Length, HudObject("Crane Controlls").GetComponentsInChildren<HudButton>(includeInactive: true).Length);

        // Cranes and sites are paired by index, so reordering either list breaks the match.
        for (int i = 0; i < Play.brokerCranes.Length; i++)
        {
            var site = Groundwork.Game.Scenes.World.WorldTables.Sites[i].CranePosition;
            var at = Play.brokerCranes[i]!.Transform.Position;
            // The site is a ground position whose second number is compared with world Z; height
            // is ignored. A site at (10, 20) matches a crane at X 10, Z 20 at any height.
            Assert.True(Vector2.Distance(site, new Vector2(at.X, at.Z)) < 0.01f, $"breaker {i} at {at}");
            Assert.NotNull(Play.brokerCranes[i]!.GetComponent<AssignLimit>());
        }
    }

    [Fact]
    public void Settings_open_from_the_pause_screen_and_escape_closes_them_back_to_it_still_paused()
    {
        StartLevel(1);
        PressStart();
        Tap(Groundwork.Platform.Input.Key.Escape);
        Host.StepSeconds(0.6f);
        Click(HudObject("pause_screen/Settings"));
        Host.Step(3);
        Assert.True(Groundwork.Game.PlayerSettings.SettingsScreen.IsOpen(Engine));
        Assert.False(HudObject("pause_screen").ActiveSelf);

        // One Escape press may close only one layer: this one shuts the settings and leaves the
        // game paused, and the next one resumes play.
        Tap(Groundwork.Platform.Input.Key.Escape);
        Host.StepSeconds(0.5f);
        Assert.False(Groundwork.Game.PlayerSettings.SettingsScreen.IsOpen(Engine));
        Assert.True(Gm.pause);
        Assert.True(HudObject("pause_screen").ActiveInHierarchy);

        Tap(Groundwork.Platform.Input.Key.Escape);
        Host.StepSeconds(0.5f);
        Assert.False(Gm.pause);
    }

    [Fact]
    public void The_driving_and_pause_buttons_answer_their_actions_keys_and_show_them()
    {
        var keys = Groundwork.Platform.Input.KeyBindings.Of(Engine);
        // The key is changed before the scene loads, so this covers labels for a binding already
        // in place, not one changed during play.
        keys.Rebind("drive.gas", Groundwork.Platform.Input.Key.Up);
        StartLevel(1);
        Assert.Equal(keys.KeyLabel("drive.gas"), HudObject("ControllerButtons/Gas").Transform.FindDeep("KeyLabel")!.GetComponent<TextMesh>()!.Text);
        Assert.Equal(keys.KeyLabel("drive.brake"), HudObject("ControllerButtons/Brake").Transform.FindDeep("KeyLabel")!.GetComponent<TextMesh>()!.Text);
        // Buttons hold the action's name and not a key, which is why rebinding leaves this value
        // alone.
        Assert.Equal("drive.left", HudObject("ControllerButtons/Left").GetComponent<HudButton>()!.hotAction);
        Assert.Equal("lifter", HudObject("LifterButton").GetComponent<HudButton>()!.hotAction);

        PressStart();
        Tap(keys.KeyOf("pause"));
        Host.StepSeconds(0.6f);
        Assert.True(Gm.pause);
    }

    [Fact]
    public void Level_1_waits_for_the_players_first_arrival_the_parked_truck_confirms_nothing()
    {
        StartLevel(1);
        PressStart();
        // Five seconds pass with no input, so any arrival in that time would have come about by
        // itself.
        Host.StepSeconds(5f);
        Assert.Equal(0, Play.int_count);
        Assert.False(Logged("Arrived: Truck"));
        Assert.Same(Play.crane, Play.mainPlayer);
    }
}
