using System.Runtime.CompilerServices;

namespace Groundwork.Platform.Rendering;

/// <summary>
/// A scene's light environment: ambient light, sky colour (the clear colour of cameras that
/// clear to the sky) and linear fog. Every scene starts with the defaults.
/// </summary>
public sealed class RenderEnvironment
{
    static readonly ConditionalWeakTable<Scene, RenderEnvironment> ByScene = new();

    /// <summary>Light that reaches every surface, shadowed or not.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.5f);
    /// <summary>Clear colour of cameras that clear to the sky.</summary>
    public Color SkyColor { get; set; } = new(0.53f, 0.72f, 0.9f);
    /// <summary>Linear distance fog on lit materials.</summary>
    public bool Fog { get; set; }
    /// <summary>Colour surfaces fade to at <see cref="FogEnd"/>.</summary>
    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.86f);

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance where fog is complete.</summary>
    public float FogEnd { get; set; } = 300f;

    /// <summary>The environment of a scene.</summary>
    public static RenderEnvironment Of(Scene scene) => ByScene.GetValue(scene, static _ => new RenderEnvironment());

    /// <summary>The environment of the current engine's active scene.</summary>
    public static RenderEnvironment Current => Of(Engine.Current?.Scenes.ActiveScene ?? throw new InvalidOperationException("No engine is running on this thread."));
}
