using Groundwork.Platform.Input;

namespace Groundwork.Game.Machines;

/// <summary>A key that acts as a hold button: <see cref="Press"/> on key down, <see cref="Release"/> (may be empty) on key up.</summary>
public readonly record struct KeyBinding(Key Key, string Press, string Release);
