using Groundwork.Platform;

namespace Groundwork.Platform.Raylib;

/// <summary>The layers the window host runs besides its renderer, in order.</summary>
public static class HostLayers
{
    /// <summary>Input first (so the frame sees this poll's devices), then audio, then the UI drawn on top.</summary>
    public static List<IHostLayer> CreateDefault() => new() { new RaylibInputLayer(), new RaylibAudioLayer(), new RaylibUILayer() };
}
