/*
 * Runs the tree, feeding, loading and unloading scripts against a scene built in code. Extend adds
 * the props that are looked up by name, under the park and under the level roots. A test then
 * starts a level, sets Play.int_count when it wants a later step, and sets the script off:
 * CheckForAnim on the helicopter, EatAnim on the feeder, OnTriggerEnter on the loading point, or
 * switching on the tipping dumper. Timed effects are checked by stepping the host's clock to just
 * before and just after the moment they are due, so the step lengths in the tests are tied to the
 * scripts' delays.
 */
using System.Numerics;
using Groundwork.Game.Dressing;
using Groundwork.Game.Objectives;
using Groundwork.Platform;
using Groundwork.Platform.Animation;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Tests.Objectives;

/// <summary>The park: tree felling, feeding and the helicopter reset, the earth and cage loading, the self-running unloading.</summary>
public class ParkScriptTests : ObjectivesFixture
{
    GameObject Park = null!, Point = null!;
    loadUnload Loader = null!;
    Animator Dino = null!;

    /// <summary>
    /// Adds to the base set-up, which has to run first. Names and nesting matter here because the
    /// tests find these objects by path: Cage1 hangs directly from the park while cages 2 to 4 sit
    /// below All, giving Cage1/Meat but All/Cage2/Meat.
    /// </summary>
    protected override void Extend(Groundwork.Game.Level.play p)
    {
        base.Extend(p);
        Park = Obj("SauropodParkYard");
        Obj("Meat", Obj("Cage1", Park), active: false);
        var all = Obj("All", Park);
        for (int i = 2; i <= 4; i++) Obj("Meat", Obj($"Cage{i}", all), active: false);
        Obj("All2", Park, active: false);
        var trees = Obj("CutableTrees", Park);
        // CutTree starts disabled so that a tree stands until its own step enables it; the first
        // tree step must enable Tree1 and leave Tree2 alone.
        for (int i = 1; i <= 3; i++) Obj($"Tree{i}", trees).AddComponent<CutTree>().Enabled = false;
        var cage2 = Obj("DinosaurCage2", Park);
        foreach (var d in new[] { "Door1", "Door2" })
        {
            var door = Obj(d, cage2);
            // The doors start open at 80 degrees, so a later reading of 0 proves that the feeding
            // scene closed them.
            door.Transform.LocalEulerAngles = new Vector3(0, 80, 0);
            door.AddComponent<DoorClose>().Enabled = false;
        }
        var feeder = Obj("Feeder", Park);
        var dino = Obj("Dino", feeder);
        Dino = dino.AddComponent<Animator>().AddClip(new AnimationClip("idle1").Track("", new PoseKey(0f), new PoseKey(1f)));
        feeder.AddComponent<PlayEatAnim>();

        // The same props go under each level root, so the tests for levels 3, 5 and 6 can find
        // them below LevelRoot whichever level was started.
        foreach (var root in p.levels_hurdles)
        {
            var mud = Obj("Mud", root);
            // The heap's starting size, on which the level 3 numbers rest: a load takes 2 off, so
            // 12 becomes 10 after the first dig and 6 after three loads.
            mud.Transform.LocalScale = new Vector3(12f);
            var parked = Obj("Dumper_Truck", root);
            Obj("Mud", parked).Transform.LocalScale = Vector3.Zero;
            var truckParts = Obj("CageParts", parked);
            var pile = Obj("CageParts", root);
            var cage = Obj("DinosaurCage", root);
            // A cage part exists as several copies and is "carried" by switching them. The pile's
            // copies start shown, those on the parked truck and in the cage start hidden, so
            // taking Rod2 hides CageParts/Rod2 and setting it down shows DinosaurCage/Rod2.
            foreach (var n in new[] { "Rods", "Plane1", "Rod1", "Rod2", "Rod3", "Rod4" })
            {
                Obj(n, truckParts, active: false);
                Obj(n, pile);
                Obj(n, cage, active: false);
            }
            // Excavator3 starts hidden so that the level 3 test can see the hand-over show it.
            foreach (var n in new[] { "Excavator2", "Excavator3", "JawCrane2" }) Obj(n, root, active: n != "Excavator3");
        }

        Point = Obj("point");
        Trigger(Point, 1f);
        Loader = Point.AddComponent<loadUnload>();
        p.point = Point;
    }

    GameObject Tree(int i) => Park.Transform.Find($"CutableTrees/Tree{i}")!.GameObject;
    Transform Anim => LevelRoot.Transform.Find("Anim")!;

