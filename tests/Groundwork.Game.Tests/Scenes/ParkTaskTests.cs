using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.World;
using Groundwork.Platform;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>
/// The park tasks in the real play scene: the machine is driven (put) into the task's place, the park
/// script runs through its own contacts and arrivals, and the main chain goes on or the level ends.
/// </summary>
public class ParkTaskTests : PlayScreenFixture
{
    ParkTask Task(string name) => GameObject.Find(ParkTaskSites.GroupName)!.Transform.Find(name)!.GetComponent<ParkTask>()!;
    GameObject Root => Play.levels_hurdles[Play.level - 1]!;
    checkDistance Checkpoint => Play.parkingPoint!.GetComponent<checkDistance>()!;

    void DriveInto(GameObject machine, Vector3 place)
    {
        machine.Transform.Position = place with { Y = machine.Transform.Position.Y < place.Y ? place.Y + 1f : WorldBuilder.Ground.HeightAt(place.X, place.Z) + 1f };
        Host.Step(2);
    }

    static bool Driving(GameObject go) => go.GetComponent<VehicleController>()!.DrivingEnabled;
    static bool Kinematic(GameObject go) => go.GetComponent<Rigidbody>()!.IsKinematic;

    /// <summary>The chain's next arrival, confirmed as the checkpoint confirms any.</summary>
    void Arrive()
    {
        Checkpoint.StartFading();
        Host.StepSeconds(1.2f);
    }

    public static TheoryData<int, int, string, int> LoadTasks => new()
    {
        // level, the chain's step counter, the task, the chain's step the next arrival must run (−1: it completes)
        { 3, 1, "ParkDig", 1 },
        { 5, 3, "ParkCageParts", -1 },
        { 6, 0, "ParkCage", 0 },
    };

    [Theory]
    [MemberData(nameof(LoadTasks))]
    public void A_loading_task_runs_its_script_with_the_park_crane_and_gives_the_chain_back(int level, int count, string name, int nextStep)
    {
        StartLevel(level);
        PressStart();
        if (level == 3) Arrive();                // the dumper is in: the arm crane drives now
        Play.int_count = count;
        var machine = Play.mainPlayer!;
        var checkpointAt = Play.parkingPoint!.Transform.Position;
        var dumperAt = Play.dumper!.Transform.Position;
        var task = Task(name);
        DriveInto(machine, task.Transform.Position);
        Assert.True(task.Running);
        Host.StepSeconds(1.2f);
        Assert.Equal(0, Play.int_count);

        var (craneName, arm) = ParkTaskTables.LoadCrane(level);
        var crane = Root.Transform.Find(craneName)!.GameObject;
        Assert.True(crane.ActiveInHierarchy);
        var panel = arm ? Groundwork.Game.Objectives.ToolJaw.CranePanel()! : Groundwork.Game.Objectives.ToolJaw.GrapplePanel()!;
        Assert.Equal(0f, panel.Transform.LocalPosition.Y, 2);       // the crane's panel is up
        Assert.True(Groundwork.Game.Objectives.ToolJaw.JawOf(panel)!.Transform.IsChildOf(crane.Transform));

        // Work the script: the tool, posed within the panel's limits, touches "point" wherever it waits.
        var reach = ToolReach.Of(crane, arm ? "BucketFloor" : "jaw", arm);
        var rows = LoadUnloadTables.For(level)!;
        for (int step = 0; step < rows.Length; step++)
        {
            reach.PoseAt(Play.point!.Transform.Position);          // "point" has moved on: a new contact
            Host.Step(6);
            Assert.Equal(step + 1, Play.int_count);
            Host.StepSeconds(2.1f);
        }

        // Handed back: counter, machine, controls, checkpoint and the machines the script moved.
        Assert.False(task.Running);
        Assert.True(task.Done);
        Assert.Equal(count, Play.int_count);
        Assert.Same(machine, Play.mainPlayer);
        Assert.True(Driving(machine));
        Assert.False(Kinematic(machine));
        Assert.False(Play.craneControlles || Play.heliControlles);
        Assert.True(Play.driveCam!.ActiveSelf);
        Assert.Equal(1f, HudObject("ControllerButtons/Gas").Transform.LocalScale.X);
        Assert.Equal(ParkTask.PanelHiddenY, Groundwork.Game.Objectives.ToolJaw.GrapplePanel()!.Transform.LocalPosition.Y, 1);
        Assert.Equal(checkpointAt, Play.parkingPoint.Transform.Position);
        if (machine != Play.dumper) Assert.True(Vector3.Distance(dumperAt, Play.dumper.Transform.Position) < 1f, $"dumper {dumperAt} now {Play.dumper.Transform.Position}");
        Assert.True(task.Inside(machine.Transform.Position));     // where it drove in

        // The chain goes on from where it was.
        machine.Transform.Position = Play.parkingPoint.Transform.Position + Vector3.UnitY;
        Arrive();
        if (nextStep < 0) Assert.True(Gm.levelComplete);
        else Assert.Equal(nextStep + 1, Play.int_count);
        Assert.False(Gm.gameOver);
    }

