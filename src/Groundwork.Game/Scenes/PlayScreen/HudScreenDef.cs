namespace Groundwork.Game.Scenes.PlayScreen;

/// <summary>A centred card screen: its title, a line under it, an icon, and a column of buttons.</summary>
public sealed record HudScreenDef(string Name, string Title, string Subtitle, string Icon, bool StartsActive, float StartY, HudButtonDef[] Buttons);
