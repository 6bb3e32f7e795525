using System.Diagnostics;
using System.Runtime;

namespace Groundwork.Platform;

/// <summary>
/// Where a scene load spends its time: sections logged when GROUNDWORK_LOAD_TIMES=1, silent (and
/// nearly free) otherwise. <c>var t = LoadTimes.Start(); … LoadTimes.Lap(ref t, "terrain");</c>
/// Each line also tells how many methods this thread compiled in the section and the time that took,
/// the collections that ran meanwhile (on any thread's account: the process stands still for each)
/// and what all threads allocated.
/// </summary>
public static class LoadTimes
{
    /// <summary>Whether sections are logged (the environment variable, or set by a tool).</summary>
    public static bool Enabled { get; set; } = Environment.GetEnvironmentVariable("GROUNDWORK_LOAD_TIMES") == "1";

    readonly record struct Counters(long JitMethods, TimeSpan JitTime, int Collections, int Full, TimeSpan Paused, long Allocated)
    {
        public static Counters Now => new(JitInfo.GetCompiledMethodCount(currentThread: true), JitInfo.GetCompilationTime(currentThread: true),
            GC.CollectionCount(0), GC.CollectionCount(GC.MaxGeneration), GC.GetTotalPauseDuration(), GC.GetTotalAllocatedBytes());
    }

    [ThreadStatic] static Counters _last;

    public static long Start()
    {
        if (Enabled) _last = Counters.Now;
        return Stopwatch.GetTimestamp();
    }

    /// <summary>Log the time since <paramref name="since"/> under <paramref name="section"/> and restart it.</summary>
    public static void Lap(ref long since, string section)
    {
        long now = Stopwatch.GetTimestamp();
        if (Enabled)
        {
            var (was, c) = (_last, _last = Counters.Now);
            int gcs = c.Collections - was.Collections;
            string collections = gcs > 0 ? $", {gcs} collections ({c.Full - was.Full} full) {(c.Paused - was.Paused).TotalMilliseconds:F1} ms" : "";
            Log.Info($"load: {section} {Stopwatch.GetElapsedTime(since, now).TotalMilliseconds:F1} ms (jit {c.JitMethods - was.JitMethods} methods "
                + $"{(c.JitTime - was.JitTime).TotalMilliseconds:F1} ms{collections}, {(c.Allocated - was.Allocated) / 1e6:F1} MB made)");
        }
        since = now;
    }
}
