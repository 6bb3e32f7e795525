/*
 * Plays the park jobs through the real scene, from the offer to the ending each one leads to. A
 * test calls ReachOffer to start the level and set up the chain, then Take to put the machine in
 * hand on the pad, and then works the crane, trees, cages or drop points by setting positions and
 * stepping frames. Progress is read from the task's Stage, from Play.int_count and from
 * Gm.levelComplete. Play.int_count is shared: it holds the level's chain step, and a crane script
 * counts its own touches in it from zero, so tests of jobs that return to the chain check that the
 * old step is back.
 */
using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Level;
using Groundwork.Game.Objectives;
using Groundwork.Game.Scenes.World;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Physics;
using Groundwork.Platform.Rendering;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>
/// The park jobs in the real play scene: the level's chain is brought to the step a job is offered at,
/// the machine is driven (put) into the job's pad, the job's script runs through its own contacts and
/// arrivals, and the level ends or goes on from where it was with what the job did still there.
/// </summary>
public class ParkTaskTests : PlayScreenFixture
{
    /// <summary>
    /// Looked up by name on each call, so a test that starts another level gets the task of the
    /// scene now loaded.
    /// </summary>
    ParkTask Task(string name) => GameObject.Find(ParkTaskSites.GroupName)!.Transform.Find(name)!.GetComponent<ParkTask>()!;
    /// <summary>
    /// Levels count from 1 and the array from 0: level 3's root is levels_hurdles[2].
    /// </summary>
    GameObject Root => Play.levels_hurdles[Play.level - 1]!;
    Transform Park => GameObject.Find(ParkBuilder.RootName)!.Transform;
    checkDistance Checkpoint => Play.parkingPoint!.GetComponent<checkDistance>()!;
    ParkTaskCard Card => ParkTaskCard.Find()!;

    static bool Driving(GameObject go) => go.GetComponent<VehicleController>()!.DrivingEnabled;
    static bool Kinematic(GameObject go) => go.GetComponent<Rigidbody>()!.IsKinematic;
    /// <summary>
    /// Distance in the X-Z plane only, so a machine set down 1 m above a pad's centre is still 0 m
    /// from it.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Put a machine into a place (a pad, a tree, a drop) as a drive there would, on the ground.</summary>
    void DriveInto(GameObject machine, Vector3 place)
    {
        // The height of "place" is dropped and the ground's used instead; the extra metre keeps
        // the machine from starting inside the terrain. The two frames let the place notice the
        // arrival before the caller asserts.
        machine.Transform.Position = place with { Y = WorldBuilder.Ground.HeightAt(place.X, place.Z) + 1f };
        Host.Step(2);
    }

    void FlyInto(GameObject heli, Vector3 place)
    {
        // The same at flying height: pads and feeding places have to answer a helicopter 20 m
        // above the ground.
        heli.Transform.Position = place with { Y = WorldBuilder.Ground.HeightAt(place.X, place.Z) + 20f };
        Host.Step(2);
    }

    /// <summary>The chain's next arrival, confirmed as the checkpoint confirms any.</summary>
    void Arrive()
    {
        // Calls the checkpoint directly, so no contact with it is needed. The wait gives the
        // arrival time to take effect before callers read int_count or levelComplete.
        Checkpoint.StartFading();
        Host.StepSeconds(1.2f);
    }

    /// <summary>Hand a machine to the player where the chain leaves it, as the step before would.</summary>
    void Give(GameObject m, Vector3 at, float yaw)
    {
        m.SetActive(true);
        m.Transform.Position = at;
        m.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // Order matters: the old panel is hidden while its flag is still set, then the three flags
        // are cleared, so that ShowControlles below finds no crane, wrecking or helicopter mode
        // left over from the machine before.
        Play.HideControlles();
        Play.craneControlles = Play.wreckControlles = Play.heliControlles = false;
        Play.driveCam!.SetActive(true);
        Play.AssignMapIcons(m, Play.parkingPoint!);
        // Forces do not move a kinematic body, so this is cleared before driving is switched on.
        MachineOps.SetKinematic(m, false);
        MachineOps.EnableDriving(m);
        Play.ShowControlles();
        Host.Step(2);
    }

