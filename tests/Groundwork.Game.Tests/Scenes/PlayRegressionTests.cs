using Groundwork.Platform.Flight;
using Groundwork.Platform.Input;
using Xunit;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>
/// Regressions found by the pilot: nothing arrives by itself at a level's start, the helicopter panel
/// answers its actions' keys, and controls hidden under a held key stay hidden when it is let go.
/// </summary>
public class PlayRegressionTests : PlayScreenFixture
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

    [Theory]
    [InlineData(2)]  // still growing into its pressed size
    [InlineData(10)] // held at its pressed size
    public void A_driving_button_hidden_while_its_key_is_held_stays_hidden_when_the_key_is_let_go(int framesHeld)
    {
        StartLevel(1);
        PressStart();
        var gas = HudObject("ControllerButtons/Gas").Transform;
        In.PressKey(KeyBindings.Of(Engine).KeyOf("drive.gas"));
        Host.Step(framesHeld);
        Play.HideControlles();
        Host.Step(2);
        In.ReleaseKey(KeyBindings.Of(Engine).KeyOf("drive.gas"));
        Host.Step(10);
        Assert.Equal(0f, gas.LocalScale.X);

        Play.ShowControlles();
        Assert.Equal(1f, gas.LocalScale.X);
    }
}
