using Groundwork.Platform;

namespace Groundwork.Platform.Raylib;

/// <summary>The layers the window host runs besides its renderer, in order.</summary>
public static class HostLayers
{
    /// <summary>Input first (so the frame sees this poll's devices), then audio, then the UI drawn on top, then the frame-time corner.</summary>
    public static List<IHostLayer> CreateDefault() => new() { new RaylibInputLayer(), new RaylibAudioLayer(), new RaylibUILayer(), new FrameTimeLayer() };
}
