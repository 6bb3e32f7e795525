/*
 * Plays keys into the real play scene through PilotKeys and checks what the game makes of them:
 * the task screen leaves, the gas button goes down and the crane moves, the helicopter's forward
 * input reaches 1. A key goes through Hold, then Flush, then a host step, in that order, before
 * the scene is looked at. xUnit builds a new instance for each case, so no held key carries over
 * in the shared field.
 */
using Groundwork.Game.Pilot;
using Groundwork.Game.Tests.Scenes;
using Groundwork.Platform;
using Groundwork.Platform.Flight;
using Groundwork.Platform.Input;
using Groundwork.Platform.Vehicles;
using Xunit;

namespace Groundwork.Game.Tests.Pilot;

/// <summary>The pilot's keys reach the game exactly as a keyboard's do: through the bindings, the HUD buttons and the driving buttons.</summary>
public class PilotKeysTests : PlayScreenFixture
{
    readonly PilotKeys _keys = new();

    void HoldFor(int frames, params string[] actions)
    {
        for (int i = 0; i < frames; i++)
        {
            foreach (var a in actions) _keys.Hold(Engine, a);
            _keys.Flush(Engine);
            Host.Step();
        }
        // The three steps after the release let it reach the game before the caller asserts.
        _keys.ReleaseAll(Engine);
        Host.Step(3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_key_leaves_the_task_screen_whether_the_pilot_or_a_keyboard_presses_it(bool pilot)
    {
        StartLevel(1);
        var task = HudObject("level_task_screen");
        Assert.Equal(0f, task.Transform.LocalPosition.Y, 2);

        if (pilot) HoldFor(6, "task.start");
        else
        {
            // Same timing as HoldFor(6): six frames down, three after the release, so the two
            // cases differ only in the key's source.
            In.PressKey(Key.Enter);
            Host.Step(6);
            In.ReleaseKey(Key.Enter);
            Host.Step(3);
        }
        Host.StepSeconds(0.3f);

        Assert.True(Play.levelStarted);
        Assert.Equal(15f, task.Transform.LocalPosition.Y, 2);
        Assert.Equal(1f, HudObject("ControllerButtons/Gas").Transform.LocalScale.X, 2);
    }

    [Fact]
    public void Held_drive_keys_press_the_driving_buttons_and_move_the_machine()
    {
        StartLevel(1);
        PressStart();
        var crane = Play.mainPlayer!;
        var from = crane.Transform.Position;
        var gas = HudObject("ControllerButtons/Gas").GetComponent<DrivingButton>()!;

        _keys.Hold(Engine, "drive.gas");
        _keys.Flush(Engine);
        Host.Step(2);
        Assert.True(gas.Pressed);
        HoldFor(120, "drive.gas");

        Assert.False(gas.Pressed);
        // Projected on the crane's facing, so sliding sideways or rolling back does not count as
        // driving.
        Assert.True(System.Numerics.Vector3.Dot(crane.Transform.Position - from, crane.Transform.Forward) > 1f, $"{from} -> {crane.Transform.Position}");
    }

    [Fact]
    public void A_stick_key_let_go_and_wanted_again_at_once_still_holds_the_stick()
    {
        StartLevel(7);
        PressStart();
        var heli = Play.helicopter!.GetComponent<HelicopterController>()!;
        var c = new PilotContext(Engine, _keys);
        var keys = new KeyRhythm();
        // A hold button still busy with a release would miss a press that follows it at once.
        var wants = new[] { true, true, false, true, true, false, false, false, false, false, false, true };
        // Gaps of one and six frames, then 21 wanted frames in a row for the input to reach 1.
        foreach (var wanted in wants.Concat(Enumerable.Repeat(true, 20)))
        {
            keys.Set(c, "heli.forward", wanted);
            _keys.Flush(Engine);
            Host.Step();
        }
        Assert.Equal(1f, heli.ForwardInput);
    }
}