    /// <summary>Start the job's level and bring its chain to the step the job is offered at; returns the machine in hand.</summary>
    GameObject ReachOffer(ParkTaskRow row)
    {
        StartLevel(row.Level);
        PressStart();
        // A job may be offered at several steps of the chain; the tests use the first.
        int step = row.Steps[0];
        var from = ParkTaskTables.OfferedFrom(row);
        // "from" is a flat point whose Y is the world's Z. With from (10, 20) and up 1 this gives
        // x 10, z 20 and a height 1 m above the ground there.
        Vector3 On(float up) => new(from.X, WorldBuilder.Ground.HeightAt(from.X, from.Y) + up, from.Y);
        // The checkpoint where the chain's last step has put it.
        Vector3? point = row.Name switch
        {
            "ParkGate" => new(128.2f, -1.64f, -47.42f),
            "ParkTrees" or "ParkCageParts" => new(136f, -2.27f, -46f),
            "ParkUnload3" or "ParkUnload6" => new(-49.36f, -1.905f, 170.4f),
            _ => null,
        };
        // Jobs without an entry above leave the checkpoint where the level's start put it. It is
        // moved before the hand-over below, which passes the checkpoint to the map icons.
        if (point is { } at) Play.parkingPoint!.Transform.Position = at;
        // ParkDig and ParkCage have no case: they are offered to the machine and at the count the
        // level starts with. The others set int_count before the machine changes hands. A new job
        // offered later in a chain needs a case here, or its test runs with the wrong machine.
        switch (row.Name)
        {
            case "ParkGate": Play.int_count = step; Give(Play.crane!, On(1f), 180f); break;
            case "ParkTrees": Play.int_count = step; Give(Play.demolitionCrane!, On(1.4f), -90f); break;
            case "ParkCageParts": Play.int_count = step; Give(Play.demolitionCrane!, On(1.4f), 270f); break;
            case "ParkUnload3": case "ParkUnload6": Play.int_count = step; Play.ChangeControllesToDumper(); break;
            case "ParkFeeding": Play.int_count = step; Play.ChangeControllesToHeli(); break;
        }
        // Lets the offer come up and the new machine settle before the tests look at either.
        Host.StepSeconds(0.5f);
        return Play.mainPlayer!;
    }

    void Take(ParkTask task, GameObject machine)
    {
        if (machine == Play.helicopter) FlyInto(machine, task.Entrance.Position);
        else DriveInto(machine, task.Entrance.Position);
        // Checked two frames after entry, so a pad that ignores the machine fails here with its
        // stage named. The wait that follows covers the move to the job: the dig test finds the
        // stage at Crane straight after this call.
        Assert.True(task.Running, $"{task.row.Name} not taken: {task.Stage}");
        Host.StepSeconds(1.2f);
    }

    public static TheoryData<string> Jobs => new() { "ParkGate", "ParkTrees", "ParkDig", "ParkUnload3", "ParkCageParts", "ParkCage", "ParkUnload6", "ParkFeeding" };

