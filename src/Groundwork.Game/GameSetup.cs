using Groundwork.Game.Scenes.LevelSelection;
using Groundwork.Game.Scenes.Menu;
using Groundwork.Platform;

namespace Groundwork.Game;

/// <summary>Registers the game's scenes and templates with an engine.</summary>
public static class GameSetup
{
    /// <summary>The scene names, in build order (the menu opens the game, at position 0).</summary>
    public static readonly string[] SceneNames = State.SceneNames.BuildOrder;

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(State.SceneNames.Menu, _ => MenuScene.Build());
        engine.Scenes.Register(State.SceneNames.LevelSelection, _ => LevelSelectScene.Build());
        Scenes.PlayScreen.PlayScreenScene.Register(engine);
        PlayerSettings.SettingsScene.Register(engine);
        Scenes.World.Machines.MachineShowcase.Register(engine);
        Scenes.World.WorldShowcase.Register(engine);
        Dressing.DressingShowcase.Register(engine);
        Guidance.SightShowcase.Register(engine);
        Guidance.WallShadowShowcase.Register(engine);
    }
}
