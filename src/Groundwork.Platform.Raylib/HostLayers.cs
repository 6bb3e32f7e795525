using Groundwork.Platform;

namespace Groundwork.Platform.Raylib;

/// <summary>The layers the window host runs besides its renderer, in order.</summary>
public static class HostLayers
{
    public static List<IHostLayer> CreateDefault() => new();
}