    [Theory]
    [MemberData(nameof(Jobs))]
    public void Each_job_comes_on_offer_with_its_beacon_map_mark_and_card_a_short_drive_away_on_clear_ground(string name)
    {
        var row = ParkTaskTables.Named(name);
        var machine = ReachOffer(row);
        var task = Task(name);
        Assert.Equal(ParkTaskStage.Offered, task.Stage);
        var pad = task.Entrance;
        Assert.True(pad.Find("Marker")!.GameObject.ActiveInHierarchy);
        var icon = pad.Find("MapIcon")!;
        Assert.True(icon.GameObject.ActiveInHierarchy);
        // An active icon is not enough: it must have a renderer on the minimap's layer, or the map
        // would not show it.
        Assert.Contains(icon.GameObject.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Layer == RenderLayers.Minimap);
        Assert.True(Card.Showing);
        Assert.Same(task, Card.Owner);
        Assert.Equal(row.Title, Card.Texts.Title);
        Assert.Contains("yellow beacon", Card.Texts.Keys);
        // The objective pointer's small arrow points at the pad, with its label.
        var offer = Groundwork.Game.Guidance.ObjectiveBoard.Of(Engine).Targets.Single(t => t.Role == Groundwork.Game.Guidance.ObjectiveRole.Offer);
        // Compares references, so the pointer must follow the pad's own transform and not another
        // object at the same spot.
        Assert.Same(pad, offer.Transform);
        Assert.Equal(row.Label, offer.Text);
        // Near enough to see on the minimap, and nothing stands on the pad.
        float d = Flat(pad.Position, machine.Transform.Position);
        // The lower bound keeps the machine outside the pad when the offer appears, so the job is
        // not taken at once. A radius of 4 would allow 7 to 45 m.
        Assert.InRange(d, row.Radius + 3f, 45f);
        // Names the colliders in a sphere, leaving out the terrain and the player's own machine. A
        // collider with no rigidbody gives null here, which differs from the machine, so fixed
        // scenery is counted.
        string[] Solid(Vector3 at, float radius) => Physics.OverlapSphere(at, radius)
            .Where(c => c is not TerrainCollider && c.AttachedRigidbody?.GameObject != machine).Select(c => c.GameObject.Name).ToArray();
        var solid = Solid(pad.Position + new Vector3(0, 2.5f, 0), row.Radius);
        Assert.True(solid.Length == 0, $"{name}'s pad holds {string.Join(", ", solid)}");
        // Off the level's own drive from here to its checkpoint: nobody takes the job by driving on.
        if (machine != Play.helicopter)
        {
            var cp = Play.parkingPoint!.Transform.Position;
            // Distance on the flat from the pad to the straight line between machine and
            // checkpoint. With a radius of 4, a pad 6.5 m off that line fails, since it needs more
            // than 7.
            float off = RoadTables.SegmentDistance(new Vector2(pad.Position.X, pad.Position.Z), new Vector2(machine.Transform.Position.X, machine.Transform.Position.Z), new Vector2(cp.X, cp.Z));
            Assert.True(off > row.Radius + 3f, $"{name}'s pad is {off:F1} m off the drive to the checkpoint");
        }
        // The straight way there is open: nothing stands in a machine's width of it.
        var from = machine.Transform.Position;
        // Samples the way in twentieths from a tenth of it onwards. At the longest distance
        // allowed, 45 m, samples lie 2.25 m apart, less than the 2.8 m width of the sphere tested,
        // so no gap opens between them.
        for (float k = 0.1f; k < 1f; k += 0.05f)
        {
            var at = Vector3.Lerp(from, pad.Position, k);
            // The straight line may cut through a slope, so the height is taken from the ground at
            // each sample. A centre 1.5 m up with a radius of 1.4 m leaves 0.1 m clear below the
            // sphere.
            at.Y = WorldBuilder.Ground.HeightAt(at.X, at.Z) + 1.5f;
            var inTheWay = Solid(at, 1.4f);
            Assert.True(inTheWay.Length == 0, $"{name}: {string.Join(", ", inTheWay)} on the way to the pad at {at}");
        }
        // Only its own job is on offer.
        Assert.DoesNotContain(ParkTaskTables.Rows, r => r.Name != name && Task(r.Name).Stage == ParkTaskStage.Offered);
    }

    public static TheoryData<string, int, int> NotOnOffer => new()
    {
        // a job away from its step, a job in another level
        { "ParkUnload6", 6, 0 },
        { "ParkUnload3", 3, 1 },
        { "ParkDig", 5, 0 },
        { "ParkCage", 2, 0 },
    };

    [Theory]
    [MemberData(nameof(NotOnOffer))]
    public void A_job_off_its_level_or_step_shows_nothing_and_its_pad_does_nothing(string name, int level, int count)
    {
        StartLevel(level);
        PressStart();
        // Set after the start, so it replaces whatever count the level began with.
        Play.int_count = count;
        var machine = Play.mainPlayer!;
        var task = Task(name);
        Host.Step(2);
        Assert.False(task.Entrance.Find("Marker")!.GameObject.ActiveSelf);
        // The card may be up for another job of the same level; only showing this one would be
        // wrong.
        Assert.False(Card.Showing && Card.Owner == task);
        DriveInto(machine, task.Entrance.Position);
        // Longer than the 1.2 s Take allows, so a job taken late would show too. The checks below
        // then make sure the pad left the count, the machine and its driving as they were.
        Host.StepSeconds(1.5f);
        Assert.False(task.Running);
        Assert.Equal(count, Play.int_count);
        Assert.Same(machine, Play.mainPlayer);
        Assert.True(Driving(machine));
    }

    /// <summary>Work a park crane's script: the tool, posed within the panel's limits, touches "point" wherever it waits.</summary>
    void WorkTheCrane(int level)
    {
        // The arm crane touches with its bucket floor, the grapple crane with its jaw.
        var (craneName, arm) = ParkTaskTables.LoadCrane(level);
        var crane = Root.Transform.Find(craneName)!.GameObject;
        var reach = ToolReach.Of(crane, arm ? "BucketFloor" : "jaw", arm);
        var rows = LoadUnloadTables.For(level)!;
        for (int step = 0; step < rows.Length; step++)
        {
            // The point is read afresh each time round, because the script moves it on after a
            // touch. Six frames are enough for the contact to count, so after the first touch
            // int_count is 1; the 2.1 s then let the script reach its next place.
            reach.PoseAt(Play.point!.Transform.Position);
            Host.Step(6);
            Assert.Equal(step + 1, Play.int_count);
            Host.StepSeconds(2.1f);
        }
    }

