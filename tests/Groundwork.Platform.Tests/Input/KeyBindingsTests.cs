/*
 * Checks how actions map to keys and pad controls: which bindings clash, how changed keys are
 * saved and loaded, and how a stick push reads as an action. The tests reach the bindings through
 * KeyBindings.Of(Engine), so a Rebind stays in force until ResetDefaults. The stick test writes
 * raw axis values to InputState and steps the host before it reads an action.
 */
using Groundwork.Platform.Input;

namespace Groundwork.Platform.Tests.Input;

public class KeyBindingsTests : EngineFixture
{
    KeyBindings Bindings => KeyBindings.Of(Engine);

    [Fact]
    public void The_defaults_have_no_clash_and_every_action_has_a_key_and_a_pad_control()
    {
        foreach (var a in Bindings.Actions)
        {
            Assert.Empty(Bindings.ConflictsOf(a.Name));
            Assert.NotEqual(Key.None, a.DefaultKey);
            Assert.NotEqual("", a.Pad.Label);
        }
    }

    [Theory]
    [InlineData("drive.gas", Key.S, "drive.brake")]             // same machine
    [InlineData("drive.gas", Key.C, "camera.view")]             // a key that works everywhere
    [InlineData("pause", Key.W, "drive.gas,crane.bigArmUp,breaker.forward,heli.forward")]
    [InlineData("drive.gas", Key.Q, "")]                       // the crane's hoist key: another machine
    [InlineData("heli.up", Key.Z, "")]
    public void Conflicts_are_keys_shared_by_actions_live_at_the_same_time(string action, Key key, string expected)
    {
        Bindings.Rebind(action, key);
        Assert.Equal(expected, string.Join(",", Bindings.ConflictsOf(action)));
        // A clash must be seen from both sides: with pause on W, each of the four actions found
        // has to name pause in return.
        foreach (var other in Bindings.ConflictsOf(action)) Assert.Contains(action, Bindings.ConflictsOf(other));
        Bindings.ResetDefaults();
        Assert.Empty(Bindings.ConflictsOf(action));
        Assert.Empty(Bindings.Moved());
    }

    [Fact]
    public void Moved_keys_round_trip_and_unknown_names_are_skipped()
    {
        Bindings.Rebind("crane.hoistUp", Key.PageUp);
        var moved = Bindings.Moved();
        Assert.Equal("PageUp", Assert.Single(moved).Value);
        // Neither added entry may take effect or stop the load: the first names no action, the
        // second no key. PageUp must still arrive, and drive.gas keeps its default W.
        moved["no.such.action"] = "X";
        moved["drive.gas"] = "NotAKey";
        Bindings.ResetDefaults();
        Bindings.Load(moved);
        Assert.Equal(Key.PageUp, Bindings.KeyOf("crane.hoistUp"));
        Assert.Equal(Key.W, Bindings.KeyOf("drive.gas"));
    }

    [Fact]
    public void A_stick_push_is_held_for_as_long_as_it_lasts_and_pressed_once()
    {
        var input = InputState.Of(Engine);
        input.SetGamepadConnected(0, true);
        _ = Bindings;
        Host.Step();
        input.SetGamepadAxis(0, GamepadAxis.LeftX, -0.9f);
        Host.Step();
        Assert.True(Bindings.Pressed("drive.left") && Bindings.Held("drive.left"));
        Assert.False(Bindings.Held("drive.right"));
        // The axis stands at -0.9, yet the action reads +0.9, the size of the push towards its own
        // side.
        Assert.Equal(0.9f, Bindings.Value("drive.left"), 3);
        // The axis is unchanged in this second frame, so only the press ends while the hold goes
        // on.
        Host.Step();
        Assert.False(Bindings.Pressed("drive.left"));
        Assert.True(Bindings.Held("drive.left"));
        input.SetGamepadAxis(0, GamepadAxis.LeftX, -0.1f); // inside the dead zone
        Host.Step();
        Assert.False(Bindings.Held("drive.left"));
    }
}
