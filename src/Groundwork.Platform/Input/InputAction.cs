namespace Groundwork.Platform.Input;

/// <summary>
/// One thing the player can do, by name ("drive.gas"), with its default key and gamepad control.
/// Actions of the same <see cref="Group"/> are used together, so they must not share a key; the
/// "General" group is live everywhere and clashes with every group.
/// </summary>
public sealed record InputAction(string Name, string Label, string Group, Key DefaultKey, PadControl Pad);