    [Fact]
    public void The_dig_shows_its_earth_in_the_bucket_hands_over_the_loaded_dumper_and_its_tipping_ends_level_3()
    {
        var machine = ReachOffer(ParkTaskTables.Named("ParkDig"));
        var task = Task("ParkDig");
        Take(task, machine);
        Assert.Equal(ParkTaskStage.Crane, task.Stage);
        Assert.Equal(0f, ToolJaw.CranePanel()!.Transform.LocalPosition.Y, 2);       // the crane's panel is up
        var bucket = ToolJaw.Bucket()!;
        Assert.True(bucket.Transform.IsChildOf(Root.Transform.Find("Excavator2")!));
        Assert.True(task.Transform.Find(ParkTask.BallName)!.GameObject.ActiveSelf);     // where to touch
        // The ball has to sit exactly on the point the tool must touch, or it would lead the
        // player astray.
        Assert.Equal(Play.point!.Transform.Position, task.Transform.Find(ParkTask.BallName)!.Position);

        // The first touch is made by hand, not through WorkTheCrane, so that the earth in the
        // bucket can be looked at before the script goes on.
        var reach = ToolReach.Of(Root.Transform.Find("Excavator2")!.GameObject, "BucketFloor", true);
        reach.PoseAt(Play.point.Transform.Position);
        Host.Step(6);
        Host.StepSeconds(2.1f);
        var dug = bucket.Transform.Find("Mud")!;
        Assert.True(dug.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, dug.LocalScale.X, 2);
        // Starts at 1 because row 0 was worked above.
        for (int step = 1; step < LoadUnloadTables.Level3.Length; step++)
        {
            reach.PoseAt(Play.point.Transform.Position);
            Host.Step(6);
            Host.StepSeconds(2.1f);
        }
        Assert.Equal(3, task.Count);

        // The hand-over is kept: the loaded dumper is the player's, and the card says where it goes.
        Host.StepSeconds(1.5f);
        var dumper = Play.dumper!;
        Assert.Equal(ParkTaskStage.Hauling, task.Stage);
        Assert.Same(dumper, Play.mainPlayer);
        Assert.True(dumper.Transform.Find("Dumper_Truck/Mud")!.GameObject.ActiveInHierarchy);
        Assert.True(Driving(dumper));
        Host.StepSeconds(3f);
        Assert.Same(dumper, Play.mainPlayer);
        Assert.True(Vector3.Distance(LoadUnloadTables.Level3Dumper, dumper.Transform.Position) < 3f);
        Assert.Contains("tipper", Card.Texts.Line);
        Assert.True(task.Target.Find("Marker")!.GameObject.ActiveSelf);

        DriveInto(dumper, task.Target.Position);
        Host.StepSeconds(1.2f);
        var tipper = GameObject.Find(ParkTaskSites.GroupName)!.Transform.Find(ParkTaskSites.TipperName)!;
        Assert.True(tipper.GameObject.ActiveSelf);
        Assert.False(dumper.ActiveSelf);
        // Brackets the moment of completion: with the 1.2 s above, the level is still open about
        // 6.6 s after the arrival and complete by about 6.9 s. The tipper itself takes about 5.5 s
        // of that.
        Host.StepSeconds(5.4f);
        Assert.False(Gm.levelComplete);
        Host.StepSeconds(0.3f);
        Assert.True(Gm.levelComplete);
        Assert.Equal(8f, Root.Transform.Find("Mud2")!.LocalScale.X, 2);
        // The flag comes first and the screen later, so the screen needs a wait of its own.
        Host.StepSeconds(2.5f);
        Assert.True(HudObject("level_complete_screen").ActiveSelf);
        Assert.True(task.Done);
    }

