using Groundwork.Platform;

namespace Groundwork.Bench;

/// <summary>A quiet headless engine with one empty scene loaded.</summary>
internal static class BenchHost
{
    public static HeadlessHost Create()
    {
        Log.EchoToConsole = false;
        Log.WriteToFile = false;
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("bench", _ => { });
        host.Engine.Scenes.Load("bench");
        return host;
    }
}
