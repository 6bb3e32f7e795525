using System.Diagnostics;
using Groundwork.Game;
using Groundwork.Platform;

namespace Groundwork;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine options;
        try { options = CommandLine.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"groundwork: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 64;
        }
        if (options.Help) { Console.WriteLine(CommandLine.Usage); return 0; }

        if (options.Headless) return RunHeadless(options);
        Console.Error.WriteLine("The window host is not built yet; run with --headless.");
        return 2;
    }

    static int RunHeadless(CommandLine options)
    {
        using var host = new HeadlessHost(SettingsStore.OpenDefault());
        GameSetup.Register(host.Engine);
        host.Engine.Scenes.Load(options.Scene ?? "menu");
        var sw = Stopwatch.StartNew();
        host.Step(options.Frames ?? 1);
        Log.Info($"headless run: {host.Engine.Clock.FrameCount} frames in {sw.Elapsed.TotalMilliseconds:F1} ms");
        return 0;
    }
}