    [Fact]
    public void The_cage_parts_go_onto_a_dumper_that_can_be_seen_driven_to_the_store_and_stay_there()
    {
        var machine = ReachOffer(ParkTaskTables.Named("ParkCageParts"));
        var task = Task("ParkCageParts");
        Take(task, machine);
        Assert.Equal(0f, ToolJaw.GrapplePanel()!.Transform.LocalPosition.Y, 1);
        // The driving buttons are hidden by scaling them to zero, so scale tells whether they
        // show; the hand-over to the dumper must bring it back to 1.
        Assert.Equal(0f, HudObject("ControllerButtons/Gas").Transform.LocalScale.X);    // only the grapple's panel
        WorkTheCrane(5);
        Host.StepSeconds(1.5f);

        var dumper = Play.dumper!;
        Assert.Same(dumper, Play.mainPlayer);
        Assert.True(dumper.ActiveInHierarchy);                                             // seen, not switched off
        Assert.True(dumper.Transform.Find("Dumper_Truck/CageParts")!.GameObject.ActiveInHierarchy);
        Assert.Equal(ParkTask.PanelHiddenY, ToolJaw.GrapplePanel()!.Transform.LocalPosition.Y, 1);
        Assert.Equal(1f, HudObject("ControllerButtons/Gas").Transform.LocalScale.X);

        DriveInto(dumper, ParkTaskTables.PartsStore);
        // The stage turns to Done on arrival, while the card shows the result. task.Done is true
        // only after DoneSeconds and the return to the pad, which is why it is asserted later.
        Assert.Equal(ParkTaskStage.Done, task.Stage);
        Assert.True(Card.ShowsDone);
        Assert.Equal(ParkTaskTables.Named("ParkCageParts").Result, Card.Texts.Line);
        Host.StepSeconds(ParkTask.DoneSeconds + 1.3f);

        // Back at the pad with the chain as it was; the parts stay on the dumper at the store.
        Assert.True(task.Done);
        Assert.Same(machine, Play.mainPlayer);
        Assert.True(Flat(task.Entrance.Position, machine.Transform.Position) < 1f);      // back at the pad
        // The crane script counted in int_count too, so this proves that the chain's own step was
        // put back.
        Assert.Equal(3, Play.int_count);
        Assert.True(Driving(machine));
        Assert.True(Play.parkingPoint!.ActiveSelf);
        Assert.True(dumper.ActiveInHierarchy);
        Assert.True(Flat(ParkTaskTables.PartsStore, dumper.Transform.Position) < ParkTaskTables.Named("ParkCageParts").Radius + 1f);
        Assert.True(dumper.Transform.Find("Dumper_Truck/CageParts")!.GameObject.ActiveSelf);
        // This is the level root's prop, a different object from Play.dumper, which carries the
        // parts and stays in view.
        Assert.False(Root.Transform.Find("Dumper_Truck")!.GameObject.ActiveSelf);
        // The second look catches a dumper that is taken away or sent home some time after the job
        // has ended.
        Host.StepSeconds(10f);
        Assert.True(Flat(ParkTaskTables.PartsStore, dumper.Transform.Position) < ParkTaskTables.Named("ParkCageParts").Radius + 1f);
        Assert.False(Card.Showing);

        // The chain goes on: the last arrival completes level 5.
        machine.Transform.Position = Play.parkingPoint.Transform.Position + Vector3.UnitY;
        Arrive();
        Assert.True(Gm.levelComplete);
    }

