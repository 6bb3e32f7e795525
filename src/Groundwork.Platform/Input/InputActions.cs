namespace Groundwork.Platform.Input;

/// <summary>The game's actions with their default keys and gamepad controls, in the order the controls list shows them.</summary>
public static class InputActions
{
    /// <summary>Group whose keys work on every screen.</summary>
    public const string General = "General";

    static PadControl B(GamepadButton b) => PadControl.Of(b);
    static PadControl P(GamepadAxis a) => PadControl.Plus(a);
    static PadControl M(GamepadAxis a) => PadControl.Minus(a);

    /// <summary>Every action.</summary>
    public static readonly IReadOnlyList<InputAction> All = new InputAction[]
    {
        new("drive.gas", "Gas", "Driving", Key.W, P(GamepadAxis.RightTrigger)),
        new("drive.brake", "Brake / reverse", "Driving", Key.S, P(GamepadAxis.LeftTrigger)),
        new("drive.left", "Steer left", "Driving", Key.A, M(GamepadAxis.LeftX)),
        new("drive.right", "Steer right", "Driving", Key.D, P(GamepadAxis.LeftX)),
        new("lifter", "Lifter", "Driving", Key.E, B(GamepadButton.FaceUp)),
        new("drive.reset", "Reset machine", "Driving", Key.R, B(GamepadButton.FaceLeft)),

        new("crane.turnLeft", "Turn left", "Crane", Key.A, M(GamepadAxis.LeftX)),
        new("crane.turnRight", "Turn right", "Crane", Key.D, P(GamepadAxis.LeftX)),
        new("crane.bodyUp", "Body up", "Crane", Key.R, B(GamepadButton.DpadUp)),
        new("crane.bodyDown", "Body down", "Crane", Key.F, B(GamepadButton.DpadDown)),
        new("crane.bigArmUp", "Boom up", "Crane", Key.W, M(GamepadAxis.LeftY)),
        new("crane.bigArmDown", "Boom down", "Crane", Key.S, P(GamepadAxis.LeftY)),
        new("crane.smallArmUp", "Stick up", "Crane", Key.Up, M(GamepadAxis.RightY)),
        new("crane.smallArmDown", "Stick down", "Crane", Key.Down, P(GamepadAxis.RightY)),
        new("crane.bucketIn", "Bucket in", "Crane", Key.Left, M(GamepadAxis.RightX)),
        new("crane.bucketOut", "Bucket out", "Crane", Key.Right, P(GamepadAxis.RightX)),
        new("crane.hoistUp", "Hoist up", "Crane", Key.Q, B(GamepadButton.RightBumper)),
        new("crane.hoistDown", "Hoist down", "Crane", Key.Z, B(GamepadButton.LeftBumper)),
        new("grapple.open", "Grapple open", "Crane", Key.O, B(GamepadButton.FaceLeft)),
        new("grapple.close", "Grapple close", "Crane", Key.K, B(GamepadButton.FaceUp)),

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
        new("task.start", "Start task", General, Key.Enter, B(GamepadButton.FaceDown)),
    };

    /// <summary>The action of this name, or null.</summary>
    public static InputAction? Find(string name)
    {
        foreach (var a in All) if (a.Name == name) return a;
        return null;
    }
}
