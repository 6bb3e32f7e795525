namespace Groundwork.Game.State;

/// <summary>The game's scenes, in build order: the menu opens the game at position 0.</summary>
public static class SceneNames
{
    public const string Menu = "menu";
    public const string LevelSelection = "levelselection";
    public const string PlayScreen = "playscreen";

    public static readonly string[] BuildOrder = { Menu, LevelSelection, PlayScreen };
}
