namespace Groundwork.Game.PlayerSettings;

/// <summary>The pages of the settings screen, in the order of their tabs.</summary>
public enum SettingsTab { Audio, Graphics, Controls, Game, Privacy }
