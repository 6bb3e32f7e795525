namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>A machine control panel: the object the level run slides, and its buttons.</summary>
public sealed record HudPanelDef(string Name, bool StartsActive, float StartY, HudButtonDef[] Buttons);
