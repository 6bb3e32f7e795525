/*
 * Checks which tagged surfaces end the run, and whether they do so as a trigger, as a solid or as
 * both. Each test starts level 3, lays a tagged box at `Spot`, drops the current machine onto it
 * and reads `Gm.gameOver` after 1.5 s. The machine's own `CollisionScript`, added by the fixture,
 * reports the contact. The last test goes on to show that a finished run no longer accepts an
 * arrival.
 */
using System.Numerics;
using Groundwork.Game.Objectives;
using Groundwork.Platform;
using Groundwork.Platform.Physics;

namespace Groundwork.Game.Tests.Objectives;

/// <summary>A machine falls onto (or through) a tagged box: the hazard tags count by kind of contact.</summary>
public class HazardTests : ObjectivesFixture
{
    static readonly Vector3 Spot = new(500f, 0f, -500f);

    GameObject Machine()
    {
        // Lifted 3 units above the box, whose top is at 0.5, and made non-kinematic so that
        // gravity brings it down.
        var m = Play.mainPlayer!;
        m.Transform.Position = Spot + new Vector3(0f, 3f, 0f);
        m.GetComponent<Rigidbody>()!.IsKinematic = false;
        return m;
    }

    static void Hazard(string tag, bool trigger)
    {
        var go = new GameObject("Hazard") { Tag = tag };
        go.Transform.Position = Spot;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 1f, 10f);
        box.IsTrigger = trigger;
    }

    /// <summary>
    /// Water counts only as a trigger, a traffic car only as a solid, and gameover as either.
    /// </summary>
    [Theory]
    [InlineData("water", true, true)]
    [InlineData("water", false, false)]
    [InlineData("gameover", true, true)]
    [InlineData("gameover", false, true)]
    [InlineData("TrafficCar", true, false)]
    [InlineData("TrafficCar", false, true)]
    [InlineData("Untagged", false, false)]
    [InlineData("Piece", true, false)]
    public void Hazard_tags_end_the_run_by_kind_of_contact(string tag, bool trigger, bool ends)
    {
        StartLevel(3);
        Hazard(tag, trigger);
        Machine();
        Host.StepSeconds(1.5f);
        Assert.Equal(ends, Gm.gameOver);
        Assert.Equal(ends, HudRoot.Transform.Find("game_over_screen_1")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Water_while_paused_does_nothing()
    {
        StartLevel(3);
        Gm.pause = true;
        Hazard("water", true);
        Machine();
        Host.StepSeconds(1.5f);
        Assert.False(Gm.gameOver);
    }

    [Fact]
    public void Once_water_has_ended_the_run_a_checkpoint_entry_reports_no_arrival()
    {
        StartLevel(3);
        Hazard("water", true);
        var m = Machine();
        Host.StepSeconds(1.5f);
        Assert.True(Gm.gameOver);
        // Kinematic again, so the machine stays where it is put. The same placement and three
        // frames would arm the checkpoint in a live run.
        m.GetComponent<Rigidbody>()!.IsKinematic = true;
        m.Transform.Position = Play.parkingPoint!.Transform.Position;
        Host.Step(3);
        Assert.False(Checkpoint.hitAllPoints);
        Assert.False(m.GetComponent<CollisionScript>()!.once);
    }
}
