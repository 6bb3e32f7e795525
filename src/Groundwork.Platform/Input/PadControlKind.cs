namespace Groundwork.Platform.Input;

/// <summary>What sort of gamepad control a <see cref="PadControl"/> is.</summary>
public enum PadControlKind { None, Button, AxisPlus, AxisMinus }