    [Fact]
    public void The_tree_task_fells_the_three_trees_loads_the_dumper_and_the_last_arrival_still_completes_level_2()
    {
        StartLevel(2);
        PressStart();
        Play.int_count = 1;                        // the building is down: the last drive of the chain
        var crane = Play.mainPlayer!;
        var task = Task("ParkTrees");
        var park = GameObject.Find("SauropodParkYard")!.Transform;
        for (int k = 0; k < 3; k++)
        {
            DriveInto(crane, DeliveryTables.Trees[k].Checkpoint);
            Assert.Equal(k + 1, Play.int_count);
            Assert.True(park.Find("CutableTrees/" + DeliveryTables.Trees[k].Tree)!.GetComponent<CutTree>()!.Enabled);
            Host.StepSeconds(ParkTask.StepPause + 0.2f);
            if (k < 2) Assert.Equal(90f, park.Find("CutableTrees/" + DeliveryTables.Trees[k].Tree)!.LocalEulerAngles.X, 0);
        }
        Assert.Same(Play.dumper, Play.mainPlayer);  // the third tree's hand-over: the dumper takes the trees
        Host.StepSeconds(3f);
        Assert.True(task.Done);
        Assert.Same(crane, Play.mainPlayer);
        Assert.Equal(1, Play.int_count);
        Assert.True(Play.parkingPoint!.ActiveSelf);
        Assert.False(Play.dumper!.Transform.Find("Dumper_Truck/Trees")!.GameObject.ActiveSelf);
        crane.Transform.Position = Play.parkingPoint.Transform.Position + Vector3.UnitY;
        Arrive();
        Assert.True(Gm.levelComplete);
    }

    [Fact]
    public void Feeding_the_four_cages_is_level_8s_other_ending_with_the_feeding_scene_after_each_cage()
    {
        StartLevel(8);
        PressStart();
        Play.int_count = 7;                        // the last house is under the helicopter
        Play.ChangeControllesToHeli();
        var heli = Play.helicopter!;
        var task = Task("ParkFeeding");
        var park = GameObject.Find("SauropodParkYard")!.Transform;
        string[] meat = { "Cage1/Meat", "All/Cage2/Meat", "All/Cage3/Meat", "All/Cage4/Meat" };
        for (int k = 0; k < 4; k++)
        {
            heli.Transform.Position = task.Transform.Position + new Vector3(0, 20f, 0);
            Host.Step(2);
            Assert.True(park.Find(meat[k])!.GameObject.ActiveSelf);
            if (k == 3) break;
            Assert.False(Gm.levelComplete);
            Host.StepSeconds(ParkTask.StepPause + 0.2f);
            // The feeding scene: the doors shut and the helicopter starts again from its pad.
            Assert.Equal(0f, park.Find("DinosaurCage2/Door1")!.LocalEulerAngles.Y, 1);
            Assert.True(Vector3.Distance(DeliveryTables.HelicopterHome, heli.Transform.Position) < 40f);
        }
        Assert.True(Gm.levelComplete);
        Assert.True(HudObject("game_complete_screen").ActiveSelf);
    }

    public static TheoryData<int, string> Unloads => new() { { 3, "ParkUnload3" }, { 6, "ParkUnload6" } };

