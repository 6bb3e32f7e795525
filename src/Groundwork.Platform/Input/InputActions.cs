/*
 * Fixed table of what the player can do, each entry pairing a name with a label, a group, a
 * default key and a gamepad control. The names are the lookup keys and differ in every entry,
 * while labels can repeat: "Slew left" belongs to both a crane and a breaker action. The table is
 * built once, when the class is initialised, with three small helpers keeping its rows short. Find
 * searches it by name, and LabelOf builds on Find. Key.A serves four groups at once, which works
 * because those groups are not used together, whereas the General keys appear in no other group.
 */
namespace Groundwork.Platform.Input;

/// <summary>
/// The game's actions with their default keys and gamepad controls, in the order the controls list
/// shows them. An action's label is its one name: the controls list, the on-screen buttons and the
/// hints all show it.
/// </summary>
public static class InputActions
{
    /// <summary>Group whose keys work on every screen.</summary>
    public const string General = "General";

    /// <summary>
    /// For actions on a pad button, which is either held or not, unlike the two axis helpers below.
    /// </summary>
    static PadControl B(GamepadButton b) => PadControl.Of(b);
    /// <summary>
    /// Positive half of an axis: right on a stick's X, down on its Y because y down is positive, or
    /// a trigger's pull. So "crane.bigArmDown" takes P of LeftY.
    /// </summary>
    static PadControl P(GamepadAxis a) => PadControl.Plus(a);
    /// <summary>
    /// Negative half: left on X, up on Y. That is why "heli.forward", the stick pushed up, uses M
    /// of LeftY. The table pairs it with sticks only, since a released trigger already reads −1.
    /// </summary>
    static PadControl M(GamepadAxis a) => PadControl.Minus(a);

    /// <summary>Every action.</summary>
    public static readonly IReadOnlyList<InputAction> All = new InputAction[]
    {
        new("drive.gas", "Gas", "Driving", Key.W, P(GamepadAxis.RightTrigger)),
        new("drive.brake", "Brake", "Driving", Key.S, P(GamepadAxis.LeftTrigger)),
        new("drive.left", "Steer left", "Driving", Key.A, M(GamepadAxis.LeftX)),
        new("drive.right", "Steer right", "Driving", Key.D, P(GamepadAxis.LeftX)),
        new("lifter", "Dumper lift", "Driving", Key.E, B(GamepadButton.FaceUp)),
        new("drive.reset", "Reset machine", "Driving", Key.R, B(GamepadButton.FaceLeft)),

        new("crane.turnLeft", "Slew left", "Crane", Key.A, M(GamepadAxis.LeftX)),
        new("crane.turnRight", "Slew right", "Crane", Key.D, P(GamepadAxis.LeftX)),
        new("crane.bodyUp", "Swing left", "Crane", Key.R, B(GamepadButton.DpadUp)),
        new("crane.bodyDown", "Swing right", "Crane", Key.F, B(GamepadButton.DpadDown)),
        new("crane.bigArmUp", "Boom up", "Crane", Key.W, M(GamepadAxis.LeftY)),
        new("crane.bigArmDown", "Boom down", "Crane", Key.S, P(GamepadAxis.LeftY)),
        new("crane.smallArmUp", "Stick out", "Crane", Key.Up, M(GamepadAxis.RightY)),
        new("crane.smallArmDown", "Stick in", "Crane", Key.Down, P(GamepadAxis.RightY)),
        new("crane.bucketIn", "Tilt in", "Crane", Key.Left, M(GamepadAxis.RightX)),
        new("crane.bucketOut", "Tilt out", "Crane", Key.Right, P(GamepadAxis.RightX)),
        new("crane.hoistUp", "Hook up", "Crane", Key.Q, B(GamepadButton.RightBumper)),
        new("crane.hoistDown", "Hook down", "Crane", Key.Z, B(GamepadButton.LeftBumper)),
        new("crane.hookReset", "Hook reset", "Crane", Key.Backspace, B(GamepadButton.FaceLeft)),
        new("crane.dumperReset", "Dumper reset", "Crane", Key.T, B(GamepadButton.FaceUp)),

        new("breaker.slewLeft", "Slew left", "Breaker", Key.A, M(GamepadAxis.LeftX)),
        new("breaker.slewRight", "Slew right", "Breaker", Key.D, P(GamepadAxis.LeftX)),
        new("breaker.forward", "Drive forward", "Breaker", Key.W, P(GamepadAxis.RightTrigger)),
        new("breaker.back", "Drive back", "Breaker", Key.S, P(GamepadAxis.LeftTrigger)),

        new("heli.up", "Climb", "Helicopter", Key.Space, B(GamepadButton.RightBumper)),
        new("heli.down", "Descend", "Helicopter", Key.LeftShift, B(GamepadButton.LeftBumper)),
        new("heli.forward", "Forward", "Helicopter", Key.W, M(GamepadAxis.LeftY)),
        new("heli.back", "Back", "Helicopter", Key.S, P(GamepadAxis.LeftY)),
        new("heli.left", "Left", "Helicopter", Key.A, M(GamepadAxis.LeftX)),
        new("heli.right", "Right", "Helicopter", Key.D, P(GamepadAxis.LeftX)),
        new("heli.turnLeft", "Turn left", "Helicopter", Key.Q, M(GamepadAxis.RightX)),
        new("heli.turnRight", "Turn right", "Helicopter", Key.E, P(GamepadAxis.RightX)),

        new("pause", "Pause", General, Key.P, B(GamepadButton.Start)),
        new("camera.view", "Camera view", General, Key.C, B(GamepadButton.RightStick)),
        new("task.start", "Start", General, Key.Enter, B(GamepadButton.FaceDown)),
        new("task.show", "Task", General, Key.Tab, B(GamepadButton.DpadRight)),
    };

    /// <summary>The label of an action (its name when there is no such action).</summary>
    public static string LabelOf(string name) => Find(name)?.Label ?? name;

    /// <summary>The action of this name, or null.</summary>
    public static InputAction? Find(string name)
    {
        // Exact, case-sensitive match in list order: "drive.gas" is found on the first comparison,
        // "Drive.Gas" not at all. Were a name entered twice, the later entry could never be
        // reached.
        foreach (var a in All) if (a.Name == name) return a;
        // LabelOf depends on this null to fall back to the name it was given, so an unknown
        // "drive.fly" is shown as "drive.fly".
        return null;
    }
}
