namespace Groundwork.Platform.Input;

/// <summary>Gamepad axes: sticks in −1…1 (y down is positive), triggers in −1 (released) … 1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
