namespace Groundwork.Platform.Input;

/// <summary>A gamepad control an action listens to: a button, or one half of an axis (a stick direction, a trigger).</summary>
public readonly record struct PadControl(PadControlKind Kind, GamepadButton Button, GamepadAxis Axis)
{
    /// <summary>How far an axis must travel to count as held.</summary>
    public const float Threshold = 0.35f;

    /// <summary>No gamepad control.</summary>
    public static PadControl None => default;

    /// <summary>A button.</summary>
    public static PadControl Of(GamepadButton b) => new(PadControlKind.Button, b, default);

    /// <summary>An axis pushed towards +1 (stick right or down, trigger pulled).</summary>
    public static PadControl Plus(GamepadAxis a) => new(PadControlKind.AxisPlus, default, a);

    /// <summary>An axis pushed towards −1 (stick left or up).</summary>
    public static PadControl Minus(GamepadAxis a) => new(PadControlKind.AxisMinus, default, a);

    /// <summary>How far the control is pushed on a pad, 0…1.</summary>
    public float ValueOn(GamepadState pad)
    {
        if (!pad.Connected) return 0f;
        switch (Kind)
        {
            case PadControlKind.Button: return pad.GetButton(Button) ? 1f : 0f;
            case PadControlKind.AxisPlus:
            case PadControlKind.AxisMinus:
                float v = pad.GetAxis(Axis) * (Kind == PadControlKind.AxisPlus ? 1f : -1f);
                return v > Threshold ? Math.Min(1f, v) : 0f;
            default: return 0f;
        }
    }

    /// <summary>Short label for on-screen buttons and the controls list ("A", "RT", "LS Left").</summary>
    public string Label => Kind switch
    {
        PadControlKind.Button => Button switch
        {
            GamepadButton.FaceDown => "A", GamepadButton.FaceRight => "B", GamepadButton.FaceLeft => "X", GamepadButton.FaceUp => "Y",
            GamepadButton.DpadUp => "D-Up", GamepadButton.DpadDown => "D-Down", GamepadButton.DpadLeft => "D-Left", GamepadButton.DpadRight => "D-Right",
            GamepadButton.LeftBumper => "LB", GamepadButton.RightBumper => "RB", GamepadButton.LeftTrigger => "LT", GamepadButton.RightTrigger => "RT",
            GamepadButton.LeftStick => "L3", GamepadButton.RightStick => "R3",
            _ => Button.ToString(),
        },
        PadControlKind.AxisPlus or PadControlKind.AxisMinus => AxisLabel(Axis, Kind == PadControlKind.AxisPlus),
        _ => "",
    };

    static string AxisLabel(GamepadAxis a, bool plus) => a switch
    {
        GamepadAxis.LeftX => plus ? "LS Right" : "LS Left",
        GamepadAxis.LeftY => plus ? "LS Down" : "LS Up",
        GamepadAxis.RightX => plus ? "RS Right" : "RS Left",
        GamepadAxis.RightY => plus ? "RS Down" : "RS Up",
        GamepadAxis.LeftTrigger => "LT",
        _ => "RT",
    };
}
