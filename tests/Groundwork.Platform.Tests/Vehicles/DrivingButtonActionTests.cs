/*
 * Runs short scripts of key, rebind and gamepad steps and checks the throttle, brake and steer
 * that reach the shared VehicleInput. The constructor creates one button per role and a connected
 * pad at rest, so input flows from InputState through the buttons' actions into the result.
 */
using Groundwork.Platform.Input;
using Groundwork.Platform.Vehicles;

namespace Groundwork.Platform.Tests.Vehicles;

/// <summary>Driving buttons answer their action: its current key fully, a trigger or stick as far as it is pushed.</summary>
public class DrivingButtonActionTests : EngineFixture
{
    InputState In => InputState.Of(Engine);

    public DrivingButtonActionTests()
    {
        foreach (var role in new[] { DrivingButtonRole.Gas, DrivingButtonRole.Brake, DrivingButtonRole.Left, DrivingButtonRole.Right })
        {
            var b = new GameObject(role.ToString()).AddComponent<DrivingButton>();
            b.Role = role;
            // With zero sensitivity the value jumps straight to its target, so no ramp time is
            // needed.
            b.Sensitivity = 0f;
        }
        In.SetGamepadConnected(0, true);
        // Released triggers sit at -1 and must give 0. A pushed one passes its value on, so 0.6
        // gives throttle 0.6.
        In.SetGamepadAxis(0, GamepadAxis.LeftTrigger, -1f);
        In.SetGamepadAxis(0, GamepadAxis.RightTrigger, -1f);
        Host.Step(2);
    }

    [Theory]
    [InlineData("key W", 1f, 0f, 0f)]
    [InlineData("key S", 0f, 1f, 0f)]
    [InlineData("key A", 0f, 0f, -1f)]
    [InlineData("key Up", 0f, 0f, 0f)]              // not a driving key until it is bound
    [InlineData("rebind drive.gas Up, key Up", 1f, 0f, 0f)]
    [InlineData("rebind drive.gas Up, key W", 0f, 0f, 0f)]
    [InlineData("axis RightTrigger 0.6", 0.6f, 0f, 0f)]
    [InlineData("axis LeftTrigger 1", 0f, 1f, 0f)]
    [InlineData("axis LeftX 0.5", 0f, 0f, 0.5f)]
    [InlineData("axis LeftX -1", 0f, 0f, -1f)]
    [InlineData("pads off, axis RightTrigger 1", 0f, 0f, 0f)]
    public void Keys_and_the_pad_drive_through_the_driving_buttons(string script, float throttle, float brake, float steer)
    {
        // "rebind drive.gas Up, key Up" is two steps, each split again into a verb and its
        // arguments.
        foreach (var step in script.Split(", "))
        {
            var w = step.Split(' ');
            switch (w[0])
            {
                case "key": In.PressKey(Enum.Parse<Key>(w[1])); break;
                case "rebind": KeyBindings.Of(Engine).Rebind(w[1], Enum.Parse<Key>(w[2])); break;
                // The invariant culture keeps "0.6" readable on machines that use a decimal comma.
                case "axis": In.SetGamepadAxis(0, Enum.Parse<GamepadAxis>(w[1]), float.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "pads": KeyBindings.Of(Engine).GamepadEnabled = false; break;
            }
        }
        Host.Step(2);
        var v = VehicleInput.For(Engine);
        // Left counts as negative steer and right as positive. The tuple compares exactly, so
        // rounding removes float noise first.
        Assert.Equal((throttle, brake, steer), (MathF.Round(v.Throttle, 3), MathF.Round(v.Brake, 3), MathF.Round(v.Steer, 3)));
    }
}
