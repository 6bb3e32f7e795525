using Groundwork.Platform;

namespace Groundwork.Game;

/// <summary>Registers the game's scenes and templates with an engine.</summary>
public static class GameSetup
{
    /// <summary>The scene names, in build order (the menu opens the game, at position 0).</summary>
    public static readonly string[] SceneNames = State.SceneNames.BuildOrder;

    public static void Register(Engine engine)
    {
        foreach (var name in SceneNames)
        {
            var sceneName = name;
            // Placeholder builders until the scenes are written: an empty scene with a named root.
            engine.Scenes.Register(sceneName, scene => _ = new GameObject(sceneName + "Root"));
        }
        Scenes.World.WorldShowcase.Register(engine);
    }
}
