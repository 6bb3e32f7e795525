/*
 * Checks the state a level is in right after set-up, before the player acts. StartLevel from the
 * fixture loads the scene for a level number and runs one frame, then the tests compare the first
 * machine, checkpoint, icons, cameras, removed blocks and smash count with fixed values. Levels
 * supplies the table for the main test, and the others cover what is particular to single levels
 * or to a number outside 1 to 8.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Game.State;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Level;

public class PlaySetUpTests : PlayFixture
{
    /// <summary>
    /// Allows a thousandth of a unit for float rounding, and prints both vectors on failure because
    /// a bare true or false would not show the difference.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Columns are level, name of the first machine, checkpoint position and smash count. The count
    /// is 5 where the DemolitionCrane comes first (2, 5 and 8) and 0 elsewhere.
    /// </summary>
    public static IEnumerable<object[]> Levels() => new[]
    {
        new object[] { 1, "Crane", new Vector3(7.22f, -0.11f, 162.29f), 0 },
        new object[] { 2, "DemolitionCrane", new Vector3(118.27f, -2.07f, 100.2f), 5 },
        new object[] { 3, "Dumper", new Vector3(121.26f, -2.06f, 100.02f), 0 },
        new object[] { 4, "ModelTruck", new Vector3(132.74f, -2.061f, 95.83f), 0 },
        new object[] { 5, "DemolitionCrane", new Vector3(158.72f, -2.19f, 47.17f), 5 },
        new object[] { 6, "Dumper", new Vector3(162.57f, -2.431f, 47.48f), 0 },
        new object[] { 7, "Helicopter", new Vector3(145.94f, 2.49f, -87.42f), 0 },
        new object[] { 8, "DemolitionCrane", new Vector3(-3.75f, -2.47f, -39.62f), 5 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_starts_with_its_machine_checkpoint_and_smash_count(int level, string first, Vector3 checkpoint, int smash)
    {
        StartLevel(level);
        Assert.Equal(level, Play.level);
        Assert.Same(Play, play.playScript);
        Assert.Equal(first, Play.mainPlayer?.Name);
        Assert.True(Play.mainPlayer!.ActiveInHierarchy);
        Near(checkpoint, Play.parkingPoint!.Transform.Position);
        Assert.Equal(270f, Play.parkingPoint.Transform.EulerAngles.Y, 2);
        Assert.Equal(smash, GameManager.Instance.smashCount);
        // The icons are made children of the machine and the checkpoint, so they follow without
        // code of their own.
        Assert.Same(Play.mainPlayer.Transform, Play.playerIcon!.Transform.Parent);
        Assert.Same(Play.parkingPoint.Transform, Play.destIcon2!.Transform.Parent);
        // Only the group of the chosen level may stay on. Level 3 is index 2, hence the minus one.
        for (int i = 0; i < 8; i++) Assert.Equal(i == level - 1, Play.levels_hurdles[i]!.ActiveSelf);
        Assert.True(Play.story[level - 1]!.ActiveSelf);
        Assert.False(Play.debrisPickUp!.ActiveSelf);
        // Two slides end in this time: the task screen comes from 15 down to 0, while the crane
        // panel, built at 0, leaves to 15.
        Host.StepSeconds(0.2f);
        Assert.Equal(0f, GameObject.Find("level_task_screen")!.Transform.LocalPosition.Y, 3);
        Assert.Equal(15f, GameObject.Find("Crane Controlls")!.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Level_1_parks_the_wrecking_ball_crane_beside_the_arm_crane()
    {
        StartLevel(1);
        // The two positions differ by 8.92 in x and 0.71 in z, so the cranes stand about 9 units
        // apart.
        Near(new Vector3(35.26f, -0.69f, 76.98f), Play.demolitionCrane!.Transform.Position);
        Near(new Vector3(44.18f, -1.169f, 76.27f), Play.crane!.Transform.Position);
        Assert.True(Play.truck!.ActiveSelf);
    }

    [Fact]
    public void The_first_machine_drives_and_is_followed_by_camera_and_minimap()
    {
        StartLevel(1);
        Assert.True(Play.crane!.GetComponent<Groundwork.Platform.Vehicles.VehicleController>()!.DrivingEnabled);
        Assert.Same(Play.crane, Play.driveCam!.GetComponent<Groundwork.Platform.Vehicles.DrivingCamera>()!.Target);
        Assert.Same(Play.crane, Play.map!.GetComponent<Groundwork.Platform.Minimap.Minimap>()!.Tracked);

        var gas = GameObject.Find("ControllerButtons")!.Transform.Find("Gas")!.GetComponent<Groundwork.Platform.Vehicles.DrivingButton>()!;
        Play.start_level();
        gas.Press();
        // The button is still held when the controls vanish. Hiding must release it, or its value
        // would go on driving the machine.
        Play.HideControlles();
        Assert.False(gas.Pressed);
        Assert.Equal(0f, gas.Value);

        var body = Play.crane.GetComponent<Groundwork.Platform.Physics.Rigidbody>()!;
        // Cleared by hand, so that a kinematic body afterwards can only come from ShowStory. The
        // next start must free it again.
        body.IsKinematic = false;
        Play.ShowStory();
        Assert.True(body.IsKinematic);
        Play.start_level();
        Assert.False(body.IsKinematic);
    }

    [Fact]
    public void Level_7_flies_the_helicopter_without_driving_camera_or_traffic()
    {
        StartLevel(7);
        Assert.True(Play.heliControlles);
        Assert.True(Play.heliCam!.ActiveSelf);
        Assert.False(Play.driveCam!.ActiveSelf);
        Assert.False(GameObject.Find("Traffic")!.Transform.Find("T")!.GameObject.ActiveSelf);
        // The helicopter level swaps the markers under the checkpoint: the fixture builds Point on
        // and P1 off.
        Assert.True(Play.parkingPoint!.Transform.Find("P1")!.GameObject.ActiveSelf);
        Assert.False(Play.parkingPoint.Transform.Find("Point")!.GameObject.ActiveSelf);
        Near(new Vector3(27.2f, -1.2f, 166.2f), Play.helicopter!.Transform.Position);
    }

    [Theory]
    [InlineData(3, new[] { "B13" })]
    [InlineData(4, new[] { "B13" })]
    [InlineData(6, new[] { "B113", "B123", "B133" })]
    [InlineData(7, new[] { "B113", "B123", "B133" })]
    [InlineData(1, new string[0])]
    [InlineData(5, new string[0])]
    public void Some_levels_start_with_building_blocks_removed(int level, string[] removed)
    {
        StartLevel(level);
        var b1 = GameObject.Find("WreckingBallDemolition")!.Transform.Find("B1")!;
        // Goes through all four blocks, not just the listed ones, so a block removed by mistake
        // fails too. In level 3 only B13 is off and the other three must be on.
        foreach (var n in new[] { "B13", "B113", "B123", "B133" })
            Assert.Equal(!removed.Contains(n), b1.Find(n)!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void A_level_outside_1_to_8_sets_nothing_up(int level)
    {
        StartLevel(level);
        Assert.All(Play.levels_hurdles, r => Assert.False(r!.ActiveSelf));
        // No machine is chosen, so code that runs after such a start has to cope with a null
        // mainPlayer.
        Assert.Null(Play.mainPlayer);
    }

    [Fact]
    public void Assigning_twice_leaves_the_icons_on_the_latest_objects()
    {
        StartLevel(1);
        // Set-up already assigned the icons once, so this is the second call. The icons must
        // change parent and return to local zero, or they would keep an offset from the machine.
        Play.AssignMapIcons(Play.dumper!, Play.crane!);
        Assert.Same(Play.dumper!.Transform, Play.playerIcon!.Transform.Parent);
        Assert.Same(Play.crane!.Transform, Play.destIcon2!.Transform.Parent);
        Assert.Same(Play.dumper, Play.mainPlayer);
        Assert.Equal(Vector3.Zero, Play.playerIcon.Transform.LocalPosition);
    }
}