    [Fact]
    public void A_tree_step_places_Anim_and_the_checkpoint_and_the_tree_falls_in_three_turns()
    {
        StartLevel(2);
        Play.ShowControlles();
        Play.helicopter!.GetComponent<CollisionScript>()!.CheckForAnim();
        // Game time at the start of the fall; the sample times below are measured from here.
        float startedAt = Time.GameTime;
        Assert.Equal(1, Play.int_count);
        Assert.Equal(DeliveryTables.AnimBeside(22.76847f), Anim.LocalPosition);
        Assert.True(Anim.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1013.09f, 0.28f, -153.85f), Play.parkingPoint!.Transform.Position);
        Assert.Equal(0f, Play.parkingPoint.Transform.EulerAngles.Y);
        Assert.True(Tree(1).GetComponent<CutTree>()!.Enabled);
        Assert.False(Tree(2).GetComponent<CutTree>()!.Enabled);

        float X() => Tree(1).Transform.LocalEulerAngles.X;
        // The tree turns 30 degrees at a time, and each sample falls after a turn has ended, 1.3 s
        // apart. The step is the time still missing, not a fixed 1.3 s, so rounding to whole
        // frames does not add up over the three samples. The angle is compared to the nearest
        // whole degree.
        foreach (var (at, x) in new[] { (2.05f, 30f), (3.35f, 60f), (4.65f, 90f) })
        {
            Host.StepSeconds(at - (Time.GameTime - startedAt));
            Assert.Equal(x, X(), 0);
        }
        Assert.False(Anim.GameObject.ActiveSelf);
        Assert.Equal(1f, GameObject.Find("ControllerButtons")!.Transform.Find("Gas")!.LocalScale.X);
        Assert.True(Park.Transform.Find("CutableTrees")!.GameObject.ActiveSelf);
        Assert.Same(Play.demolitionCrane, Play.mainPlayer);    // nothing else changes after the first tree
    }

    [Fact]
    public void The_third_tree_ends_with_the_dumper_loaded_and_driveable_and_the_trees_gone()
    {
        StartLevel(2);
        var script = Play.helicopter!.GetComponent<CollisionScript>()!;
        // Jumps straight to the third tree; the first two steps are not run, so nothing here
        // depends on their results.
        Play.int_count = 2;
        script.CheckForAnim();
        // Just past the end of the last turn, which the first test samples at 4.65 s.
        Host.StepSeconds(4.7f);
        var dumper = Play.dumper!;
        // Height is left out of the comparison: the dumper's body is no longer kinematic by now,
        // so physics may already have moved it up or down.
        Assert.Equal(DeliveryTables.TreeDumper.X, dumper.Transform.Position.X, 2);
        Assert.Equal(DeliveryTables.TreeDumper.Z, dumper.Transform.Position.Z, 2);
        Assert.Equal(320f, dumper.Transform.EulerAngles.Y, 1);
        Assert.Same(dumper, Play.mainPlayer);
        Assert.True(dumper.Transform.Find("Dumper_Truck/Trees")!.GameObject.ActiveSelf);
        Assert.True(Driving(dumper));
        Assert.False(Kinematic(dumper));
        Assert.False(Park.Transform.Find("CutableTrees")!.GameObject.ActiveSelf);
        Assert.True(Play.driveCam!.ActiveSelf);
        Assert.False(Anim.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The last two rows are the cases without effect, a count past the fourth cage and a level
    /// without feeding. Even there int_count is expected to rise by one, so the count follows the
    /// calls and not the meat shown.
    /// </summary>
    public static TheoryData<int, int, string, float, float, float, bool> FeedingRows => new()
    {
        // level, int_count, meat now shown, checkpoint x, y, z (NaN: not moved), completes
        { 8, 0, "Cage1/Meat", 943.72f, 0.28f, -369f, false },
        { 8, 1, "All/Cage2/Meat", 944.94f, 0.28f, -317.55f, false },
        { 8, 2, "All/Cage3/Meat", 1001.12f, 0.28f, -317.55f, false },
        { 8, 3, "All/Cage4/Meat", float.NaN, 0, 0, true },
        { 8, 4, "", float.NaN, 0, 0, false },
        { 4, 0, "", float.NaN, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(FeedingRows))]
    public void Feeding_steps_put_meat_in_each_cage_and_the_fourth_completes(int level, int count, string meat, float x, float y, float z, bool completes)
    {
        StartLevel(level);
        var start = Play.parkingPoint!.Transform.Position;
        Play.int_count = count;
        Play.helicopter!.GetComponent<CollisionScript>()!.CheckForAnim();
        Assert.Equal(count + 1, Play.int_count);
        // NaN marks "not moved" and has to be tested with IsNaN, since NaN compares unequal to
        // everything, itself included.
        Assert.Equal(float.IsNaN(x) ? start : new Vector3(x, y, z), Play.parkingPoint.Transform.Position);
        // Each case starts a fresh level and runs a single step, so exactly the meat of that step
        // is shown. For count 2 that is Cage3 alone, because the steps for Cage1 and Cage2 never
        // ran.
        foreach (var m in new[] { "Cage1/Meat", "All/Cage2/Meat", "All/Cage3/Meat", "All/Cage4/Meat" })
            Assert.Equal(m == meat, Park.Transform.Find(m)!.GameObject.ActiveSelf);
        Assert.Equal(completes, Gm.levelComplete);
        Assert.Equal(completes, HudRoot.Transform.Find("game_complete_screen")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_feeding_scene_plays_closes_the_doors_and_sends_the_helicopter_home_after_1_8_s()
    {
        StartLevel(8);
        // Shown beforehand so that finding it hidden at the end proves the scene put it away.
        Anim.GameObject.SetActive(true);
        var heli = Play.helicopter!;
        Park.Transform.Find("Feeder")!.GetComponent<PlayEatAnim>()!.EatAnim();
        Assert.Equal("idle1", Dino.CurrentClip);
        // The two waits bracket the reset: at 1.2 s the doors are shut but the helicopter has not
        // gone home, and at 1.85 s it has, 0.05 s after the reset is due.
        Host.StepSeconds(1.2f);
        Assert.Equal(0f, Park.Transform.Find("DinosaurCage2/Door1")!.LocalEulerAngles.Y, 1);
        Assert.Equal(0f, Park.Transform.Find("DinosaurCage2/Door2")!.LocalEulerAngles.Y, 1);
        Assert.NotEqual(DeliveryTables.HelicopterHome.X, heli.Transform.Position.X);
        Host.StepSeconds(0.65f);
        Assert.Equal(DeliveryTables.HelicopterHome.X, heli.Transform.Position.X, 1);
        Assert.Equal(DeliveryTables.HelicopterHome.Z, heli.Transform.Position.Z, 1);
        Assert.True(heli.ActiveSelf);
        Assert.True(Play.heliCam!.ActiveSelf);
        Assert.False(Kinematic(heli));
        Assert.False(Anim.GameObject.ActiveSelf);
    }

    // ---- the loading trigger "point" ----

    static Collider Arm(string tag = "Arm")
    {
        var go = new GameObject("Tool") { Tag = tag };
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Reads X alone, which is enough because the mud is scaled evenly on all axes.
    /// </summary>
    float Scale(string path) => LevelRoot.Transform.Find(path)!.LocalScale.X;

    /// <summary>
    /// Goes through the physics step, where the tests below call OnTriggerEnter directly, so this
    /// one also covers the trigger set up on the point. The tool stays where it was while the point
    /// moves on, and the count must still be 1.
    /// </summary>
    [Fact]
    public void The_bucket_touching_point_at_level_3_digs_the_first_load()
    {
        StartLevel(3);
        var tool = Arm();
        tool.Transform.Position = Point.Transform.Position;
        Host.Step(3);
        Host.StepSeconds(2.1f);
        Assert.Equal(10f, Scale("Mud"), 3);
        Assert.Equal(1f, Bucket.Transform.Find("Mud")!.LocalScale.X, 3);
        Assert.Equal(new Vector3(971.07f, 6.26f, -355.7f), Point.Transform.Position);
        Assert.Equal(1, Play.int_count);
    }

    [Fact]
    public void Three_level_3_loads_fill_the_parked_dumper_and_hand_it_over_1_1_s_later()
    {
        StartLevel(3);
        // Contacts alternate between digging and tipping, so six of them make three loads: the
        // heap goes from 12 to 6, the parked dumper's mud from 0 to 0.9, and the bucket ends
        // empty.
        for (int i = 0; i < 6; i++) Loader.OnTriggerEnter(Arm());
        Host.StepSeconds(2.1f);
        Assert.Equal(6f, Scale("Mud"), 3);
        Assert.Equal(0.9f, Scale("Dumper_Truck/Mud"), 3);
        Assert.Equal(0f, Bucket.Transform.Find("Mud")!.LocalScale.X, 3);
        Assert.Equal(6, Play.int_count);
        Assert.Equal(new Vector3(985.44f, 200f, -371.26f), Point.Transform.Position);
        // A seventh contact finds no step left and must not raise the count.
        Loader.OnTriggerEnter(Arm());
        Assert.Equal(6, Play.int_count);
        // The hand-over ran 1.1 s after the last load, while the fade was still covering the screen.
        var dumper = Play.dumper!;
        Assert.Equal(LoadUnloadTables.Level3Dumper.X, dumper.Transform.Position.X, 2);
        Assert.Equal(LoadUnloadTables.Level3Dumper.Z, dumper.Transform.Position.Z, 2);
        Assert.True(dumper.Transform.Find("Dumper_Truck/Mud")!.GameObject.ActiveSelf);
        Assert.False(LevelRoot.Transform.Find("Dumper_Truck")!.GameObject.ActiveSelf);
        Assert.True(LevelRoot.Transform.Find("Excavator3")!.GameObject.ActiveSelf);
        Assert.Same(dumper, Play.mainPlayer);
        Assert.True(Play.driveCam!.ActiveSelf);
        Assert.True(Driving(dumper));
        Assert.False(Kinematic(dumper));
    }

    /// <summary>
    /// Count 3 is the last loading step of level 5. The samples at 1.05 s and 1.15 s lie either
    /// side of the 1.1 s delay, and the fade must still be running at the second one, so that the
    /// swap of machines stays hidden from the player.
    /// </summary>
    [Fact]
    public void The_handover_runs_1_1_s_after_the_final_contact_under_the_fade()
    {
        StartLevel(5);
        Play.int_count = 3;
        Loader.OnTriggerEnter(Arm());
        Assert.True(FadeRunning);
        Host.StepSeconds(1.05f);
        Assert.True(LevelRoot.Transform.Find("Dumper_Truck")!.GameObject.ActiveSelf);
        Host.StepSeconds(0.1f);
        Assert.False(LevelRoot.Transform.Find("Dumper_Truck")!.GameObject.ActiveSelf);
        Assert.True(LevelRoot.Transform.Find("JawCrane2")!.GameObject.ActiveSelf);
        Assert.Equal(LoadUnloadTables.Level5Dumper.X, Play.dumper!.Transform.Position.X, 2);
        Assert.True(Play.dumper.Transform.Find("Dumper_Truck/CageParts")!.GameObject.ActiveSelf);
        Assert.True(FadeRunning);
    }

    /// <summary>
    /// Even counts pick a part up and odd counts set it down. In level 6 the grapple shows its Rod1
    /// whichever rod it took: at count 2 the pile loses Rod2 while the grapple still shows Rod1.
    /// Level 5 sets its parts down on the truck, level 6 in the cage. The final contacts, count 3
    /// in level 5 and count 9 in level 6, have their own tests because they also hand over.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float, string, string> GrappleRows => new()
    {
        // level, int_count, point x, y, z, Ry, grapple part shown after ("" none), the part switched at pile/truck/cage
        { 5, 0, 694.3f, 5.92f, -291.58f, 0f, "Rods", "pile Rods off" },
        { 5, 1, 705.89f, 1.332f, -274.26f, 90f, "", "truck Rods on" },
        { 5, 2, 694.3f, 5.92f, -291.58f, 0f, "Plane1", "pile Plane1 off" },
        { 6, 0, 994.4f, 6.93f, -366.83f, 0f, "Rod1", "pile Rod1 off" },
        { 6, 2, 994.4f, 6.93f, -374.56f, 0f, "Rod1", "pile Rod2 off" },
        { 6, 3, 978.17f, 1.91f, -375.29f, 0f, "", "cage Rod2 on" },
        { 6, 4, 994.4f, 2.31f, -370.5f, 0f, "Rod1", "pile Rod3 off" },
        { 6, 6, 994.4f, 9.59f, -370.5f, 0f, "Rod1", "pile Rod4 off" },
        { 6, 7, 978.17f, 1.91f, -375.29f, 0f, "", "cage Rod4 on" },
        { 6, 8, 994.4f, 6.73f, -370.5f, 0f, "Plane1", "pile Plane1 off" },
    };

    [Theory]
    [MemberData(nameof(GrappleRows))]
    public void Grapple_steps_carry_each_part_and_move_point(int level, int count, float x, float y, float z, float ry, string carried, string switched)
    {
        StartLevel(level);
        Play.int_count = count;
        foreach (Transform part in Grapple.Transform.Children) part.GameObject.SetActive(true);
        Loader.OnTriggerEnter(Arm());
        Assert.Equal(count + 1, Play.int_count);
        Assert.Equal(new Vector3(x, y, z), Point.Transform.Position);
        Assert.Equal(ry, Point.Transform.EulerAngles.Y, 2);
        // A row that names a carried part is a pick-up and must send one close message and no
        // open; a set-down is the reverse.
        bool closing = carried.Length > 0;
        Assert.Equal(closing ? 1 : 0, GrapplePanel.closes);
        Assert.Equal(closing ? 0 : 1, GrapplePanel.opens);
        if (closing) Assert.True(Grapple.Transform.Find(carried)!.GameObject.ActiveSelf);
        // The text splits into place, part and state: "cage Rod2 on" becomes DinosaurCage/Rod2,
        // which must be active.
        var w = switched.Split(' ');
        var where = w[0] switch { "pile" => "CageParts/", "truck" => "Dumper_Truck/CageParts/", _ => "DinosaurCage/" };
        Assert.Equal(w[2] == "on", LevelRoot.Transform.Find(where + w[1])!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_built_cage_hands_over_to_the_helicopter_above_the_park()
    {
        StartLevel(6);
        // The tenth and last contact of level 6, which finishes the cage and starts the 1.1 s wait
        // for the hand-over.
        Play.int_count = 9;
        Loader.OnTriggerEnter(Arm());
        Assert.Equal(new Vector3(978.17f, 500f, -375.29f), Point.Transform.Position);
        Host.StepSeconds(1.15f);
        Assert.True(Play.heliControlles);
        Assert.True(Play.helicopter!.ActiveSelf);
        Assert.Same(Play.helicopter, Play.mainPlayer);
        Assert.False(Play.driveCam!.ActiveSelf);
        Assert.True(Play.heliCam!.ActiveSelf);
        Assert.Equal(LoadUnloadTables.CageHelicopter.X, Play.helicopter.Transform.Position.X, 1);
        Assert.Equal(192f, Play.helicopter.Transform.EulerAngles.Y, 1);
        Assert.False(LevelRoot.Transform.Find("DinosaurCage")!.GameObject.ActiveSelf);
        Assert.True(Park.Transform.Find("All2")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The last three rows use the first count past each level's steps: six contacts in level 3,
    /// four in level 5 and ten in level 6. The Untagged row uses a level and count that would react
    /// to an Arm, so the tag alone must stop it.
    /// </summary>
    [Theory]
    [InlineData(1, "Arm", 0)]
    [InlineData(2, "Arm", 0)]
    [InlineData(4, "Arm", 0)]
    [InlineData(7, "Arm", 0)]
    [InlineData(8, "Arm", 0)]
    [InlineData(3, "Untagged", 0)]
    [InlineData(3, "Arm", 6)]
    [InlineData(5, "Arm", 4)]
    [InlineData(6, "Arm", 10)]
    public void Other_levels_other_tags_and_counts_past_the_table_change_nothing(int level, string tag, int count)
    {
        StartLevel(level);
        Play.int_count = count;
        var before = Point.Transform.Position;
        Loader.OnTriggerEnter(Arm(tag));
        Assert.Equal(count, Play.int_count);
        Assert.Equal(before, Point.Transform.Position);
    }

    [Fact]
    public void The_unloading_dumper_tips_opens_empties_and_completes_5_5_s_after_it_appears()
    {
        StartLevel(3);
        var body = Obj("Tipper", LevelRoot, active: false);
        Obj("BackDoor", body);
        Obj("Mud", Obj("DumperBody", body)).Transform.LocalScale = Vector3.One;
        LevelRoot.Transform.Find("Mud2")!.LocalScale = Vector3.One;
        body.AddComponent<MudUnload>();
        // The dumper spends this second inactive, which must not use up any of its sequence; the
        // 5.5 s run from SetActive.
        Host.StepSeconds(1f);
        body.SetActive(true);
        Host.StepSeconds(1.05f);
        // Euler angles read from 0 to 360, so a tip of -34.8 degrees shows as 325.2.
        Assert.Equal(360f - 34.8f, body.Transform.LocalEulerAngles.X, 0);
        Host.StepSeconds(1f);
        Assert.Equal(75f, body.Transform.Find("BackDoor")!.LocalEulerAngles.X, 0);
        // Brings the time since activation to 5.35 s, and the next step to 5.6 s, either side of
        // the 5.5 s at which the level completes.
        Host.StepSeconds(3.3f);
        Assert.False(Gm.levelComplete);
        Host.StepSeconds(0.25f);
        Assert.True(Gm.levelComplete);
        Assert.Equal(8f, Scale("Mud2"), 2);
        Assert.Equal(0f, body.Transform.Find("DumperBody/Mud")!.LocalScale.X, 3);
        Assert.True(HudRoot.Transform.Find("level_complete_screen")!.GameObject.ActiveSelf);
    }
}
