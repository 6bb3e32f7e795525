namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>Who receives a HUD button's messages.</summary>
public enum HudTarget
{
    /// <summary>Nobody yet: the machine that owns the panel binds it.</summary>
    None,
    /// <summary>The level-run controller.</summary>
    Play,
    /// <summary>"HudCamera" (its HudCam component).</summary>
    Hud,
    /// <summary>The button's own object.</summary>
    Self,
    /// <summary>The screen or panel the button sits on.</summary>
    Owner,
}
