namespace Groundwork.Game.Machines;

/// <summary>One hold button of a machine panel: its label and the key binding (key, press and release handlers) it stands for.</summary>
public readonly record struct PanelButton(string Label, KeyBinding Binding);
