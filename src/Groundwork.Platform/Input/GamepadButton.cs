namespace Groundwork.Platform.Input;

/// <summary>Gamepad buttons by position (face buttons as on a common layout: A below, B right).</summary>
public enum GamepadButton
{
    /// <summary>Bottom face button (A / cross).</summary>
    FaceDown,
    /// <summary>Right face button (B / circle); also a back key.</summary>
    FaceRight,
    /// <summary>Left face button (X / square).</summary>
    FaceLeft,
    /// <summary>Top face button (Y / triangle).</summary>
    FaceUp,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftBumper, RightBumper, LeftTrigger, RightTrigger,
    /// <summary>The back / select button; also a back key.</summary>
    Back,
    Start, Guide, LeftStick, RightStick,
}
