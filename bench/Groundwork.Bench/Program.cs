using System.Diagnostics;
using BenchmarkDotNet.Running;

namespace Groundwork.Bench;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher, or <c>--profile LEVEL FRAMES</c>: the steady play frames of a level in
    /// a loop with nothing else around them (time and bytes per 1000 frames), for a sampling profiler
    /// to attach to and for quick before/after runs.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "--profile")
        {
            var bench = new PlayFrameBench { Level = int.Parse(args[1]) };
            bench.Setup();
            int frames = int.Parse(args[2]);
            var sw = Stopwatch.StartNew();
            var chunk = Stopwatch.StartNew();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                bench.Frame();
                if ((i + 1) % 1000 != 0) continue;
                long now = GC.GetAllocatedBytesForCurrentThread();
                var ph = Groundwork.Platform.Engine.Current!.System<Groundwork.Platform.Physics.PhysicsSystem>();
                Console.WriteLine($"frames {i - 998}..{i + 1}: {chunk.Elapsed.TotalMilliseconds:F1} ms, {(now - bytes) / 1000.0:F0} B/frame; " +
                    $"bodies {ph.World.RigidBodies.Count} (active {ph.World.RigidBodies.Active.Length}), contacts {ph.ContactPairCount}, triggers {ph.TriggerPairCount}");
                bytes = GC.GetAllocatedBytesForCurrentThread();   // the line just printed is not the frames'
                chunk.Restart();
            }
            Console.WriteLine($"{frames} frames in {sw.Elapsed.TotalMilliseconds:F1} ms");
            bench.Cleanup();
            return;
        }
        if (args.Length >= 2 && args[0] == "--pilot")
        {
            for (int run = 0; run < (Environment.GetEnvironmentVariable("PILOT_RUNS") is { } r ? int.Parse(r) : 1); run++)
                PilotProfile.Run(int.Parse(args[1]), args.Length > 2 ? int.Parse(args[2]) : 600);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
