using System.Numerics;
using Groundwork.Platform;
using Groundwork.Platform.UI;

namespace Groundwork.Game.PlayerSettings;

/// <summary>Stand-alone scenes that show the settings screen over a plain backdrop ("settings" opens on Audio).</summary>
public static class SettingsScene
{
    /// <summary>Scene names: one per page.</summary>
    public static readonly string[] Names = { "settings", "settings-graphics", "settings-controls", "settings-game", "settings-privacy" };

    /// <summary>Register the scenes with an engine.</summary>
    public static void Register(Engine engine)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            var tab = (SettingsTab)i;
            engine.Scenes.Register(Names[i], _ => Build(engine, tab));
        }
    }

    static void Build(Engine engine, SettingsTab tab)
    {
        var backdrop = new GameObject("SettingsBackdrop");
        backdrop.AddComponent<Canvas>().SortOrder = -10;
        var sky = SettingsStyle.Box("Sky", backdrop.Transform, 0, 0, 1280, 720).AddComponent<UIImage>();
        sky.Color = new Vector4(0.42f, 0.55f, 0.66f, 1f);
        var ground = SettingsStyle.Box("Ground", backdrop.Transform, 0, 470, 1280, 250).AddComponent<UIImage>();
        ground.Color = new Vector4(0.55f, 0.45f, 0.3f, 1f);
        SettingsScreen.Open(engine, null, tab);
    }
}
