using System.Diagnostics;
using BenchmarkDotNet.Running;

namespace Groundwork.Bench;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher; <c>--raw LEVEL N</c>: N play frames then N of Jitter's own steps after N
    /// of each to warm up, in one process (a quick look at PlayFrameBench's ratio), and the time of
    /// Jitter's step inside N/4 more frames (with the frame and the raw step also as the median of blocks of 500, steadier
    /// on a shared machine); or <c>--profile LEVEL FRAMES</c>: the steady play frames of a level in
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
        if (args.Length == 3 && args[0] == "--raw")
        {
            var b = new PlayFrameBench { Level = int.Parse(args[1]) };
            b.Setup();
            int n = int.Parse(args[2]);
            for (int i = 0; i < n; i++) b.Frame();
            // Also timed in blocks of 500: the median block is what a run on a busy machine tells best.
            var blocks = new List<double>();
            var t = Stopwatch.StartNew();
            long blockAt = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++)
            {
                b.Frame();
                if ((i + 1) % 500 == 0) { long now = Stopwatch.GetTimestamp(); blocks.Add((now - blockAt) * 1e6 / Stopwatch.Frequency / 500); blockAt = now; }
            }
            double frame = t.Elapsed.TotalMilliseconds;
            double frameMedian = Median(blocks);
            // Jitter's step as it runs inside those frames (timed apart, so the frames above carry no
            // timing of their own): the raw steps below go on from there without the game steering,
            // so their world drifts (traffic drives straight off, a parked machine falls asleep).
            var world = b.Physics.World;
            long inStep = 0, stepAt = 0;
            Jitter2.World.WorldStep pre = _ => stepAt = Stopwatch.GetTimestamp(), post = _ => inStep += Stopwatch.GetTimestamp() - stepAt;
            world.PreStep += pre; world.PostStep += post;
            int m = Math.Max(1, n / 4);
            for (int i = 0; i < m; i++) b.Frame();
            world.PreStep -= pre; world.PostStep -= post;
            double stepInFrame = inStep * 1000.0 / Stopwatch.Frequency;
            for (int i = 0; i < n; i++) b.RawStep();
            blocks.Clear();
            t.Restart();
            blockAt = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++)
            {
                b.RawStep();
                if ((i + 1) % 500 == 0) { long now = Stopwatch.GetTimestamp(); blocks.Add((now - blockAt) * 1e6 / Stopwatch.Frequency / 500); blockAt = now; }
            }
            double raw = t.Elapsed.TotalMilliseconds;
            double rawMedian = Median(blocks);
            Console.WriteLine($"level {args[1]}: frame {frame * 1000 / n:F1} us, raw step {raw * 1000 / n:F1} us, ratio {frame / raw:F2}; " +
                $"step inside the frame {stepInFrame * 1000 / m:F1} us; median blocks: frame {frameMedian:F2} us, raw step {rawMedian:F2} us, ratio {frameMedian / rawMedian:F2}");
            b.Cleanup();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        return values[values.Count / 2];
    }
}
