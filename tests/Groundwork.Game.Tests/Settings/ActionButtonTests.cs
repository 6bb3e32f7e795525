/*
 * Checks that a HUD button bound to an action sends the same messages for a mouse click, the
 * action's current key and the right trigger. The constructor builds an overlay camera, a button
 * on its axis and a target whose behaviour logs the messages it receives. Hold plays one press and
 * release and returns that log as comma-joined text, so the tests compare plain strings. The label
 * test leaves the button alone and asks KeyBindings directly.
 */
using System.Numerics;
using Groundwork.Game.Level;
using Groundwork.Platform;
using Groundwork.Platform.Input;
using Groundwork.Platform.Overlay;

namespace Groundwork.Game.Tests.PlayerSettings;

/// <summary>A hold button bound to an action answers the action's current key and pad control exactly like a click.</summary>
public class ActionButtonTests : GameFixture
{
    /// <summary>
    /// Down and Up are reached through the names in TouchDown and TouchUp, so renaming either
    /// method means changing the strings in the constructor too.
    /// </summary>
    sealed class Machine : Behaviour
    {
        public readonly List<string> Got = new();
        void Down() => Got.Add("Down");
        void Up() => Got.Add("Up");
    }

    readonly Machine _machine;
    readonly HudButton _button;
    InputState In => InputState.Of(Engine);

    public ActionButtonTests()
    {
        var cam = OverlayCamera.Create();
        var go = new GameObject("Gas", cam.Transform);
        go.Transform.LocalPosition = new Vector3(0, 0, 1);
        go.AddComponent<OverlaySprite>().Size = Vector2.One;
        _button = go.AddComponent<HudButton>();
        _machine = new GameObject("truck").AddComponent<Machine>();
        _button.targetObject = _machine.GameObject;
        _button.TouchDown = "Down";
        _button.TouchUp = "Up";
        _button.hotAction = "drive.gas";
        Host.Step(2);
    }

    /// <summary>
    /// Clearing the log first lets one test call this repeatedly, each result covering just its own
    /// press. Frames run after both halves so that the button sees the held state before the
    /// release.
    /// </summary>
    string Hold(Action press, Action release)
    {
        _machine.Got.Clear();
        press();
        Host.Step(3);
        release();
        Host.Step(3);
        return string.Join(",", _machine.Got);
    }

    [Fact]
    public void A_remapped_key_sends_the_same_messages_as_a_click_and_the_old_key_none()
    {
        var click = Hold(() => In.PressMouse(new Vector2(640, 360)), () => In.ReleaseMouse(new Vector2(640, 360)));
        Assert.Equal("Down,Up", click);
        Assert.Equal(click, Hold(() => In.PressKey(Key.W), () => In.ReleaseKey(Key.W)));

        KeyBindings.Of(Engine).Rebind("drive.gas", Key.Up);
        Assert.Equal("", Hold(() => In.PressKey(Key.W), () => In.ReleaseKey(Key.W)));
        Assert.Equal(click, Hold(() => In.PressKey(Key.Up), () => In.ReleaseKey(Key.Up)));
    }

    [Theory]
    [InlineData(true, "Down,Up")]
    [InlineData(false, "")]
    public void The_right_trigger_holds_the_gas_button_while_gamepads_are_on(bool gamepad, string expected)
    {
        KeyBindings.Of(Engine).GamepadEnabled = gamepad;
        In.SetGamepadConnected(0, true, "pad");
        // The axis rests at -1 and is fully pressed at 1. Starting from rest makes the later 1 a
        // fresh press.
        In.SetGamepadAxis(0, GamepadAxis.RightTrigger, -1f);
        Host.Step(2);
        Assert.Equal(expected, Hold(() => In.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f), () => In.SetGamepadAxis(0, GamepadAxis.RightTrigger, -1f)));
    }

    [Theory]
    [InlineData("drive.gas", false, "W")]
    [InlineData("heli.down", false, "L Shift")]
    [InlineData("heli.up", false, "Space")]
    [InlineData("drive.gas", true, "W / RT")]
    [InlineData("crane.hoistDown", true, "Z / LB")]
    public void Button_labels_name_the_current_key_and_the_pad_control_when_a_pad_is_plugged(string action, bool pad, string label)
    {
        if (pad) In.SetGamepadConnected(0, true, "pad");
        Assert.Equal(label, KeyBindings.Of(Engine).ButtonLabel(action));
    }
}
