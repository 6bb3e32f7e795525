using Groundwork.Platform;

namespace Groundwork.Platform.Raylib;

/// <summary>
/// A piece of the window host that is not the 3D renderer: input pump, audio, screen-space UI.
/// The host calls every layer in list order at each of these points of its loop.
/// </summary>
public interface IHostLayer
{
    /// <summary>After the window (and audio device, if any) is open.</summary>
    void Init(Engine engine);

    /// <summary>Before <see cref="Engine.Frame"/>: read devices into the engine's services.</summary>
    void BeforeFrame(Engine engine, float realSeconds);

    /// <summary>After the 3D scene and the camera-drawn overlay, inside the same drawing pass (window pixels).</summary>
    void Draw(Engine engine, int windowWidth, int windowHeight);

    /// <summary>Before the window closes.</summary>
    void Shutdown(Engine engine);
}