    [Theory]
    [MemberData(nameof(Unloads))]
    public void The_loaded_dumper_tipping_in_the_park_is_the_other_ending_of_its_level(int level, string name)
    {
        StartLevel(level);
        PressStart();
        Play.int_count = ParkTaskTables.Rows.First(r => r.Name == name).LastStep!.Value;
        Play.ChangeControllesToDumper();
        var dumper = Play.dumper!;
        DriveInto(dumper, Task(name).Transform.Position);
        Host.StepSeconds(1.2f);
        var tipper = GameObject.Find(ParkTaskSites.TipperName)!;
        Assert.False(dumper.ActiveSelf);
        Assert.DoesNotContain(ParkTaskTables.Rows, r => r.Name != name && Task(r.Name).Offered(Play));   // one park task at a time
        Host.StepSeconds(5.6f);
        Assert.True(Gm.levelComplete);
        Assert.Equal(8f, Root.Transform.Find("Mud2")!.LocalScale.X, 2);
        Assert.Equal(0f, tipper.Transform.Find("Body/DumperBody/Mud")!.LocalScale.X, 2);
        Assert.True(HudObject("level_complete_screen").ActiveSelf);
    }

    [Fact]
    public void Decorating_the_park_gate_is_level_1s_other_ending()
    {
        StartLevel(1);
        PressStart();
        Play.int_count = 4;                        // the arm crane's last drive
        DriveInto(Play.mainPlayer!, Task("ParkGate").Transform.Position);
        Host.StepSeconds(1.2f);
        var stage = GameObject.Find(DecorationStage.RootName)!;
        var cam = stage.Transform.Find(DecorationStage.CameraName)!.GetComponent<Camera>()!;
        Host.Step(2);
        foreach (var item in DecorationStage.Items)
        {
            Assert.False(Gm.levelComplete);
            var go = GameObject.Find(item.Name)!;
            Vector2 Pixel(Vector3 w) { var p = cam.WorldToScreenPoint(w, Groundwork.Platform.Input.Screen.Width, Groundwork.Platform.Input.Screen.Height); return new(p.X, p.Y); }
            var start = go.Transform.Position;
            In.PressMouse(Pixel(start with { X = item.SideOffset }));
            Host.Step(2);
            var to = Pixel(new Vector3(item.SideOffset, item.SlotHeight + 0.1f, start.Z));
            In.MoveMouse(to);
            Host.Step(2);
            In.ReleaseMouse(to);
            Host.Step(2);
            Assert.Equal(item.SlotHeight, go.Transform.Position.Y, 2);
        }
        Assert.True(Gm.levelComplete);
        Host.StepSeconds(0.2f);
        Assert.True(HudObject("level_complete_screen").ActiveSelf);
    }

    [Fact]
    public void A_task_that_comes_due_behind_the_pause_screen_waits_for_it()
    {
        StartLevel(5);
        PressStart();
        DriveInto(Play.mainPlayer!, Task("ParkCageParts").Transform.Position);
        Hud.GetComponent<Groundwork.Game.Level.HudCam>()!.pause_game();
        Host.StepSeconds(1.5f);
        var panel = Groundwork.Game.Objectives.ToolJaw.GrapplePanel()!;
        Assert.Equal(ParkTask.PanelHiddenY, panel.Transform.LocalPosition.Y, 1);
        Play.resume_game();
        // The game stood still behind the pause: the task's own wait goes on from where it stopped.
        Assert.True(Host.StepUntil(() => MathF.Abs(panel.Transform.LocalPosition.Y) < 0.05f, 180), "the panel did not come in after the pause");
        Assert.Equal(0, Play.int_count);
    }

    public static TheoryData<int, int, string> NotOnOffer => new()
    {
        // an ending away from the chain's last step, a task in another level
        { 6, 0, "ParkUnload6" },
        { 3, 1, "ParkUnload3" },
        { 5, 0, "ParkDig" },
        { 2, 0, "ParkCage" },
    };

    [Theory]
    [MemberData(nameof(NotOnOffer))]
    public void A_task_off_its_level_or_before_the_chains_last_step_does_nothing(int level, int count, string name)
    {
        StartLevel(level);
        PressStart();
        Play.int_count = count;
        var machine = Play.mainPlayer!;
        var task = Task(name);
        Assert.False(task.Transform.Find("Marker")!.GameObject.ActiveSelf);
        DriveInto(machine, task.Transform.Position);
        Host.StepSeconds(1.5f);
        Assert.False(task.Running);
        Assert.Equal(count, Play.int_count);
        Assert.Same(machine, Play.mainPlayer);
        Assert.True(Driving(machine));
    }
}
