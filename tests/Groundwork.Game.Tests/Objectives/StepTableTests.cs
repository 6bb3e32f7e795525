/*
 * Checks what one arrival at the checkpoint does for every level and step count. Rows describes
 * the expected result of each step, ending in a short phase text; the theory puts the level at
 * that count, calls CheckForAnimation once and lets the first word of the phase choose further
 * checks. A separate test compares Rows with LevelStepTables.Rows, so a step added to the game's
 * table fails until it gets a case here. The last two tests run several steps of level 1 in a row,
 * which the single-step cases cannot cover.
 */
using System.Numerics;
using Groundwork.Game.Objectives;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Objectives;

/// <summary>Every row of the level step tables, run through the checkpoint's step from the level's start.</summary>
public class StepTableTests : ObjectivesFixture
{
    const string Same = "start";   // the checkpoint stays where the level's set-up put it

    /// <summary>
    /// The phase text is a small language read by the switch below. "wreck 1 B113&gt;B11" means
    /// breaker crane 1, with B113 hidden and B11 shown; "arm pickup 0.56,-37.79,270" gives the
    /// pick-up's x, z and heading; "lift", "set" and "final" name the truck or house involved. The
    /// coordinates in rows marked Same are fillers and are not compared. Level 3 with count 3 is
    /// deliberately a step the table lacks.
    /// </summary>
    public static TheoryData<int, int, float, float, float, string, string, string> Rows => new()
    {
        // level, int_count, checkpoint x, y, z, "turned" | "unturned" | Same, machine driven after, phase
        { 1, 0, 13.77f, -0.11f, 162.29f, "turned", "demolitionCrane", "drive" },
        { 1, 1, 165.8f, -1.64f, -80.7f, "turned", "truck", "drive free" },
        { 1, 2, 115.56f, -1.64f, -47.42f, "turned", "demolitionCrane", "drive free" },
        { 1, 3, 128.2f, -1.64f, -47.42f, "turned", "crane", "drive free" },
        { 2, 0, 136f, -2.27f, -46f, "turned", "demolitionCrane", "wreck 0 B13>B1" },
        { 3, 0, 125.64f, -1.78f, 92.5f, "turned", "crane", "drive" },
        { 3, 1, -49.36f, -1.905f, 170.4f, "turned", "dumper", "arm" },
        { 3, 2, 115.56f, 200f, -47.42f, "unturned", "dumper", "unload" },
        { 3, 3, 0f, 0f, 0f, Same, "dumper", "none" },
        { 4, 0, 132.589f, 2.28f, 85.19f, "turned", "helicopter", "heli" },
        { 4, 1, 118.42f, -2.19f, 92.26f, "turned", "modelTruck", "lift DummyTruck" },
        { 4, 2, 0f, 0f, 0f, Same, "modelTruck", "final House1" },
        { 5, 0, -5.03f, -2.46f, -39.74f, "turned", "demolitionCrane", "wreck 1 B113>B11" },
        { 5, 1, -31.77f, -2.46f, -19.12f, "turned", "demolitionCrane", "wreck 2 B123>B12" },
        { 5, 2, 136f, -2.27f, -46f, "turned", "demolitionCrane", "wreck 3 B133>B14" },
        { 6, 0, 153.62f, -2.25f, 54.45f, "turned", "crane", "drive free" },
        { 6, 1, -3.8f, -2.47f, -40.81f, "turned", "dumper", "arm" },
        { 6, 2, 2.56f, -2.3f, -33.75f, "turned", "crane", "drive free" },
        { 6, 3, -32.99f, -2.52f, -19.48f, "turned", "dumper", "arm pickup 0.56,-37.79,270" },
        { 6, 4, -25.58f, -2.28f, -26.26f, "turned", "crane", "drive free" },
        { 6, 5, -49.36f, -1.905f, 170.4f, "turned", "dumper", "arm pickup -29.34,-24.41,0" },
        { 6, 6, 115.56f, 200f, -47.42f, "unturned", "dumper", "unload" },
        { 7, 0, 161.2f, -1.86f, 54.8f, "turned", "helicopter", "lift DummyTruck" },
        { 7, 1, 114.44f, 2.56f, -68.05f, "turned", "helicopter", "set House2" },
        { 7, 2, 3f, -1.95f, -42.48f, "turned", "helicopter", "lift DummyTruck1" },
        { 7, 3, 114.44f, 2.56f, -78.94f, "turned", "helicopter", "set House3" },
        { 7, 4, -33.32f, -1.95f, -26.27f, "turned", "helicopter", "lift DummyTruck2" },
        { 7, 5, 0f, 0f, 0f, Same, "helicopter", "final House4" },
        { 8, 0, 139.6f, -2.27f, -46f, "turned", "demolitionCrane", "wreck 2 B123>B12" },
        { 8, 1, -3.8f, -2.47f, -40.81f, "turned", "dumper", "drive free" },
        { 8, 2, 2.56f, -2.3f, -33.75f, "turned", "crane", "drive free" },
        { 8, 3, -49.36f, -1.905f, 170.4f, "turned", "demolitionCrane", "arm pickup 0.56,-37.79,270" },
        { 8, 4, 120f, -2.25f, -46f, "turned", "demolitionCrane", "unload" },
        { 8, 5, 177.17f, 2.48f, -78.98f, "turned", "helicopter", "heli" },
        { 8, 6, 3.04f, -1.86f, -42.48f, "turned", "demolitionCrane", "lift DummyTruck" },
        { 8, 7, 0f, 0f, 0f, Same, "demolitionCrane", "final House3" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_step_moves_the_checkpoint_hands_over_and_sets_up_its_phase(int level, int count, float x, float y, float z, string turn, string machine, string phase)
    {
        StartLevel(level);
        var cp = Play.parkingPoint!.Transform;
        var start = cp.Position;
        // An angle that no step sets, so a turned checkpoint (270) can be told from one whose
        // heading was left alone (still 45).
        cp.EulerAngles = new Vector3(0f, 45f, 0f);
        Play.int_count = count;
        // Read before the step, because lifting and setting down are each expected to raise the
        // helicopter by exactly 2 from here.
        float heliY = Play.helicopter!.Transform.Position.Y;

        // No time is stepped after this call until the "final" case, so the checks see the direct
        // result of the step, before physics can move a machine. That is why positions can be
        // compared exactly.
        Checkpoint.CheckForAnimation();

        Assert.Equal(count + 1, Play.int_count);
        Assert.Equal(turn == Same ? start : new Vector3(x, y, z), cp.Position);
        Assert.Equal(turn == "turned" ? 270f : 45f, cp.EulerAngles.Y, 2);
        Assert.Same(Field(machine), Play.mainPlayer);

        var words = phase.Split(' ');
        var wbd = GameObject.Find("WreckingBallDemolition")!.Transform;
        switch (words[0])
        {
            case "drive":
                Assert.False(Play.craneControlles || Play.wreckControlles);
                Assert.True(Driving(Play.mainPlayer!));
                // Only "drive free" rows claim that the body was released; a plain "drive" row
                // says nothing about it.
                if (words.Length > 1) Assert.False(Kinematic(Play.mainPlayer!));
                break;
            case "arm":
                Assert.True(Play.craneControlles);
                Assert.True(Play.debrisPickUp!.ActiveSelf);
                Assert.False(GameObject.Find("Traffic")!.Transform.Find("T")!.GameObject.ActiveSelf);
                Assert.False(Play.driveCam!.ActiveSelf);
                // Both machines are lifted to a height of 500, out of the scene, while the arm is
                // worked.
                Assert.Equal(500f, Play.crane!.Transform.Position.Y);
                Assert.Equal(500f, Play.dumper!.Transform.Position.Y);
                // "arm" alone is one word and "arm pickup x,z,heading" is three, so the place is
                // checked just for rows that give one. Its height is expected to be 0.
                if (words.Length > 2)
                {
                    var v = words[2].Split(',').Select(float.Parse).ToArray();
                    Assert.Equal(new Vector3(v[0], 0f, v[1]), Play.debrisPickUp.Transform.Position);
                    Assert.Equal(v[2], Play.debrisPickUp.Transform.EulerAngles.Y, 2);
                }
                break;
            case "wreck":
                Assert.True(Play.wreckControlles);
                // The number in the row is an index into brokerCranes, and the crane found there
                // must have become the main one.
                Assert.Same(Play.brokerCranes[int.Parse(words[1])], Play.mainBroker);
                Assert.True(Play.mainBroker!.ActiveSelf);
                Assert.Equal(LevelStepTables.DemolitionCraneWait, Play.demolitionCrane!.Transform.Position);
                Assert.Equal(5, Gm.smashCount);
                // The two names are children of B1: the one before the arrow is switched off and
                // the one after it is switched on in its place.
                var swap = words[2].Split('>');
                Assert.False(B1.Transform.Find(swap[0])!.GameObject.ActiveSelf);
                Assert.True(B1.Transform.Find(swap[1])!.GameObject.ActiveSelf);
                break;
            case "unload":
                Assert.True(LevelRoot.Transform.Find("Dumper_Anim")!.GameObject.ActiveSelf);
                Assert.True(HudRoot.Transform.Find("LifterButton")!.GameObject.ActiveSelf);
                Assert.False(Play.mainPlayer!.ActiveSelf);
                Assert.False(Play.driveCam!.ActiveSelf);
                break;
            // The checkpoint's markers follow the helicopter's task: P1 is shown while a house is
            // to be fetched and P2 while one hangs from the bell. "heli" and "set" therefore
            // expect P1, and "lift" expects P2.
            case "heli":
                Assert.True(Play.heliControlles);
                Assert.True(cp.Find("P1")!.GameObject.ActiveSelf);
                Assert.False(cp.Find("Point")!.GameObject.ActiveSelf);
                Assert.True(LevelRoot.Transform.Find("DummyTruck")!.GameObject.ActiveSelf);
                break;
            case "lift":
                // The house is not moved between parents: the copy on the truck is hidden and the
                // copy under the bell is shown.
                Assert.False(LevelRoot.Transform.Find(words[1] + "/House")!.GameObject.ActiveSelf);
                Assert.True(Play.helicopter.Transform.Find("Bell/House")!.GameObject.ActiveSelf);
                Assert.Equal(heliY + 2f, Play.helicopter.Transform.Position.Y, 3);
                Assert.True(cp.Find("P2")!.GameObject.ActiveSelf);
                Assert.False(cp.Find("P1")!.GameObject.ActiveSelf);
                break;
            case "set":
                Assert.True(wbd.Find(words[1])!.GameObject.ActiveSelf);
                Assert.False(Play.helicopter.Transform.Find("Bell/House")!.GameObject.ActiveSelf);
                Assert.Equal(heliY + 2f, Play.helicopter.Transform.Position.Y, 3);
                Assert.True(cp.Find("P1")!.GameObject.ActiveSelf);
                Assert.False(cp.Find("P2")!.GameObject.ActiveSelf);
                break;
            case "final":
                // ActiveInHierarchy also requires the house above the camera to be active, so this
                // one check covers both.
                Assert.True(wbd.Find(words[1] + "/Camera")!.GameObject.ActiveInHierarchy);
                Assert.True(Gm.levelComplete);
                var screen = HudRoot.Transform.Find(level == 8 ? "game_complete_screen" : "level_complete_screen")!.GameObject;
                // The level counts as complete at once, but its screen follows about 3 s later:
                // still hidden at 2.9 s, shown at 3.1 s. Level 8 has the game's closing screen
                // instead of the level's.
                Host.StepSeconds(2.9f);
                Assert.False(screen.ActiveSelf);
                Host.StepSeconds(0.2f);
                Assert.True(screen.ActiveSelf);
                break;
            case "none":
                Assert.Null(LevelStepTables.Find(level, count));
                break;
            default:
                // A mistyped phase fails its case here instead of passing with its phase
                // unchecked.
                throw new ArgumentException(phase);
        }
    }

    [Fact]
    public void Every_row_of_the_tables_is_covered_by_the_cases()
    {
        var cases = Rows.Select(r => ((int)r[0], (int)r[1])).ToHashSet();
        // Checked in one direction, from table to cases, so Rows may hold extra cases such as
        // level 3 with count 3.
        foreach (var row in LevelStepTables.Rows) Assert.Contains((row.Level, row.Count), cases);
    }

    [Fact]
    public void Level_1_step_1_sets_the_parked_truck_prop_while_it_is_hidden_and_step_2_shows_it_there()
    {
        StartLevel(1);
        var prop = LevelRoot.Transform.Find("DummyTruck")!;
        // Shown and turned by 30 degrees first, so that both the hiding and the reset of the
        // rotation are visible changes.
        prop.GameObject.SetActive(true);
        prop.LocalEulerAngles = new Vector3(0, 30, 0);
        Play.int_count = 1;
        Checkpoint.CheckForAnimation();
        Assert.False(prop.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(-534.6f, -0.28f, 178.3f), prop.LocalPosition);
        Assert.Equal(System.Numerics.Quaternion.Identity, prop.LocalRotation);
        // The first call raised the count to 2, so this one runs the following step, which must
        // show the prop without moving it.
        Checkpoint.CheckForAnimation();
        Assert.True(prop.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(-534.6f, -0.28f, 178.3f), prop.LocalPosition);
        Assert.False(Play.truck!.ActiveSelf);   // the truck driven in step 1 leaves the stage
    }

    [Fact]
    public void Level_1_played_through_its_arrivals_completes_at_the_fifth()
    {
        StartLevel(1);
        // Level 1 has four steps, counts 0 to 3. Each arrival goes through StartFading, and 1.2 s
        // is enough for its step to run before the next one.
        for (int i = 0; i < 4; i++)
        {
            Checkpoint.StartFading();
            Host.StepSeconds(1.2f);
            Assert.False(Gm.levelComplete);
        }
        Assert.Equal(4, Play.int_count);
        Assert.Same(Play.crane, Play.mainPlayer);
        // With the count at 4 no step is left, so this arrival completes the level immediately,
        // without waiting for the fade and without raising the count.
        Checkpoint.StartFading();
        Assert.True(Gm.levelComplete);
        Assert.Equal(4, Play.int_count);
    }
}
