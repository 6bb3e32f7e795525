namespace Groundwork.Game.PlayerSettings;

/// <summary>The pages of the settings screen.</summary>
public enum SettingsTab { Audio, Graphics, Controls }
