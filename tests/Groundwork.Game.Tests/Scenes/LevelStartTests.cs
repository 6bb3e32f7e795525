/*
 * Checks the opening moments of the real play scene. One theory starts levels 1 to 8 and waits
 * without touching the controls, the other holds a bound key in level 7 and reads the helicopter
 * controller. Both call StartLevel before PressStart, because StartLevel loads the scene and fills
 * the Play field that the later lines read.
 */
using Groundwork.Platform.Flight;
using Groundwork.Platform.Input;
using Xunit;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>Regressions of the level starts: nothing arrives by itself, and the helicopter panel answers its actions' keys.</summary>
public class LevelStartTests : PlayScreenFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void No_machine_stands_in_the_checkpoint_at_the_start_so_no_step_runs_by_itself(int level)
    {
        StartLevel(level);
        PressStart();
        // Longer than the 1.2 s that ParkTaskTests gives a confirmed arrival, so a false one would
        // have raised int_count by now.
        Host.StepSeconds(3f);
        Assert.Equal(0, Play.int_count);
        Assert.False(Gm.gameOver);
    }

    [Theory]
    [InlineData("heli.up", "Lift", 1f)]
    [InlineData("heli.down", "Lift", -1f)]
    [InlineData("heli.forward", "Forward", 1f)]
    [InlineData("heli.back", "Forward", -1f)]
    [InlineData("heli.right", "Strafe", 1f)]
    [InlineData("heli.left", "Strafe", -1f)]
    [InlineData("heli.turnRight", "Yaw", 1f)]
    [InlineData("heli.turnLeft", "Yaw", -1f)]
    public void Each_helicopter_action_key_holds_its_stick_on_the_panel(string action, string input, float expected)
    {
        StartLevel(7);
        PressStart();
        var heli = Play.helicopter!.GetComponent<HelicopterController>()!;
        // "Yaw" has no arm of its own: a misspelt name would read YawInput too.
        float Read() => input switch { "Lift" => heli.LiftInput, "Forward" => heli.ForwardInput, "Strafe" => heli.StrafeInput, _ => heli.YawInput };
        var key = KeyBindings.Of(Engine).KeyOf(action);

        // The button grows a little before it goes down.
        In.PressKey(key);
        Host.Step(10);
        Assert.Equal(expected, Read());
        In.ReleaseKey(key);
        Host.Step(10);
        Assert.Equal(0f, Read());
    }
}
