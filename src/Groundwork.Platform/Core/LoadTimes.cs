using System.Diagnostics;
using System.Runtime;

namespace Groundwork.Platform;

/// <summary>
/// Where a scene load spends its time: sections logged when GROUNDWORK_LOAD_TIMES=1, silent (and
/// nearly free) otherwise. <c>var t = LoadTimes.Start(); … LoadTimes.Lap(ref t, "terrain");</c>
/// Each line also tells how many methods this thread compiled in the section and the time that took.
/// </summary>
public static class LoadTimes
{
    /// <summary>Whether sections are logged (the environment variable, or set by a tool).</summary>
    public static bool Enabled { get; set; } = Environment.GetEnvironmentVariable("GROUNDWORK_LOAD_TIMES") == "1";

    [ThreadStatic] static long _jitMethods;
    [ThreadStatic] static TimeSpan _jitTime;

    public static long Start()
    {
        if (Enabled) Mark(out _, out _);
        return Stopwatch.GetTimestamp();
    }

    static void Mark(out long methods, out double ms)
    {
        long m = JitInfo.GetCompiledMethodCount(currentThread: true);
        var time = JitInfo.GetCompilationTime(currentThread: true);
        methods = m - _jitMethods;
        ms = (time - _jitTime).TotalMilliseconds;
        _jitMethods = m;
        _jitTime = time;
    }

    /// <summary>Log the time since <paramref name="since"/> under <paramref name="section"/> and restart it.</summary>
    public static void Lap(ref long since, string section)
    {
        long now = Stopwatch.GetTimestamp();
        if (Enabled)
        {
            Mark(out long methods, out double jit);
            Log.Info($"load: {section} {Stopwatch.GetElapsedTime(since, now).TotalMilliseconds:F1} ms (jit {methods} methods {jit:F1} ms)");
        }
        since = now;
    }
}