    [Fact]
    public void The_built_cage_stays_in_the_finished_park_after_the_helicopter_has_shown_it()
    {
        var machine = ReachOffer(ParkTaskTables.Named("ParkCage"));
        // Transform.Find also returns inactive children, so the finished park can be held here
        // before it is switched on.
        var all2 = Park.Find("All2")!;
        Assert.False(all2.GameObject.ActiveSelf);                                          // not finished before it is built
        var task = Task("ParkCage");
        Take(task, machine);
        WorkTheCrane(6);
        Host.StepSeconds(1.3f);
        Assert.Same(Play.helicopter, Play.mainPlayer);
        Assert.Equal(ParkTaskStage.Done, task.Stage);
        Assert.True(all2.GameObject.ActiveSelf);
        Assert.False(Root.Transform.Find("DinosaurCage")!.GameObject.ActiveSelf);
        Assert.All(all2.Find("FinishedCage")!.Children, c => Assert.True(c.GameObject.ActiveSelf));
        Host.StepSeconds(ParkTask.DoneSeconds + 1.3f);
        Assert.True(task.Done);
        Assert.Same(machine, Play.mainPlayer);
        // Level 6 offers this job at its very first step, so the count to return to is 0, not the
        // number of crane touches.
        Assert.Equal(0, Play.int_count);
        Assert.True(all2.GameObject.ActiveSelf);
        // The helicopter's turn must leave neither its control mode nor its camera behind once the
        // first machine is back.
        Assert.False(Play.heliControlles);
        Assert.True(Play.driveCam!.ActiveSelf);
        // The chain goes on from its first step.
        machine.Transform.Position = Play.parkingPoint!.Transform.Position + Vector3.UnitY;
        Arrive();
        Assert.Equal(1, Play.int_count);
        Assert.True(all2.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_trees_are_felled_by_the_feller_hauled_to_the_log_yard_and_left_there_loaded()
    {
        var machine = ReachOffer(ParkTaskTables.Named("ParkTrees"));
        var task = Task("ParkTrees");
        Take(task, machine);
        Assert.True(Flat(ParkTaskTables.Named("ParkTrees").Start!.Value.Position, machine.Transform.Position) < 1f);   // moved to the park
        Assert.True(Driving(machine));
        var anim = Root.Transform.Find("Anim")!;
        var board = Groundwork.Game.Guidance.ObjectiveBoard.Of(Engine);
        for (int k = 0; k < 3; k++)
        {
            var row = DeliveryTables.Trees[k];
            // The job has one target, which moves on: before each arrival it must already stand at
            // the next tree's checkpoint.
            Assert.True(Flat(row.Checkpoint, task.Target.Position) < 0.01f);
            // The pointer's main objective is the job's beacon, over the level's own checkpoint.
            Assert.Same(task.Target, board.Main()!.Transform);
            DriveInto(machine, row.Checkpoint);
            Assert.Equal(k + 1, task.Count);
            var tree = Park.Find("CutableTrees/" + row.Tree)!;
            Assert.True(tree.GetComponent<CutTree>()!.Enabled);
            // The feller stands at the tree, its saw turning.
            Host.Step(2);
            Assert.True(anim.GameObject.ActiveInHierarchy);
            Assert.NotEmpty(anim.GameObject.GetComponentsInChildren<MeshRenderer>());
            var feller = anim.Find("Feller")!;
            Assert.True(Flat(tree.Position, feller.Position) < 6f);
            // Two readings three frames apart must differ; a saw that is shown but stands still
            // would fail.
            var saw = feller.Find("Boom/Saw")!.LocalRotation;
            Host.Step(3);
            Assert.NotEqual(saw, feller.Find("Boom/Saw")!.LocalRotation);
            Host.StepSeconds(ParkTask.StepPause);
            // The third tree is not read, because by then the job has gone on to the dumper, as
            // the check after the loop shows.
            if (k < 2) Assert.Equal(90f, tree.LocalEulerAngles.X, 0);
        }
        var dumper = Play.dumper!;
        Assert.Same(dumper, Play.mainPlayer);
        Assert.Equal(ParkTaskStage.Hauling, task.Stage);
        Host.StepSeconds(3f);                                                              // not taken back
        Assert.Same(dumper, Play.mainPlayer);
        Assert.True(dumper.Transform.Find("Dumper_Truck/Trees")!.GameObject.ActiveInHierarchy);
        Assert.Same(task.Target, board.Main()!.Transform);
        Assert.Contains("log yard", board.Main()!.Text);
        DriveInto(dumper, ParkTaskTables.LogYard);
        Assert.Equal(ParkTaskStage.Done, task.Stage);
        Host.StepSeconds(ParkTask.DoneSeconds + 1.3f);

        Assert.True(task.Done);
        Assert.Same(machine, Play.mainPlayer);
        Assert.True(Flat(task.Entrance.Position, machine.Transform.Position) < 1f);      // back at the pad
        Assert.Equal(1, Play.int_count);
        Assert.True(Play.parkingPoint!.ActiveSelf);
        Assert.True(dumper.Transform.Find("Dumper_Truck/Trees")!.GameObject.ActiveInHierarchy);
        Assert.True(Flat(ParkTaskTables.LogYard, dumper.Transform.Position) < 6f);
        Assert.False(Park.Find("CutableTrees")!.GameObject.ActiveSelf);
        Assert.Same(Play.parkingPoint.Transform, board.Main()!.Transform);         // the level's checkpoint again
        machine.Transform.Position = Play.parkingPoint.Transform.Position + Vector3.UnitY;
        Arrive();
        Assert.True(Gm.levelComplete);
    }

    [Fact]
    public void Feeding_the_four_cages_is_level_8s_other_ending_with_the_feeding_scene_after_each_cage()
    {
        var heli = ReachOffer(ParkTaskTables.Named("ParkFeeding"));
        var task = Task("ParkFeeding");
        Take(task, heli);
        Assert.True(Vector3.Distance(DeliveryTables.HelicopterHome, heli.Transform.Position) < 1f);
        // In feeding order, as the index k is used to look them up.
        string[] meat = { "Cage1/Meat", "All/Cage2/Meat", "All/Cage3/Meat", "All/Cage4/Meat" };
        for (int k = 0; k < 4; k++)
        {
            FlyInto(heli, task.Target.Position);
            Assert.True(Park.Find(meat[k])!.GameObject.ActiveSelf);
            // The fourth feeding ends the level, so the checks below, which expect it still open
            // and a scene in between, hold for the first three only.
            if (k == 3) break;
            Assert.False(Gm.levelComplete);
            Host.StepSeconds(ParkTask.StepPause + 0.2f);
            // The feeding scene: the doors shut and the helicopter starts again from the park's pad.
            Assert.Equal(0f, Park.Find("DinosaurCage2/Door1")!.LocalEulerAngles.Y, 1);
            Assert.True(Vector3.Distance(DeliveryTables.HelicopterHome, heli.Transform.Position) < 40f);
        }
        Assert.True(Gm.levelComplete);
        Assert.True(HudObject("game_complete_screen").ActiveSelf);
    }

    [Theory]
    [InlineData("ParkUnload3")]
    [InlineData("ParkUnload6")]
    public void The_loaded_dumper_tipping_in_the_park_is_the_other_ending_of_its_level(string name)
    {
        var dumper = ReachOffer(ParkTaskTables.Named(name));
        Assert.Same(Play.dumper, dumper);
        Take(Task(name), dumper);
        var tipper = GameObject.Find(ParkTaskSites.GroupName)!.Transform.Find(ParkTaskSites.TipperName)!;
        Assert.False(dumper.ActiveSelf);
        Assert.True(tipper.Find("Body/DumperBody/Mud/Rubble")!.GameObject.ActiveInHierarchy);   // the city's rubble, not earth
        // The tipper started during the wait in Take, so 5.6 s more is enough for its 5.5 s run.
        Host.StepSeconds(5.6f);
        Assert.True(Gm.levelComplete);
        Assert.Equal(8f, Root.Transform.Find("Mud2")!.LocalScale.X, 2);
        Assert.Equal(0f, tipper.Find("Body/DumperBody/Mud")!.LocalScale.X, 2);
        Host.StepSeconds(2.5f);
        Assert.True(HudObject("level_complete_screen").ActiveSelf);
    }

    [Fact]
    public void The_park_tipper_completes_its_level_once_5_5_s_after_it_starts()
    {
        StartLevel(3);
        PressStart();
        var tipper = GameObject.Find(ParkTaskSites.GroupName)!.Transform.Find(ParkTaskSites.TipperName)!.GameObject;
        tipper.SetActive(true);
        // NaN stands for "not completed yet". If the level never completes, NaN sorts below every
        // number and the range check at the end fails as well.
        float started = Time.GameTime, completedAt = float.NaN;
        for (int f = 0; f < 60 * 12; f++)
        {
            Host.Step();
            // With a first completion at 5.5 s, completedAt becomes 5.5 and the flag is cleared;
            // if anything sets it again at 7 s, the else branch fails the test with both times.
            if (!Gm.levelComplete) continue;
            if (float.IsNaN(completedAt)) completedAt = Time.GameTime - started;
            else Assert.Fail($"completed again at {Time.GameTime - started:F2} s (first at {completedAt:F2} s)");
            // Cleared at once: a second completion from anything on the tipper would set it again.
            Gm.levelComplete = false;
        }
        Assert.InRange(completedAt, 5.45f, 5.6f);
        Assert.Equal(0f, tipper.Transform.Find("Body/DumperBody/Mud")!.LocalScale.X, 2);
        Assert.True(tipper.Transform.Find("Body/DumperBody/Mud")!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Decorating_the_park_gate_is_level_1s_other_ending()
    {
        var machine = ReachOffer(ParkTaskTables.Named("ParkGate"));
        var task = Task("ParkGate");
        Take(task, machine);
        var stage = GameObject.Find(DecorationStage.RootName)!;
        var cam = stage.Transform.Find(DecorationStage.CameraName)!.GetComponent<Camera>()!;
        Host.Step(2);
        Assert.Contains("Drag", Card.Texts.Line);
        foreach (var item in DecorationStage.Items)
        {
            // Asserted before each item is placed, so only the last one may complete the level.
            Assert.False(Gm.levelComplete);
            var go = GameObject.Find(item.Name)!;
            // Uses the decoration stage's own camera, since the items are dragged in its view.
            Vector2 Pixel(Vector3 w) { var p = cam.WorldToScreenPoint(w, Groundwork.Platform.Input.Screen.Width, Groundwork.Platform.Input.Screen.Height); return new(p.X, p.Y); }
            var start = go.Transform.Position;
            // Grips the item at its side offset, not at its own X.
            In.PressMouse(Pixel(start with { X = item.SideOffset }));
            Host.Step(2);
            // Let go 0.1 m above the slot. The height check below is good to two decimals, so it
            // passes only if the item snaps down into its slot.
            var to = Pixel(new Vector3(item.SideOffset, item.SlotHeight + 0.1f, start.Z));
            In.MoveMouse(to);
            Host.Step(2);
            In.ReleaseMouse(to);
            Host.Step(2);
            Assert.Equal(item.SlotHeight, go.Transform.Position.Y, 2);
        }
        Assert.True(Gm.levelComplete);
        // The gate's banner goes up and grows; when it has grown, the level is over.
        var sign = stage.Transform.Find(DecorationStage.SignName)!;
        // About half grown after 2 s and full size by 4.3 s. The level is already complete by
        // flag, yet its screen has to wait for the banner.
        Host.StepSeconds(2f);
        Assert.True(sign.GameObject.ActiveInHierarchy);
        Assert.InRange(sign.LocalScale.X, 0.3f, 0.7f);
        Assert.False(HudObject("level_complete_screen").ActiveSelf);
        Host.StepSeconds(2.3f);
        Assert.Equal(1f, sign.LocalScale.X, 2);
        Assert.True(HudObject("level_complete_screen").ActiveSelf);
    }

    [Fact]
    public void The_card_names_the_keys_the_player_has_bound()
    {
        var machine = ReachOffer(ParkTaskTables.Named("ParkDig"));
        Take(Task("ParkDig"), machine);
        var keys = KeyBindings.Of(Engine);
        Assert.Contains("A/D slew", Card.Texts.Keys);
        // Only the left key is changed, so the label must mix the new J with the old D.
        keys.Rebind("crane.turnLeft", Key.J);
        Host.Step(2);
        Assert.Contains("J/D slew", Card.Texts.Keys);
        Assert.DoesNotContain("A/D", Card.Texts.Keys);
    }

    [Fact]
    public void A_job_that_comes_due_behind_the_pause_screen_waits_for_it()
    {
        var machine = ReachOffer(ParkTaskTables.Named("ParkCageParts"));
        var task = Task("ParkCageParts");
        // Take is not used here: its 1.2 s wait would carry the job on to the crane, and the pause
        // has to fall inside that wait.
        DriveInto(machine, task.Entrance.Position);
        Hud.GetComponent<HudCam>()!.pause_game();
        // Longer than the move takes when unpaused, so a wait that ran on behind the pause would
        // have brought the panel in.
        Host.StepSeconds(1.5f);
        var panel = ToolJaw.GrapplePanel()!;
        Assert.Equal(ParkTask.PanelHiddenY, panel.Transform.LocalPosition.Y, 1);
        Assert.Equal(ParkTaskStage.Moving, task.Stage);
        Play.resume_game();
        // The game stood still behind the pause: the task's own wait goes on from where it stopped.
        Assert.True(Host.StepUntil(() => MathF.Abs(panel.Transform.LocalPosition.Y) < 0.05f, 180), "the panel did not come in after the pause");
        // The chain stood at step 3 when the job was taken; 0 shows that the crane script's own
        // count has begun.
        Assert.Equal(0, Play.int_count);
        // Paused again at the crane: its panel goes out of view behind the pause screen and comes back alone.
        Hud.GetComponent<HudCam>()!.pause_game();
        Host.StepSeconds(0.5f);
        Assert.Equal(ParkTask.PanelHiddenY, panel.Transform.LocalPosition.Y, 1);
        Play.resume_game();
        Host.StepSeconds(0.6f);
        Assert.Equal(0f, panel.Transform.LocalPosition.Y, 1);
        // Resuming must bring back the grapple's panel without the driving buttons, which stay
        // scaled to zero.
        Assert.Equal(0f, HudObject("ControllerButtons/Gas").Transform.LocalScale.X);
    }
}
